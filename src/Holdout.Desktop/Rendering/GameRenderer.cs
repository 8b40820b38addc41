using Holdout.Desktop.Diagnostics;
using Holdout.Desktop.Rendering.Interface;
using Holdout.Desktop.Rendering.Passes;
using Holdout.Desktop.Windowing;
using Holdout.Engine;
using Holdout.Engine.Effects;
using Holdout.Engine.Rendering;
using Holdout.Engine.UI;
using Raylib_cs;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Draws one frame of the game into the open window: the 3D scene into a render target at the window's
/// render size, the post passes (bloom, tone curve, the camera's post-process stack) into the window,
/// then the interface, then the error strip when a frame raised an error. Needs an open window; create
/// it after the window.
/// </summary>
public sealed class GameRenderer : IDisposable
{
    private readonly WorldRenderer mWorld;
    private readonly PostPass mPost;
    private readonly TextureCache mTextures = new();
    private readonly FontSet mFonts;
    private readonly InterfaceRenderer mInterface;
    private readonly ErrorStrip mErrors = new();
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
        mWorld = new WorldRenderer();
        mPost = new PostPass();
        mWorld.CompileFor(engine.Graphics);
        mPost.CompileFor(engine.Graphics);
        startup?.Lap("shaders");
        mFonts = FontSet.Load(engine.Log, fonts);
        startup?.Lap("fonts");
        mInterface = new InterfaceRenderer(mFonts, mTextures);
    }

    /// <summary>Whether the interface fell back to Raylib's default font.</summary>
    public bool UsesFallbackFont => mFonts.IsFallback;

    /// <summary>Draw calls and triangles of the last frame's 3D scene.</summary>
    public RenderCounters Counters => mWorld.Counters;

    /// <summary>The run's frame figures, shown live while the engine's graphics settings ask for them (F3).</summary>
    public FrameStats? Stats { get; set; }

    /// <summary>Whether the game's interface is drawn (a look back at a run's end hides it).</summary>
    public bool ShowInterface { get; set; } = true;

    /// <summary>A line drawn along the bottom over everything (a replay's speed and place); null for none.</summary>
    public string? Caption { get; set; }

    /// <summary>Draws the frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(GameEngine engine)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        mTextures.BeginFrame();
        mOverride.Apply(engine.Graphics, engine.Time);
        DrawWorld(engine, width, height);
        Stats?.NoteDraws(mWorld.Counters.DrawCalls, mWorld.Counters.ShadowDrawCalls, mWorld.Counters.Triangles);
        if (ShowInterface)
        {
            mInterface.Draw(engine.Scene, width, height);
        }

        if (Caption is { } caption)
        {
            DrawCaption(caption, width, height);
        }

        mErrors.Draw(engine.RecentError, mInterface, width, height);
        if (engine.Graphics.ShowFrameStats && Stats is not null)
        {
            FrameStatsOverlay.Draw(Stats, mWorld.Counters, mInterface, height);
        }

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

    private void DrawCaption(string caption, int width, int height)
    {
        const float StripHeight = 34f;
        Raylib.DrawRectangle(0, (int)(height - StripHeight), width, (int)StripHeight, new Raylib_cs.Color(0, 0, 0, 170));
        mInterface.DrawText(caption, new ScreenRect(12f, height - StripHeight + 4f, width - 24f, StripHeight - 8f), 20f, TextAnchor.MiddleLeft, bold: false, wrap: false, bestFit: true, new Raylib_cs.Color(255, 255, 255, 255));
    }

    private void DrawWorld(GameEngine engine, int width, int height)
    {
        // On a high-DPI screen the picture has more pixels than the window has points.
        int renderWidth = Math.Max(1, Raylib.GetRenderWidth());
        int renderHeight = Math.Max(1, Raylib.GetRenderHeight());
        Camera? camera = mWorld.Gather(engine.Scene);
        PostProcessLayer? layer = camera?.GameObject.GetComponent<PostProcessLayer>();
        mDisplay.Refresh(width, height);
        mPost.Context.DisplayWidth = mDisplay.Width;
        mPost.Context.DisplayHeight = mDisplay.Height;
        if (!mPost.Record(layer, engine.Graphics, renderWidth, renderHeight) || !mPost.Prepare(renderWidth, renderHeight))
        {
            // No effect needs the picture afterwards (or the driver refused the targets): straight to the
            // window, the tone curve applied as each pixel is drawn, which spares a full-screen copy.
            mPost.ReleaseSwitchedOff(engine.Graphics);
            Raylib.ClearBackground(ColorConversion.ToRaylib(engine.Scene.RenderSettings.FogColor));
            mWorld.Draw(engine.Scene, null, width, height, engine.Graphics, engine.Shake);
            return;
        }

        mWorld.Draw(engine.Scene, mPost.SceneTarget, renderWidth, renderHeight, engine.Graphics, engine.Shake);
        mPost.Finish(engine.Graphics, camera?.NearClip ?? 0.05f, camera?.FarClip ?? 300f, width, height);
    }
}
