using System.Numerics;
using Holdout.Desktop.Diagnostics;
using Holdout.Desktop.Rendering.Capture;
using Holdout.Desktop.Rendering.Interface;
using Holdout.Desktop.Rendering.Passes;
using Holdout.Desktop.Windowing;
using Holdout.Engine;
using Holdout.Engine.Effects;
using Holdout.Engine.Rendering;
using Raylib_cs;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Draws one frame of the game into the open window as one ordered list of passes: the sun's shadow
/// map, the 3D scene (sky, solid and see-through meshes, particles, overlay meshes) into its picture,
/// the post effects from that picture into the window, then the interface, a replay's caption, the
/// error strip when a frame raised an error, and the frame-time panel. Where the 3D picture goes (an off-screen target when an
/// effect needs it afterwards, else straight into the window with the tone curve applied as it is
/// drawn) is chosen once per frame, before the first pass. Needs an open window; create it after the window.
/// </summary>
public sealed class GameRenderer : IDisposable
{
    private readonly CaptureSlot mCapture = new();
    private readonly RenderFrame mFrame = new();
    private readonly WorldRenderer mWorld;
    private readonly PostPass mPost;
    private readonly TextureCache mTextures = new();
    private readonly FontSet mFonts;
    private readonly InterfaceRenderer mInterface;
    private readonly InterfacePass mInterfacePass;
    private readonly CaptionPass mCaption;
    private readonly FrameStatsPass mStats;
    private readonly PassList mPasses;
    private readonly GraphicsOverride mOverride = GraphicsOverride.FromEnvironment();
    private readonly DisplaySize mDisplay = new();

    /// <summary>
    /// Loads the shaders and fonts, putting each step down in the start-up timings when given; the
    /// fonts come from atlases started early when given, else they are built now.
    /// </summary>
    public GameRenderer(GameEngine engine, StartupTimings? startup = null, FontPreparation? fonts = null)
    {
        // Before the first frame too, so its updates already see the switched-off effects, and before the
        // programs are compiled, so that only the switched-on effects' are.
        mOverride.Apply(engine.Graphics, engine.Time);
        mWorld = new WorldRenderer(mCapture);
        mPost = new PostPass(mCapture);
        mWorld.CompileFor(engine.Graphics);
        mPost.CompileFor(engine.Graphics);
        startup?.Lap("shaders");
        mFonts = FontSet.Load(engine.Log, fonts);
        startup?.Lap("fonts");
        mInterface = new InterfaceRenderer(mFonts, mTextures, new Draw2D(mCapture));
        mInterfacePass = new InterfacePass(mInterface);
        mCaption = new CaptionPass(mInterface);
        mStats = new FrameStatsPass(mWorld.Counters);
        mPasses = new PassList(
            mWorld.Passes(),
            new PostEffectsPass(mPost),
            mInterfacePass,
            mCaption,
            new ErrorStripPass(mInterface),
            mStats);
    }

    /// <summary>Whether the interface fell back to Raylib's default font.</summary>
    public bool UsesFallbackFont => mFonts.IsFallback;

    /// <summary>Draw calls and triangles of the last frame's 3D scene.</summary>
    public RenderCounters Counters => mWorld.Counters;

    /// <summary>The run's frame figures, shown live while the engine's graphics settings ask for them (F3).</summary>
    public FrameStats? Stats
    {
        get => mStats.Stats;
        set => mStats.Stats = value;
    }

    /// <summary>This renderer's frame capture: begun before a frame is drawn, ended (and written) after it.</summary>
    public CaptureSlot Capture => mCapture;

    /// <summary>Whether the game's interface is drawn (a look back at a run's end hides it).</summary>
    public bool ShowInterface
    {
        get => mInterfacePass.Shown;
        set => mInterfacePass.Shown = value;
    }

    /// <summary>A line drawn along the bottom over everything (a replay's speed and place); null for none.</summary>
    public string? Caption
    {
        get => mCaption.Text;
        set => mCaption.Text = value;
    }

    /// <summary>Draws the frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(GameEngine engine)
    {
        mTextures.BeginFrame();
        mOverride.Apply(engine.Graphics, engine.Time);
        ChoosePicture(engine);
        mPasses.Draw(mFrame);
        Rlgl.DrawRenderBatchActive();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        mFonts.Dispose();
        mTextures.Dispose();
        mPost.Dispose();
        mWorld.Dispose();
    }

    // The one choice of the frame: into the post effects' picture when bloom or the camera's stack
    // needs it afterwards, else straight into the window, which spares a full-screen copy.
    private void ChoosePicture(GameEngine engine)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();

        // On a high-DPI screen the picture has more pixels than the window has points.
        int renderWidth = Math.Max(1, Raylib.GetRenderWidth());
        int renderHeight = Math.Max(1, Raylib.GetRenderHeight());
        mFrame.Begin(engine, width, height, new Vector2(renderWidth, renderHeight), mCapture.Active);
        Camera? camera = mWorld.Gather(engine.Scene);
        PostProcessLayer? layer = camera?.GameObject.GetComponent<PostProcessLayer>();
        mDisplay.Refresh(width, height);
        mPost.Context.DisplayWidth = mDisplay.Width;
        mPost.Context.DisplayHeight = mDisplay.Height;
        if (mPost.Record(layer, engine.Graphics, renderWidth, renderHeight) && mPost.Prepare(renderWidth, renderHeight))
        {
            mFrame.DrawInto(mPost.SceneTarget);
        }
        else
        {
            // No effect needs the picture afterwards (or the driver refused the targets).
            mPost.ReleaseSwitchedOff(engine.Graphics);
            Raylib.ClearBackground(ColorConversion.ToRaylib(engine.Scene.RenderSettings.FogColor));
            mFrame.DrawInto(null);
        }

        mWorld.Plan(mFrame);
    }
}
