using System.Numerics;
using System.Runtime.InteropServices;
using Holdout.Desktop.Rendering.Capture;
using Holdout.Desktop.Rendering.Shaders;
using Holdout.Engine.Rendering;
using Raylib_cs;

namespace Holdout.Desktop.Rendering.Passes;

/// <summary>
/// The sun's shadow map: the solid scene's depth seen from the sun, over a fixed square that covers the
/// yard. A fixed square keeps the shadow edges still while the camera turns, which reads better than
/// sharper shadows that crawl. The lit shader compares against it with a small filter.
/// <para>
/// The sun and the still scenery do not move, so their depth is drawn once into a map of its own and
/// kept until the still batches are made again, the sun or the square moves, or the pass was left out
/// for a frame (shadows switched off). Each frame starts from a copy of it and adds only the moving
/// casters (each body of rigid parts in one draw, the rest mesh by mesh) that fall inside the square;
/// with none, the lit shader reads the still map itself.
/// </para>
/// </summary>
public sealed partial class ShadowPass : IDisposable
{
    /// <summary>Texels along each side of the map.</summary>
    public const int Size = 1024;

    private const int GlReadFramebuffer = 0x8CA8;
    private const int GlDrawFramebuffer = 0x8CA9;
    private const int GlDepthBufferBit = 0x0100;

    /// <summary>The depth pass's vertex stage (also written into frame captures).</summary>
    internal static readonly string VertexSource = ShaderSource.Load(ShaderFile.ShadowVertex);

    /// <summary>The depth pass's fragment stage (also written into frame captures).</summary>
    internal static readonly string FragmentSource = ShaderSource.Load(ShaderFile.ShadowFragment);

    private Shader mShader;
    private int mModel;
    private int mLightMatrix;
    private bool mShaderCompiled;
    private bool mShaderRefused;
    private uint mColor;
    private DepthMap mStill;
    private DepthMap mFull;
    private bool mMapsMade;
    private bool mMapsRefused;
    private StillShadowKey? mStillDrawnFrom;
    private StillShadowKey mAim;

    /// <summary>
    /// False when the driver refused the shader or the maps; the scene then draws without shadows. Both
    /// are made when shadows are first drawn, so a game played without them never compiles the program.
    /// </summary>
    public bool Ready => !mShaderRefused && !mMapsRefused;

    /// <summary>Makes the maps on first need; false when the pass cannot draw (and the scene goes without shadows).</summary>
    public bool Prepare()
    {
        if (!Ready)
        {
            return false;
        }

        if (mMapsMade)
        {
            return true;
        }

        if (!CompileShader())
        {
            return false;
        }

        // A colour target only because OpenGL 3.3 calls a framebuffer without one incomplete; the pass
        // never writes it, so both maps share it, but it must be full size, as drawing is limited to
        // the smallest attachment.
        unsafe
        {
            mColor = Rlgl.LoadTexture(null, Size, Size, PixelFormat.UncompressedGrayscale, 1);
        }

        mStill = DepthMap.Make(mColor);
        mFull = DepthMap.Make(mColor);
        mMapsMade = true;
        mStillDrawnFrom = null;
        if (!mStill.Complete || !mFull.Complete)
        {
            Release();
            mMapsRefused = true;
            return false;
        }

        DepthTexture = mStill.Depth;
        return true;
    }

    /// <summary>Compiles the depth-only program unless done; false when the driver refused it.</summary>
    public bool CompileShader()
    {
        if (!mShaderCompiled)
        {
            mShader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
            mShaderCompiled = true;
            mModel = Raylib.GetShaderLocation(mShader, ShaderUniform.Models);
            mLightMatrix = Raylib.GetShaderLocation(mShader, ShaderUniform.LightMatrix);
            mShaderRefused = !Raylib.IsShaderValid(mShader);
        }

        return !mShaderRefused;
    }

    /// <summary>Frees the maps while shadows are switched off; the next <see cref="Prepare"/> makes them again.</summary>
    public void Release()
    {
        if (!mMapsMade)
        {
            return;
        }

        mStill.Unload();
        mFull.Unload();
        Rlgl.UnloadTexture(mColor);
        mMapsMade = false;
        mStillDrawnFrom = null;
        DepthTexture = 0;
    }

    /// <summary>The depth texture the lit shader samples, for the last pass drawn.</summary>
    public uint DepthTexture { get; private set; }

    /// <summary>World to the map's clip space, for the last pass drawn.</summary>
    public Matrix4x4 LightMatrix { get; private set; }

    /// <summary>World size of one texel, for the lit shader's offset along the normal.</summary>
    public float TexelWorldSize { get; private set; }

    /// <summary>
    /// Points the map at a sun shining along <paramref name="sunDirection"/> over a sphere of
    /// <paramref name="radius"/> around <paramref name="center"/>; the next <see cref="Draw"/> draws it so.
    /// </summary>
    public void Aim(Vector3 sunDirection, Vector3 center, float radius)
    {
        LightMatrix = MatrixFor(sunDirection, center, radius);
        TexelWorldSize = radius * 2f / Size;
        mAim = new StillShadowKey(0, sunDirection, center, radius);
    }

    /// <summary>
    /// Draws the casters' depth as aimed (see <see cref="Aim"/>): the still batches when they or the
    /// aim changed, then the moving casters, each taken down in <paramref name="capture"/> when given.
    /// Restores the screen viewport after.
    /// </summary>
    public unsafe void Draw(MeshCache meshes, StaticBatcher still, PartBatcher bodies, int restoreWidth, int restoreHeight, RenderCounters counters, FrameCapture? capture)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.EnableDepthMask();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.EnableDepthTest();

        // Both faces cast: thin parts (rails, posts, limbs) would otherwise leak light.
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(mShader.Id);
        SetMatrix(mLightMatrix, LightMatrix);
        float wholeMesh = 0f;
        Rlgl.SetVertexAttributeDefault(LitShader.PartSlot, &wholeMesh, (int)ShaderAttributeDataType.Float, 1);

        StillShadowKey key = mAim with { BatchVersion = still.Version };
        if (mStillDrawnFrom != key)
        {
            DrawStill(still, counters);
            mStillDrawnFrom = key;
        }

        DepthTexture = mStill.Depth;
        DrawBodies(bodies, counters, capture);
        DrawSingles(meshes, bodies.Singles, counters, capture);

        Rlgl.DisableShader();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, restoreWidth, restoreHeight);
    }

    // A moving body casts in one draw, its parts placed as in the lit pass.
    private unsafe void DrawBodies(PartBatcher bodies, RenderCounters counters, FrameCapture? capture)
    {
        for (int i = 0; i < bodies.GroupCount; i++)
        {
            PartGroup group = bodies.Group(i);
            if (!Reaches(group.Center, group.Radius))
            {
                continue;
            }

            StartFromStill();
            if (capture is not null)
            {
                group.Mesh.Expand(out float[] positions, out float[] normals, out byte[] colors, out float[] parts);
                capture.ShadowParts(group.Mesh, positions, normals, colors, parts, group.Models);
            }

            fixed (Matrix4x4* m = group.ModelsBuffer)
            {
                Rlgl.SetUniformMatrices(mModel, m, group.Count);
            }

            DrawMesh(bodies.Upload(group.Mesh), counters);
        }
    }

    private void DrawSingles(MeshCache meshes, List<MeshRenderer> casters, RenderCounters counters, FrameCapture? capture)
    {
        for (int i = 0; i < casters.Count; i++)
        {
            MeshRenderer renderer = casters[i];
            Matrix4x4 model = renderer.Transform.WorldMatrix;
            (Vector3 middle, float reach) = WorldBounds.Sphere(renderer.Mesh!, model);
            if (!Reaches(middle, reach))
            {
                continue;
            }

            GpuMesh gpu = meshes.Get(renderer.Mesh!);
            if (gpu.VertexCount == 0)
            {
                continue;
            }

            StartFromStill();
            capture?.ShadowMesh(renderer.Mesh!, model);
            SetMatrix(mModel, model);
            DrawMesh(gpu, counters);
        }
    }

    /// <summary>
    /// Notes a frame drawn without the pass: the still map is drawn again when shadows come back, so
    /// nothing that changed meanwhile can be missed.
    /// </summary>
    public void Skip() => mStillDrawnFrom = null;

    /// <summary>The sun's view and an orthographic box around a sphere, as one world-to-clip matrix.</summary>
    public static Matrix4x4 MatrixFor(Vector3 sunDirection, Vector3 center, float radius)
    {
        Vector3 direction = Vector3.Normalize(sunDirection);
        Vector3 up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Matrix4x4 view = Matrix4x4.CreateLookAt(center - (direction * radius * 2f), center, up);
        Matrix4x4 box = Matrix4x4.CreateOrthographicOffCenter(-radius, radius, -radius, radius, radius * 0.5f, radius * 3.5f);

        // System.Numerics maps depth to 0..1; OpenGL clips to -1..1, so stretch z to use the whole range.
        Matrix4x4 glDepth = Matrix4x4.CreateScale(1f, 1f, 2f) * Matrix4x4.CreateTranslation(0f, 0f, -1f);
        return view * box * glDepth;
    }

    /// <summary>
    /// Whether a sphere can put anything into the map drawn by <paramref name="lightMatrix"/> (see
    /// <see cref="MatrixFor"/>, over a sphere of <paramref name="mapRadius"/>): whether it reaches the
    /// map's box, whose clip space is two units across for 2 × <paramref name="mapRadius"/> of world.
    /// </summary>
    public static bool Reaches(in Matrix4x4 lightMatrix, float mapRadius, Vector3 center, float radius)
    {
        Vector3 clip = Vector3.Transform(center, lightMatrix);
        float across = radius / mapRadius;

        // The box's depth runs over three map radii, so a world length spans a third as much of it.
        float deep = across / 1.5f;
        return MathF.Abs(clip.X) <= 1f + across && MathF.Abs(clip.Y) <= 1f + across && MathF.Abs(clip.Z) <= 1f + deep;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        Release();
        if (mShaderCompiled)
        {
            Raylib.UnloadShader(mShader);
            mShaderCompiled = false;
        }
    }

    private static void SetMatrix(int location, in Matrix4x4 m) => Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(m));

    private static void DrawMesh(GpuMesh gpu, RenderCounters counters)
    {
        if (gpu.VertexCount == 0)
        {
            return;
        }

        counters.CountShadowDraw();
        Rlgl.EnableVertexArray(gpu.VertexArray);
        Rlgl.DrawVertexArray(0, gpu.VertexCount);
        Rlgl.DisableVertexArray();
    }

    private bool Reaches(Vector3 center, float radius) => Reaches(LightMatrix, TexelWorldSize * Size / 2f, center, radius);

    private void DrawStill(StaticBatcher still, RenderCounters counters)
    {
        Rlgl.EnableFramebuffer(mStill.Framebuffer);
        Rlgl.ClearScreenBuffers();

        // Batches are in world space, so they go out with no placement of their own.
        SetMatrix(mModel, Matrix4x4.Identity);
        for (int i = 0; i < still.BatchCount; i++)
        {
            DrawMesh(still.BatchMesh(i), counters);
        }
    }

    // Before the first moving caster of a frame: the full map becomes a copy of the still one.
    private void StartFromStill()
    {
        if (DepthTexture == mFull.Depth)
        {
            return;
        }

        Rlgl.BindFramebuffer(GlReadFramebuffer, mStill.Framebuffer);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, mFull.Framebuffer);
        BlitFramebuffer(0, 0, Size, Size, 0, 0, Size, Size, GlDepthBufferBit);
        Rlgl.EnableFramebuffer(mFull.Framebuffer);
        DepthTexture = mFull.Depth;
    }

    // Raylib-cs 7 declares rlBlitFramebuffer without its arguments; the native function takes them
    // (and copies texel for texel).
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int sourceX, int sourceY, int sourceWidth, int sourceHeight, int targetX, int targetY, int targetWidth, int targetHeight, int bufferMask);

    // One depth map and the framebuffer it is drawn through.
    private readonly record struct DepthMap(uint Framebuffer, uint Depth, bool Complete)
    {
        public static DepthMap Make(uint color)
        {
            uint framebuffer = Rlgl.LoadFramebuffer();
            Rlgl.EnableFramebuffer(framebuffer);
            uint depth = Rlgl.LoadTextureDepth(Size, Size, false);
            bool compares = ComparesOnRead(depth);
            Rlgl.FramebufferAttach(framebuffer, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            bool complete = Rlgl.FramebufferComplete(framebuffer) && compares;
            Rlgl.DisableFramebuffer();
            return new DepthMap(framebuffer, depth, complete);
        }

        // The lit shader reads the map through a comparing sampler: each read tests the four nearest
        // texels against the given depth (lit where it is not deeper) and filters the four answers.
        // False when the setting could not be made; a map read without it would be garbage.
        private static bool ComparesOnRead(uint depth)
        {
            const uint CompareMode = 0x884C;
            const uint CompareFunction = 0x884D;
            const int CompareReferenceToTexture = 0x884E;
            const int LessOrEqual = 0x0203;
            RenderTarget.ClampAndFilter(depth, linear: true);
            return GlLibrary.SetTextureParameter(depth, CompareMode, CompareReferenceToTexture)
                && GlLibrary.SetTextureParameter(depth, CompareFunction, LessOrEqual);
        }

        public void Unload()
        {
            Rlgl.UnloadFramebuffer(Framebuffer);
            Rlgl.UnloadTexture(Depth);
        }
    }
}
