namespace Holdout.Engine.Animation;

/// <summary>The running state of one layer of an animator: its state, the transition under way and its weight.</summary>
internal sealed class AnimatorLayerRun
{
    public int Current;
    public float Time;
    public int Next = -1;
    public float NextTime;
    public float Elapsed;
    public float Duration;
    public float Weight = 1f;
    public bool EnterPending;

    /// <summary>Blend weight of the state being entered, 0 to 1.</summary>
    public float TransitionWeight => Duration > 0f ? Math.Clamp(Elapsed / Duration, 0f, 1f) : 1f;

    /// <summary>Starts the layer over in its first state.</summary>
    public void Reset(AnimatorLayer layer)
    {
        Current = layer.DefaultState!.Index;
        Time = 0f;
        Next = -1;
        NextTime = 0f;
        Elapsed = 0f;
        Duration = 0f;
        EnterPending = true;
    }

    /// <summary>A copy of the layer's running state.</summary>
    public AnimatorLayerRun Copy() => (AnimatorLayerRun)MemberwiseClone();
}
