using Holdout.Desktop.Diagnostics;
using Holdout.Desktop.Rendering.Interface;
using Holdout.Engine;
using Raylib_cs;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Draws one frame of the game into the open window: the sky and the 3D scene, then the interface, then
/// the error strip when a frame raised an error. Needs an open window; create it after the window.
/// </summary>
public sealed class GameRenderer : IDisposable
{
    private readonly WorldRenderer mWorld;
    private readonly TextureCache mTextures = new();
    private readonly FontSet mFonts;
    private readonly InterfaceRenderer mInterface;
    private readonly ErrorStrip mErrors = new();

    /// <summary>Loads the shader and fonts, putting each down in <paramref name="startup"/> when given.</summary>
    /// <param name="fonts">The font atlases when their building was started early; null builds them now.</param>
    public GameRenderer(GameEngine engine, StartupTimings? startup = null, FontPreparation? fonts = null)
    {
        mWorld = new WorldRenderer();
        startup?.Lap("shader");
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

    /// <summary>Draws the frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(GameEngine engine)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        Raylib.ClearBackground(ColorConversion.ToRaylib(engine.Scene.RenderSettings.FogColor));
        mTextures.BeginFrame();
        mWorld.Draw(engine.Scene, width, height);
        mInterface.Draw(engine.Scene, width, height);
        mErrors.Draw(engine.RecentError, mInterface, width, height);
        if (engine.Graphics.ShowFrameStats && Stats is not null)
        {
            FrameStatsOverlay.Draw(Stats, mWorld.Counters);
        }

        Rlgl.DrawRenderBatchActive();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        mFonts.Dispose();
        mTextures.Dispose();
        mWorld.Dispose();
    }
}
