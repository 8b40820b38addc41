namespace Holdout.Engine;

/// <summary>A subsystem that the engine steps once a frame at its stage.</summary>
public interface IFrameStep
{
    /// <summary>Runs the subsystem's work for this frame.</summary>
    void Step(GameEngine engine);
}
