using System.Numerics;
using Holdout.Desktop.Rendering.Capture;
using Holdout.Engine.Rendering;
using Raylib_cs;

namespace Holdout.Desktop.Rendering.Passes;

/// <summary>
/// The solid world through the scene shader: each moving body in one draw, the loose meshes, then the
/// merged still scenery, with the sun's shadow map read when it was drawn.
/// </summary>
public sealed class SolidPass : IRenderPass
{
    private readonly WorldRenderer mWorld;

    /// <summary>A pass over the world's solid meshes.</summary>
    public SolidPass(WorldRenderer world) => mWorld = world;

    /// <inheritdoc/>
    public void Draw(RenderFrame frame)
    {
        if (frame.Camera is null)
        {
            return;
        }

        RenderSettings look = frame.Scene.RenderSettings;
        LitShader shader = mWorld.Shader;
        ShadowPass shadows = mWorld.Shadows;
        shader.Enable();
        shader.SetFrame(frame.ViewProjection, frame.EyePosition, WorldRenderer.Rgb(look.AmbientColor), WorldRenderer.Rgb(look.FogColor), new Vector2(look.FogStart, look.FogEnd), mWorld.Lights);
        shader.SetToneAsDrawn(frame.ToneAsDrawn, frame.Pixels);
        shader.SetAmbientAndShadow(WorldRenderer.Rgb(look.GroundAmbientColor), frame.Shadows ? shadows.DepthTexture : 0u, shadows.LightMatrix, shadows.TexelWorldSize);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        // Bodies and props in the yard go before the scenery behind and under them, so the depth test
        // spares the software rasteriser shading ground and walls that they then cover.
        mWorld.Bodies.Draw(shader, mWorld.Lights, mWorld.Counters, frame.Capture);
        mWorld.DrawList(mWorld.Bodies.Singles, frame.Capture);
        mWorld.Still.Draw(shader, mWorld.Lights, mWorld.Counters, frame.Capture);
    }

    /// <inheritdoc/>
    public void CaptureBefore(FrameCapture capture, RenderFrame frame)
    {
        if (frame.Camera is null)
        {
            return;
        }

        RenderSettings look = frame.Scene.RenderSettings;
        capture.BeginWorld(frame.ViewProjection, frame.EyePosition, WorldRenderer.Rgb(look.AmbientColor), WorldRenderer.Rgb(look.GroundAmbientColor), WorldRenderer.Rgb(look.FogColor), new Vector2(look.FogStart, look.FogEnd), mWorld.Lights);
        if (frame.Shadows)
        {
            capture.ShadowsOn(mWorld.Shadows.LightMatrix, mWorld.Shadows.TexelWorldSize);
        }
    }
}
