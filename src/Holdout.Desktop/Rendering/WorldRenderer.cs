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
/// What the 3D passes share: the scene shader, the GPU meshes, the lamps, the merged scenery and
/// bodies, the shadow map and the tone curve as drawn. It finds what a frame draws and sets up its eye
/// (<see cref="Gather"/>, <see cref="Plan"/>); the passes (<see cref="Passes"/>: the shadow map, the
/// sky, the solid and see-through meshes, the particles and the overlay meshes, in that order) draw
/// it. The drawn camera carries the camera shake; the game's own camera does not.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    private readonly SceneContents mContents = new();
    private readonly StaticBatcher mStill = new();
    private readonly PartBatcher mBodies = new();

    /// <summary>Sets up the 3D passes of a renderer whose captures are held in <paramref name="capture"/>.</summary>
    public WorldRenderer(CaptureSlot capture)
    {
        Shader = new LitShader(capture);
        ToneAsDrawn = new FullScreenShader(PostShaders.ToneAsDrawn, capture);
        Shapes = new Draw2D(capture);
    }

    /// <summary>The GPU meshes, for diagnostics.</summary>
    public MeshCache Meshes { get; } = new();

    /// <summary>Draw calls and triangles of the last frame.</summary>
    public RenderCounters Counters { get; } = new();

    internal LitShader Shader { get; }

    internal SceneLights Lights { get; } = new();

    internal ParticleRenderer Particles { get; } = new();

    internal ShadowPass Shadows { get; } = new();

    internal FullScreenShader ToneAsDrawn { get; }

    internal Draw2D Shapes { get; }

    internal SceneContents Contents => mContents;

    internal StaticBatcher Still => mStill;

    internal PartBatcher Bodies => mBodies;

    /// <summary>Finds what this frame draws; returns the camera it is seen from, or null.</summary>
    public Camera? Gather(Scene scene)
    {
        Meshes.BeginFrame();
        Counters.BeginFrame();
        mContents.Gather(scene);
        return mContents.Camera;
    }

    /// <summary>
    /// Sets up the frame for the 3D passes once its picture is chosen (<see cref="RenderFrame.DrawInto"/>):
    /// the tone curve as drawn when nothing comes after, the eye with its shake, the lamps that count,
    /// the scenery sorted into batches and bodies, and whether the shadow map is drawn.
    /// </summary>
    public void Plan(RenderFrame frame)
    {
        frame.ToneAsDrawn = frame.Target is null && ToneAsDrawn.Valid;
        if (frame.ToneAsDrawn)
        {
            ToneAsDrawn.Set(ShaderUniform.Exposure, PostPass.Exposure);
            ToneAsDrawn.Set(ShaderUniform.ScreenSize, frame.Pixels);
            frame.Capture?.ToneCurve(PostPass.Exposure, frame.Pixels);
        }

        Camera? camera = mContents.Camera;
        frame.Camera = camera;
        if (camera is null)
        {
            return;
        }

        Transform eye = camera.Transform;
        Quaternion eyeRotation = eye.Rotation * ShakeOffset(frame.Engine.Shake);
        float fieldOfView = Math.Clamp(camera.FieldOfView * frame.Graphics.FieldOfViewScale, 1f, 170f);
        frame.EyePosition = eye.Position;
        frame.EyeRotation = eyeRotation;
        frame.ViewProjection = ViewTransform.View(frame.EyePosition, eyeRotation)
            * ViewTransform.Projection(fieldOfView, frame.Width / (float)Math.Max(1, frame.Height), camera.NearClip, camera.FarClip);

        Lights.Choose(mContents.Lights, frame.EyePosition);

        // Still scenery goes out merged, each moving body in one draw, the rest mesh by mesh; the same
        // in the shadow map.
        mStill.Sort(mContents.Opaque);
        mBodies.Plan(mContents.Opaque, mStill.LooseFlags);
        frame.Shadows = frame.Graphics.Shadows && Lights.DirectionalCount > 0 && Shadows.Prepare();
        if (frame.Shadows)
        {
            RenderSettings look = frame.Scene.RenderSettings;
            Shadows.Aim(Lights.DirectionalDirections[0], look.ShadowCenter, look.ShadowRadius);
        }
    }

    /// <summary>
    /// The 3D passes in drawing order, into the frame's picture; the sky and the particles (Raylib's
    /// own drawing) go through the tone curve as drawn when the picture has no pass after it.
    /// </summary>
    public PassList Passes() => new(
        new ShadowMapPass(this),
        new ScenePicture(
            this,
            new PassList(
                new TonedShapes(ToneAsDrawn, new SkyPass(this)),
                new SolidPass(this),
                new TranslucentPass(this),
                new TonedShapes(ToneAsDrawn, new ParticlePass(this)),
                new OverlayMeshPass(this))));

    /// <summary>
    /// Compiles now the programs the first frames will want: the tone curve as drawn (the picture without
    /// effects) and, with shadows on, the depth pass. Shadows switched on later compile theirs then.
    /// </summary>
    public void CompileFor(GraphicsSettings graphics)
    {
        _ = ToneAsDrawn.Valid;
        if (graphics.Shadows)
        {
            Shadows.CompileShader();
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        Meshes.Dispose();
        mStill.Dispose();
        mBodies.Dispose();
        Particles.Dispose();
        Shadows.Dispose();
        ToneAsDrawn.Dispose();
        Shader.Dispose();
    }

    /// <summary>The shake's view offset as a rotation in the camera's own axes.</summary>
    public static Quaternion ShakeOffset(ScreenShake shake)
    {
        const float ToRadians = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(shake.Yaw * ToRadians, shake.Pitch * ToRadians, 0f);
    }

    internal static Vector3 Rgb(Holdout.Engine.Rendering.Color c) => new(c.R, c.G, c.B);

    /// <summary>Draws meshes one by one through the scene shader (enabled, with the frame set), each with the lamps that reach it.</summary>
    internal void DrawList(List<MeshRenderer> renderers, FrameCapture? capture)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            GpuMesh gpu = Meshes.Get(renderer.Mesh!);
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
            Shader.SetPointLights(Lights, Lights.Reaching(center, radius));
            Shader.SetObject(model, Matrix4x4.Transpose(inverse), new Vector4(tint.R, tint.G, tint.B, tint.A), material.Unlit);
            capture?.Mesh(renderer.Mesh!, model, Matrix4x4.Transpose(inverse), new Vector4(tint.R, tint.G, tint.B, tint.A), material.Unlit);
            Rlgl.EnableVertexArray(gpu.VertexArray);
            Rlgl.DrawVertexArray(0, gpu.VertexCount);
            Counters.CountDraw(gpu.VertexCount);
            Rlgl.DisableVertexArray();
        }
    }
}
