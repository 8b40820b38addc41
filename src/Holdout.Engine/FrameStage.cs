namespace Holdout.Engine;

/// <summary>The engine-driven steps of a frame that subsystems plug into, in frame order.</summary>
public enum FrameStage
{
    /// <summary>
    /// Step 3, right after the interface raised this frame's presses: the game's controls read the keys,
    /// the captured mouse and the gamepad and press its own controls, so every update of the frame
    /// (the weapons first among them) sees a press in the frame it was read, wherever it sits in the scene.
    /// </summary>
    Controls,

    /// <summary>Step 6: animation state machines advance and hand over root motion.</summary>
    Animation,

    /// <summary>Between steps 6 and 7: navigation agents plan, give way and move.</summary>
    Navigation,

    /// <summary>Step 7: fixed physics steps and collision callbacks.</summary>
    Physics,

    /// <summary>Step 8, after late update: timelines advance and raise their signals.</summary>
    Timeline,

    /// <summary>Step 8, last: simulation that only feeds drawing (particles).</summary>
    Presentation,
}
