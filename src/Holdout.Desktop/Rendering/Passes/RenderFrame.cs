using System.Numerics;
using Holdout.Desktop.Rendering.Capture;
using Holdout.Engine;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Desktop.Rendering.Passes;

/// <summary>
/// What the passes of one frame share: the window, where the 3D picture goes (an off-screen target
/// for the post effects, or straight to the window with the tone curve applied as it is drawn: chosen
/// once, before the first pass), the eye, whether shadows are drawn, and the capture in progress.
/// The renderer keeps one and fills it again each frame.
/// </summary>
public sealed class RenderFrame
{
    /// <summary>The engine drawn.</summary>
    public GameEngine Engine { get; private set; } = null!;

    /// <summary>The scene drawn.</summary>
    public Scene Scene => Engine.Scene;

    /// <summary>The switches the settings window writes.</summary>
    public GraphicsSettings Graphics => Engine.Graphics;

    /// <summary>The window's size in points, which the interface is laid out in.</summary>
    public int WindowWidth { get; private set; }

    /// <summary>The window's height in points.</summary>
    public int WindowHeight { get; private set; }

    /// <summary>The window's size in pixels, which a high-DPI screen has more of than points.</summary>
    public Vector2 Pixels { get; private set; }

    /// <summary>The picture the 3D passes draw into, or null when they draw straight into the window.</summary>
    public RenderTarget? Target { get; private set; }

    /// <summary>The width of the picture the 3D passes draw: the target's, or the window's in points.</summary>
    public int Width { get; private set; }

    /// <summary>The height of the picture the 3D passes draw.</summary>
    public int Height { get; private set; }

    /// <summary>Whether the 3D passes apply the tone curve as they draw (straight to the window, and the driver took the program).</summary>
    public bool ToneAsDrawn { get; set; }

    /// <summary>The camera the world is seen from, or null (the sky alone is drawn).</summary>
    public Camera? Camera { get; set; }

    /// <summary>World to clip space for the drawn eye.</summary>
    public Matrix4x4 ViewProjection { get; set; }

    /// <summary>The drawn eye's position.</summary>
    public Vector3 EyePosition { get; set; }

    /// <summary>The drawn eye's rotation, the camera shake included.</summary>
    public Quaternion EyeRotation { get; set; }

    /// <summary>Whether the sun's shadow map is drawn and read this frame.</summary>
    public bool Shadows { get; set; }

    /// <summary>The capture of this frame, or null (nearly always).</summary>
    public FrameCapture? Capture { get; private set; }

    /// <summary>Starts a frame of <paramref name="engine"/> in a window of the given points and pixels.</summary>
    public void Begin(GameEngine engine, int windowWidth, int windowHeight, Vector2 pixels, FrameCapture? capture)
    {
        Engine = engine;
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        Pixels = pixels;
        Capture = capture;
        Camera = null;
        Shadows = false;
        ToneAsDrawn = false;
    }

    /// <summary>Sends the 3D passes into <paramref name="target"/> (drawn at its size), or straight into the window when null.</summary>
    public void DrawInto(RenderTarget? target)
    {
        Target = target;
        Width = target?.Width ?? WindowWidth;
        Height = target?.Height ?? WindowHeight;
    }
}
