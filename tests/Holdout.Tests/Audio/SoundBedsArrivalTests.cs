/*
 * Gives SoundBedsArrival a task that the test controls and checks what the component does while it
 * is pending, once it completes and when it has failed. Rig builds the component with two silent
 * sources and loads the scene, after which each engine step gives it a chance to look at the task.
 * In both final outcomes it disables itself, so the work is done only once.
 */
using Holdout.Content.Audio;
using Holdout.Engine;
using Holdout.Engine.Audio;
using Holdout.Engine.SceneGraph;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Audio;

/// <summary>The music and ambience loops reach their sources whenever their workers finish, without holding up a frame.</summary>
public sealed class SoundBedsArrivalTests
{
    [Fact]
    public async Task TheLoopsAreHandedOverWhenReadyAndTheAmbienceStarts()
    {
        using GameEngine engine = TestEngine.Create();
        // The completion source keeps the task pending for as long as the test likes, so the five
        // frames below surely run before the loops are ready.
        var pending = new TaskCompletionSource<SoundBeds>();
        (SoundBedsArrival arrival, AudioSource menu, AudioSource ambience) = Rig(engine, pending.Task);
        engine.Step(5);
        Assert.Null(menu.Clip);
        Assert.False(ambience.IsPlaying);
        Assert.True(arrival.Enabled);

        SoundBeds beds = await SoundBeds.Shared;
        // The result is set between frames, and the single step after it must be enough for the
        // handover.
        pending.SetResult(beds);
        engine.Step();
        Assert.Same(beds.MenuMusic, menu.Clip);
        Assert.Same(beds.Ambience, ambience.Clip);
        Assert.True(ambience.IsPlaying);
        Assert.False(arrival.Enabled);
    }

    [Fact]
    public void LoopsThatCouldNotBeMadeAreReportedOnceAndTheGamePlaysOnSilent()
    {
        using GameEngine engine = TestEngine.Create().ExpectErrors();
        // Capture has to be on before the first step, or the report could be missed.
        engine.Log.Capture = true;
        (SoundBedsArrival arrival, AudioSource menu, AudioSource ambience) = Rig(engine, Task.FromException<SoundBeds>(new InvalidOperationException("no memory")));
        engine.Step(3);
        Assert.Null(menu.Clip);
        Assert.False(ambience.IsPlaying);
        Assert.False(arrival.Enabled);
        // Three frames were stepped, so a single entry shows that the failure is not reported
        // again on each one.
        Assert.Single(engine.Log.Captured, e => e.Message.Contains("no memory", StringComparison.Ordinal));
    }

    private static (SoundBedsArrival Arrival, AudioSource Menu, AudioSource Ambience) Rig(GameEngine engine, Task<SoundBeds> beds)
    {
        GameObject root = GameObject.Create(engine.Scene, "Soundscape");
        AudioSource menu = root.CreateChild("MenuMusic").AddComponent<AudioSource>();
        AudioSource ambience = root.CreateChild("Ambience").AddComponent<AudioSource>();
        SoundBedsArrival arrival = root.AddComponent<SoundBedsArrival>();
        arrival.Beds = beds;
        arrival.MenuMusic = menu;
        arrival.Ambience = ambience;
        // Loading comes last, so the component already has its task and both sources when the
        // scene starts.
        engine.Scene.Load();
        return (arrival, menu, ambience);
    }
}
