using System.Reflection;
using Holdout.Engine.Audio;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Timeline;

/// <summary>A one-time event of a playing timeline, resolved when the play began.</summary>
internal struct TimelineEvent
{
    public float Time;
    public int Order;
    public string Label;
    public Component? Receiver;
    public Action? Call;
    public MethodInfo? Method;
    public AudioSource? Source;
    public AudioClip? Clip;
    public float Volume;
}
