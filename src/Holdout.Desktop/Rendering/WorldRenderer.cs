using System.Numerics;
using Holdout.Desktop.Rendering.Capture;
using Holdout.Desktop.Rendering.Passes;
using Holdout.Desktop.Rendering.Shaders;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Raylib_cs;
using Material = Holdout.Engine.Rendering.Material;
using Transform = Holdout.Engine.SceneGraph.Transform;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene from its camera: the sun's shadow map first, then (into the given target) the
/// sky, the solid meshes, the see-through ones, the particles, and the overlay meshes over everything
/// after the depth buffer is cleared, all through <see cref="LitShader"/>. The drawn camera carries the
/// camera shake; the game's own camera does not.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    private readonly LitShader mShader = new();
    private readonly MeshCache mMeshes = new();
    private readonly SceneLights mLights = new();
    private readonly SceneContents mContents = new();
    private readonly ParticleRenderer mParticles = new();
    private readonly StaticBatcher mStill = new();
    private readonly PartBatcher mBodies = new();
    private readonly ShadowPass mShadows = new();
    private readonly FullScreenShader mToneAsDrawn = new(PostShaders.ToneAsDrawn);
    private bool mTone;

    /// <summary>The GPU meshes, for diagnostics.</summary>
    public MeshCache Meshes => mMeshes;

    /// <summary>Draw calls and triangles of the last frame.</summary>
    public RenderCounters Counters { get; } = new();

    /// <summary>Finds what this frame draws; returns the camera it is seen from, or null.</summary>
    public Camera? Gather(Scene scene)
    {
        mMeshes.BeginFrame();
        Counters.BeginFrame();
        mContents.Gather(scene);
        return mContents.Camera;
    }

    /// <summary>
    /// Draws what <see cref="Gather"/> found on a picture of the given size: into
    /// <paramref name="target"/> for the post passes to finish, or straight into the window when it is
    /// null, the tone curve then applied as each pixel is drawn.
    /// </summary>
    public void Draw(Scene scene, RenderTarget? target, int width, int height, GraphicsSettings graphics, ScreenShake shake)
    {
        RenderSettings look = scene.RenderSettings;
        Camera? camera = mContents.Camera;
        mTone = target is null && mToneAsDrawn.Valid;

        // The window's pixels, which a high-DPI screen has more of than points.
        var pixels = new Vector2(Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));
        if (mTone)
        {
            mToneAsDrawn.Set(ShaderUniform.Exposure, PostPass.Exposure);
            mToneAsDrawn.Set(ShaderUniform.ScreenSize, pixels);
            FrameCapture.Active?.ToneCurve(PostPass.Exposure, pixels);
        }

        if (camera is null)
        {
            Begin(target);
            BeginToneAsDrawn();
            SkyPainter.Draw(look, Vector3.Zero, Vector3.UnitZ, Matrix4x4.Identity, hasCamera: false, width, height);
            Rlgl.DrawRenderBatchActive();
            EndToneAsDrawn();
            End(target);
            return;
        }

        Transform eye = camera.Transform;
        Vector3 eyePosition = eye.Position;
        Quaternion eyeRotation = eye.Rotation * ShakeOffset(shake);
        Matrix4x4 viewProjection = ViewTransform.View(eyePosition, eyeRotation)
            * ViewTransform.Projection(Math.Clamp(camera.FieldOfView * scene.Engine.Graphics.FieldOfViewScale, 1f, 170f), width / (float)Math.Max(1, height), camera.NearClip, camera.FarClip);

        mLights.Choose(mContents.Lights, eyePosition);

        // Still scenery goes out merged, each moving body in one draw, the rest mesh by mesh; the same
        // in the shadow map.
        mStill.Sort(mContents.Opaque);
        mBodies.Plan(mContents.Opaque, mStill.LooseFlags);
        bool shadows = graphics.Shadows && mLights.DirectionalCount > 0 && mShadows.Prepare();
        if (shadows)
        {
            mShadows.Draw(mMeshes, mStill, mBodies, mLights.DirectionalDirections[0], look.ShadowCenter, look.ShadowRadius, width, height, Counters);
        }
        else
        {
            mShadows.Skip();
            if (!graphics.Shadows)
            {
                // Switched off by the player: the maps' memory goes back until they are switched on.
                mShadows.Release();
            }
        }

        Begin(target);
        Draw2D.Clear(ColorConversion.ToRaylib(look.FogColor));
        BeginToneAsDrawn();
        SkyPainter.Draw(look, eyePosition, Vector3.Transform(Vector3.UnitZ, eyeRotation), viewProjection, hasCamera: true, width, height);

        // Raylib batches its 2D shapes; they must reach the picture before our own draws.
        Rlgl.DrawRenderBatchActive();
        EndToneAsDrawn();
        mShader.Enable();
        FrameCapture.Active?.BeginWorld(viewProjection, eyePosition, Rgb(look.AmbientColor), Rgb(look.GroundAmbientColor), Rgb(look.FogColor), new Vector2(look.FogStart, look.FogEnd), mLights);
        mShader.SetFrame(viewProjection, eyePosition, Rgb(look.AmbientColor), Rgb(look.FogColor), new Vector2(look.FogStart, look.FogEnd), mLights);
        mShader.SetToneAsDrawn(mTone, pixels);
        mShader.SetAmbientAndShadow(Rgb(look.GroundAmbientColor), shadows ? mShadows.DepthTexture : 0u, mShadows.LightMatrix, mShadows.TexelWorldSize);
        if (shadows)
        {
            FrameCapture.Active?.ShadowsOn(mShadows.LightMatrix, mShadows.TexelWorldSize);
        }
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Bodies and props in the yard go before the scenery behind and under them, so the depth test
        // spares the software rasteriser shading ground and walls that they then cover.
        mBodies.Draw(mShader, mLights, Counters);
        DrawList(mBodies.Singles);
        mStill.Draw(mShader, mLights, Counters);
        if (mContents.Translucent.Count > 0)
        {
            // See-through surfaces tint what is behind them but do not hide what is drawn after.
            Rlgl.DisableDepthMask();
            FrameCapture.Active?.Step(CaptureCommand.DepthWritesOff);
            DrawList(mContents.Translucent);
            Rlgl.EnableDepthMask();
            FrameCapture.Active?.Step(CaptureCommand.DepthWritesOn);
        }

        // Particles go over the world but under the first-person weapon.
        mShader.Disable();
        BeginToneAsDrawn();
        mParticles.Draw(scene, viewProjection, eyeRotation);
        EndToneAsDrawn();
        mShader.Enable();

        if (mContents.Overlay.Count > 0 || mContents.OverlayTranslucent.Count > 0)
        {
            ClearDepthOnly();
            FrameCapture.Active?.Step(CaptureCommand.ClearDepth);
            mShader.DisableShadows();
            FrameCapture.Active?.Step(CaptureCommand.ShadowsOff);
            DrawList(mContents.Overlay);
            if (mContents.OverlayTranslucent.Count > 0)
            {
                // A clear lens in front of the eye must not hide the weapons or the armory's stage behind it.
                Rlgl.DisableDepthMask();
                DrawList(mContents.OverlayTranslucent);
                Rlgl.EnableDepthMask();
            }
        }

        mShader.Disable();
        LitShader.ReleaseShadowSlot();
        Rlgl.DisableDepthTest();
        FrameCapture.Active?.Step(CaptureCommand.EndWorld);
        End(target);
    }

    /// <summary>
    /// Compiles now the programs the first frames will want: the tone curve as drawn (the picture without
    /// effects) and, with shadows on, the depth pass. Shadows switched on later compile theirs then.
    /// </summary>
    public void CompileFor(GraphicsSettings graphics)
    {
        _ = mToneAsDrawn.Valid;
        if (graphics.Shadows)
        {
            mShadows.CompileShader();
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        mMeshes.Dispose();
        mStill.Dispose();
        mBodies.Dispose();
        mParticles.Dispose();
        mShadows.Dispose();
        mToneAsDrawn.Dispose();
        mShader.Dispose();
    }

    /// <summary>The shake's view offset as a rotation in the camera's own axes.</summary>
    public static Quaternion ShakeOffset(ScreenShake shake)
    {
        const float ToRadians = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(shake.Yaw * ToRadians, shake.Pitch * ToRadians, 0f);
    }

    // Raylib's own drawing (the sky, the particles) through the tone curve when the picture has no pass after it.
    private void BeginToneAsDrawn()
    {
        if (mTone)
        {
            Raylib.BeginShaderMode(mToneAsDrawn.Shader);
            FrameCapture.Active?.Step(CaptureCommand.ShapesToned);
        }
    }

    private void EndToneAsDrawn()
    {
        if (mTone)
        {
            Raylib.EndShaderMode();
            FrameCapture.Active?.Step(CaptureCommand.ShapesPlain);
        }
    }

    private static void Begin(RenderTarget? target) => target?.Begin();

    private static void End(RenderTarget? target)
    {
        if (target is not null)
        {
            RenderTarget.End();
        }
    }

    private static Vector3 Rgb(Holdout.Engine.Rendering.Color c) => new(c.R, c.G, c.B);

    private static void ClearDepthOnly()
    {
        // Raylib only clears colour and depth together; a closed colour mask leaves the picture alone.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    private void DrawList(List<MeshRenderer> renderers)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            GpuMesh gpu = mMeshes.Get(renderer.Mesh!);
            if (gpu.VertexCount == 0)
            {
                continue;
            }

            Material material = renderer.Material;
            Holdout.Engine.Rendering.Color tint = material.DrawColor;
            if (tint.A <= 0.001f)
            {
                // Fully see-through (a scope view waiting to darken): drawing it would only write depth
                // that hides the picture from the focus blur.
                continue;
            }

            Matrix4x4 model = renderer.Transform.WorldMatrix;
            Matrix4x4.Invert(model, out Matrix4x4 inverse);
            (Vector3 center, float radius) = WorldBounds.Sphere(renderer.Mesh!, model);
            mShader.SetPointLights(mLights, mLights.Reaching(center, radius));
            mShader.SetObject(model, Matrix4x4.Transpose(inverse), new Vector4(tint.R, tint.G, tint.B, tint.A), material.Unlit);
            FrameCapture.Active?.Mesh(renderer.Mesh!, model, Matrix4x4.Transpose(inverse), new Vector4(tint.R, tint.G, tint.B, tint.A), material.Unlit);
            Rlgl.EnableVertexArray(gpu.VertexArray);
            Rlgl.DrawVertexArray(0, gpu.VertexCount);
            Counters.CountDraw(gpu.VertexCount);
            Rlgl.DisableVertexArray();
        }
    }
}
