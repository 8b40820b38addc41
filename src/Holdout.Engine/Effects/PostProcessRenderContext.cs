namespace Holdout.Engine.Effects;

/// <summary>What an effect renderer works with in one frame: its source and destination, the sheets and the command buffer.</summary>
public sealed class PostProcessRenderContext
{
    /// <summary>Target id of the camera's rendered image.</summary>
    public const int CameraTarget = 0;

    /// <summary>Target id of the first scratch image.</summary>
    public const int ScratchTargetA = 1;

    /// <summary>Target id of the second scratch image.</summary>
    public const int ScratchTargetB = 2;

    /// <summary>Target id of the window.</summary>
    public const int ScreenTarget = -1;

    /// <summary>The target the current effect reads.</summary>
    public int Source { get; set; } = CameraTarget;

    /// <summary>The target the current effect writes.</summary>
    public int Destination { get; set; } = ScreenTarget;

    /// <summary>Width in pixels of the render target.</summary>
    public int Width { get; set; }

    /// <summary>Height in pixels of the render target.</summary>
    public int Height { get; set; }

    /// <summary>Width in pixels of the display's current mode (not of the render target); effects sized to the display use it.</summary>
    public int DisplayWidth { get; set; } = 1920;

    /// <summary>Height in pixels of the display's current mode.</summary>
    public int DisplayHeight { get; set; } = 1080;

    /// <summary>Where renderers get their property sheets; sheets are kept between frames.</summary>
    public PropertySheetFactory PropertySheets { get; } = new();

    /// <summary>The passes recorded this frame.</summary>
    public PostProcessCommandBuffer Command { get; } = new();
}
