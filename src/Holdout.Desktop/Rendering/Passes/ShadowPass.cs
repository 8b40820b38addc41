using System.Numerics;
using Holdout.Engine.Rendering;
using Raylib_cs;

namespace Holdout.Desktop.Rendering.Passes;

/// <summary>
/// The sun's shadow map: the solid scene's depth seen from the sun, over a fixed square that covers the
/// yard. A fixed square keeps the shadow edges still while the camera turns, which reads better than
/// sharper shadows that crawl. The lit shader compares against it with a small filter. Still scenery
/// casts through its merged batches, a few draws instead of one per prop, and each moving body of
/// rigid parts in one draw.
/// </summary>
public sealed class ShadowPass : IDisposable
{
    /// <summary>Texels along each side of the map.</summary>
    public const int Size = 1024;

    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 5) in float vertexPart;
        uniform mat4 uModels[16];
        uniform mat4 uLightMatrix;
        void main()
        {
            gl_Position = uLightMatrix * (uModels[int(vertexPart + 0.5)] * vec4(vertexPosition, 1.0));
        }
        """;

    private const string FragmentSource = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    private readonly Shader mShader;
    private readonly int mModel;
    private readonly int mLightMatrix;
    private readonly uint mFramebuffer;
    private readonly uint mColor;

    /// <summary>Makes the map and its depth-only shader.</summary>
    public ShadowPass()
    {
        mShader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        mModel = Raylib.GetShaderLocation(mShader, "uModels");
        mLightMatrix = Raylib.GetShaderLocation(mShader, "uLightMatrix");
        mFramebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(mFramebuffer);

        // A colour target only because OpenGL 3.3 calls a framebuffer without one incomplete; the pass
        // never writes it, but it must be full size, as drawing is limited to the smallest attachment.
        unsafe
        {
            mColor = Rlgl.LoadTexture(null, Size, Size, PixelFormat.UncompressedGrayscale, 1);
        }

        DepthTexture = Rlgl.LoadTextureDepth(Size, Size, false);
        RenderTarget.UseNearestTexels(DepthTexture);
        Rlgl.FramebufferAttach(mFramebuffer, mColor, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(mFramebuffer, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Ready = Raylib.IsShaderValid(mShader) && Rlgl.FramebufferComplete(mFramebuffer);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>False when the driver refused the map; the scene then draws without shadows.</summary>
    public bool Ready { get; }

    /// <summary>The depth texture the lit shader samples.</summary>
    public uint DepthTexture { get; }

    /// <summary>World to the map's clip space, for the last pass drawn.</summary>
    public Matrix4x4 LightMatrix { get; private set; }

    /// <summary>World size of one texel, for the lit shader's offset along the normal.</summary>
    public float TexelWorldSize { get; private set; }

    /// <summary>
    /// Draws the casters' depth from a sun shining along <paramref name="sunDirection"/> over a sphere
    /// of <paramref name="radius"/> around <paramref name="center"/>. Restores the screen viewport after.
    /// </summary>
    public unsafe void Draw(MeshCache meshes, StaticBatcher still, PartBatcher bodies, Vector3 sunDirection, Vector3 center, float radius, int restoreWidth, int restoreHeight, RenderCounters counters)
    {
        LightMatrix = MatrixFor(sunDirection, center, radius);
        TexelWorldSize = radius * 2f / Size;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(mFramebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        // Clearing depth needs depth writes on, whatever the last pass left.
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.EnableDepthTest();

        // Both faces cast: thin parts (rails, posts, limbs) would otherwise leak light.
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(mShader.Id);
        SetMatrix(mLightMatrix, LightMatrix);
        float wholeMesh = 0f;
        Rlgl.SetVertexAttributeDefault(LitShader.PartSlot, &wholeMesh, (int)ShaderAttributeDataType.Float, 1);

        // Batches are in world space, so they go out with no placement of their own.
        SetMatrix(mModel, Matrix4x4.Identity);
        for (int i = 0; i < still.BatchCount; i++)
        {
            DrawMesh(still.BatchMesh(i), counters);
        }

        // A moving body casts in one draw, its parts placed as in the lit pass.
        for (int i = 0; i < bodies.GroupCount; i++)
        {
            PartGroup group = bodies.Group(i);
            fixed (Matrix4x4* m = group.ModelsBuffer)
            {
                Rlgl.SetUniformMatrices(mModel, m, group.Count);
            }

            DrawMesh(bodies.Upload(group.Mesh), counters);
        }

        List<MeshRenderer> casters = bodies.Singles;
        for (int i = 0; i < casters.Count; i++)
        {
            MeshRenderer renderer = casters[i];
            GpuMesh gpu = meshes.Get(renderer.Mesh!);
            if (gpu.VertexCount == 0)
            {
                continue;
            }

            SetMatrix(mModel, renderer.Transform.WorldMatrix);
            DrawMesh(gpu, counters);
        }

        Rlgl.DisableShader();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, restoreWidth, restoreHeight);
    }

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

    /// <inheritdoc/>
    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(mFramebuffer);
        Rlgl.UnloadTexture(DepthTexture);
        Rlgl.UnloadTexture(mColor);
        Raylib.UnloadShader(mShader);
    }

    private static void SetMatrix(int location, in Matrix4x4 m) => Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(m));
}
