using Holdout.Engine.Mathematics;

namespace Holdout.Engine.Replay;

/// <summary>The parts of the state the engine itself can check: the clock and its random generators.</summary>
public static class EngineProbes
{
    /// <summary>The clock, the game's random generator and the effects' one.</summary>
    public static IStateProbe[] For(GameEngine engine) =>
    [
        new ClockProbe(engine),
        new RandomProbe("random generator", engine.Random),
        new RandomProbe("effects random generator", engine.EffectsRandom),
    ];

    private sealed class ClockProbe(GameEngine engine) : IStateProbe
    {
        public string Name => "clock";

        public void Write(StateDigest digest)
        {
            digest.Add(engine.Time.FrameCount);
            digest.Add(engine.Time.Time);
            digest.Add(engine.Time.UnscaledTime);
            digest.Add(engine.Time.TimeScale);
        }
    }

    private sealed class RandomProbe(string name, SharedRandom random) : IStateProbe
    {
        public string Name => name;

        public void Write(StateDigest digest)
        {
            digest.Item();
            digest.Add(random.Draws);
            digest.Add(unchecked((int)random.Trace));
        }
    }
}
