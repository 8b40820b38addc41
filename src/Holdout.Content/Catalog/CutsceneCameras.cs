namespace Holdout.Content.Catalog;

/// <summary>
/// The cut-scene cameras' paths, relative to the stand's eyes and a wave's gathering point (the middle
/// of its zombies). Before a wave the camera swings across from one side to the other; the side flips
/// from wave to wave.
/// </summary>
public sealed class CutsceneCameras
{
    /// <summary>Before a wave: where the view starts, from the eyes (the side swing added).</summary>
    public float[] BeforeStart { get; set; } = [0f, 5.5f, -3f];

    /// <summary>Before a wave: where the view ends, from the eyes (the side swing taken away).</summary>
    public float[] BeforeEnd { get; set; } = [0f, 4f, 3f];

    /// <summary>Before a wave: how far to the side the start and end views stand, in metres.</summary>
    public float[] BeforeSwing { get; set; } = [6f, 5f];

    /// <summary>Before a wave: how far to the side of the gathering point the start and end views look.</summary>
    public float[] BeforeLookSwing { get; set; } = [6f, 4f];

    /// <summary>Middle of a wave's start: how far towards the gathering point the near and far views stand (0 the eyes, 1 the point).</summary>
    public float[] MiddleShare { get; set; } = [0.35f, 0.55f];

    /// <summary>Middle: how high over that line the near and far views stand.</summary>
    public float[] MiddleRise { get; set; } = [2.5f, 1.8f];

    /// <summary>After a wave: where the high view is, from the eyes.</summary>
    public float[] AfterHigh { get; set; } = [0f, 3.2f, -1.5f];

    /// <summary>After a wave: how far towards the gathering point the high view looks.</summary>
    public float AfterLookShare { get; set; } = 0.6f;

    /// <summary>Where a wave with no zombies gathers.</summary>
    public float[] EmptyWaveFocus { get; set; } = [0f, 0f, 30f];
}
