using System.Numerics;
using Holdout.Desktop.Rendering.Capture;
using Holdout.Desktop.Rendering.Passes;
using Holdout.Desktop.Rendering.Shaders;
using Raylib_cs;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// The one shader every mesh is drawn with: vertex colours times the material tint, lit by a sky-and-
/// ground ambient, the directional lights (the first one, the sun, through its shadow map) and the
/// nearest point lights (fading out at their range), then faded into the fog with distance. Lighting is
/// worked out in world space, so it does not care which way the world is handed. Tints above 1 on unlit
/// materials make them glow through the bloom.
/// <para>
/// The program is compiled in builds (<see cref="LitShaderVariant"/>), one for each count of lights,
/// with and without shadows and the tone curve, each made the first time a draw needs it. A draw binds
/// the build for its lights, and a build takes the frame's uniforms when it is first bound in a frame.
/// </para>
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>Directional lights the shader takes.</summary>
    public const int MaximumDirectionalLights = LitShaderVariant.MaximumDirectional;

    /// <summary>Point lights the shader takes.</summary>
    public const int MaximumPointLights = LitShaderVariant.MaximumPoints;

    /// <summary>Rigid parts one draw can place, each by its own matrix (see <see cref="SetParts"/>).</summary>
    public const int MaximumParts = 16;

    /// <summary>Vertex attribute slot of the part index (0 for meshes drawn whole).</summary>
    public const int PartSlot = 5;

    /// <summary>The vertex stage (also written into frame captures).</summary>
    public static readonly string VertexSource = ShaderSource.Load(ShaderFile.LitVertex);

    /// <summary>
    /// The fragment stage as a template (also written into frame captures): each
    /// <see cref="LitShaderVariant"/> fills in its settings at the marker line and compiles its own build.
    /// </summary>
    public static readonly string FragmentSource = ShaderSource.Load(ShaderFile.LitFragment);

    // The builds made so far, by variant index; each is compiled the first time a draw needs it.
    private readonly Build?[] mBuilds = new Build?[LitShaderVariant.Count];
    private readonly Vector3[] mPositions = new Vector3[MaximumPointLights];
    private readonly Vector3[] mColors = new Vector3[MaximumPointLights];
    private readonly float[] mRanges = new float[MaximumPointLights];
    private SceneLights? mLights;
    private Build? mCurrent;
    private int mPointMask = -1;
    private int mPoints;
    private int mPointsStamp;
    private int mFrameStamp;
    private Matrix4x4 mViewProjection;
    private Vector3 mCameraPosition;
    private Vector3 mAmbient;
    private Vector3 mGroundAmbient;
    private Vector3 mFogColor;
    private Vector2 mFogRange;
    private bool mShadows;
    private Matrix4x4 mShadowMatrix;
    private float mShadowTexel;
    private bool mToneAsDrawn;
    private Vector2 mScreenSize;
    private readonly CaptureSlot mCapture;

    /// <summary>
    /// Compiles the build most draws use, so that a driver that refuses the program says so at start;
    /// throws with a clear message then. The lights it is handed are taken down in the renderer's captures.
    /// </summary>
    public LitShader(CaptureSlot capture)
    {
        mCapture = capture;
        BuildFor(LitShaderVariant.For(unlit: false, directional: 1, points: 0, shadows: true, toneAsDrawn: false));
    }

    /// <summary>Builds compiled so far, for diagnostics.</summary>
    public int BuildsMade
    {
        get
        {
            int made = 0;
            foreach (Build? build in mBuilds)
            {
                made += build is null ? 0 : 1;
            }

            return made;
        }
    }

    /// <summary>Starts a run of draws; each one binds the build it needs as it is set up.</summary>
    public void Enable() => mCurrent = null;

    /// <summary>Returns to Raylib's own shader.</summary>
    public void Disable()
    {
        Rlgl.DisableShader();
        mCurrent = null;
    }

    /// <summary>Sets what stays the same for every mesh of a pass: camera, fog and lights.</summary>
    public unsafe void SetFrame(in Matrix4x4 viewProjection, Vector3 cameraPosition, Vector3 ambient, Vector3 fogColor, Vector2 fogRange, SceneLights lights)
    {
        mViewProjection = viewProjection;
        mCameraPosition = cameraPosition;
        mAmbient = ambient;
        mFogColor = fogColor;
        mFogRange = fogRange;
        mLights = lights;
        mFrameStamp++;

        // Parts of meshes drawn whole read index 0 from the attribute's constant value.
        float wholeMesh = 0f;
        Rlgl.SetVertexAttributeDefault(PartSlot, &wholeMesh, (int)ShaderAttributeDataType.Float, 1);
        mPointMask = -1;
        SetPointLights(lights, lights.AllPointsMask);
    }

    /// <summary>
    /// Hands the following draws only the point lights in <paramref name="mask"/> (bit i: the frame's
    /// light i), so an object out of every lamp's reach is drawn by a build without any: shaded by the
    /// sun, the ambient and the fog alone. Does nothing when the same lights are set already.
    /// </summary>
    public void SetPointLights(SceneLights lights, int mask)
    {
        if (mask == mPointMask)
        {
            return;
        }

        mPointMask = mask;
        int points = 0;
        for (int i = 0; i < lights.PointCount; i++)
        {
            if ((mask & (1 << i)) != 0)
            {
                mPositions[points] = lights.PointPositions[i];
                mColors[points] = lights.PointColors[i];
                mRanges[points] = lights.PointRanges[i];
                points++;
            }
        }

        mPoints = points;
        mPointsStamp++;
        mCapture.Active?.PointLights(mPositions.AsSpan(0, points), mColors.AsSpan(0, points), mRanges.AsSpan(0, points));
    }

    /// <summary>
    /// Sets the sky and ground ambient and the sun's shadow map (texture slot 1); a zero
    /// <paramref name="shadowMap"/> draws without shadows.
    /// </summary>
    public void SetAmbientAndShadow(Vector3 groundAmbient, uint shadowMap, in Matrix4x4 shadowMatrix, float shadowTexel)
    {
        mGroundAmbient = groundAmbient;
        mShadows = shadowMap != 0;
        mShadowMatrix = shadowMatrix;
        mShadowTexel = shadowTexel;
        mFrameStamp++;
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(shadowMap);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// Whether the following draws apply the tone curve themselves (the picture goes straight to a
    /// window of <paramref name="screenSize"/> pixels) or leave it to the full-screen pass.
    /// </summary>
    public void SetToneAsDrawn(bool on, Vector2 screenSize)
    {
        mToneAsDrawn = on;
        mScreenSize = screenSize;
        mFrameStamp++;
    }

    /// <summary>Switches shadows off for the following draws (the first-person weapon).</summary>
    public void DisableShadows() => mShadows = false;

    /// <summary>Unbinds the shadow map from its texture slot.</summary>
    public static void ReleaseShadowSlot()
    {
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Binds the build for one mesh and sets its placement and material.</summary>
    public unsafe void SetObject(in Matrix4x4 model, in Matrix4x4 normalMatrix, Vector4 tint, bool unlit)
    {
        Build build = Use(unlit);
        SetMatrix(build.Model, model);
        SetMatrix(build.NormalMatrix, normalMatrix);
        Rlgl.SetUniform(build.Tint, &tint, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>
    /// Binds the build for a merged body (see <see cref="PartBatcher"/>) and sets its parts'
    /// placements, already transposed for the GPU, and its material; the vertices pick their part's matrices.
    /// </summary>
    public unsafe void SetParts(ReadOnlySpan<Matrix4x4> transposedModels, ReadOnlySpan<Matrix4x4> transposedNormals, Vector4 tint, bool unlit)
    {
        Build build = Use(unlit);
        int count = Math.Min(transposedModels.Length, MaximumParts);
        fixed (Matrix4x4* m = transposedModels)
        fixed (Matrix4x4* n = transposedNormals)
        {
            Rlgl.SetUniformMatrices(build.Model, m, count);
            Rlgl.SetUniformMatrices(build.NormalMatrix, n, count);
        }

        Rlgl.SetUniform(build.Tint, &tint, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        for (int i = 0; i < mBuilds.Length; i++)
        {
            if (mBuilds[i] is { } build)
            {
                Raylib.UnloadShader(build.Shader);
                mBuilds[i] = null;
            }
        }
    }

    // The build for a draw with the current lights, bound and brought up to date with the frame.
    private Build Use(bool unlit)
    {
        int directional = mLights?.DirectionalCount ?? 0;
        Build build = BuildFor(LitShaderVariant.For(unlit, directional, mPoints, mShadows, mToneAsDrawn));
        if (!ReferenceEquals(build, mCurrent))
        {
            Rlgl.EnableShader(build.Shader.Id);
            mCurrent = build;
        }

        if (build.FrameStamp != mFrameStamp)
        {
            SetFrameUniforms(build);
            build.FrameStamp = mFrameStamp;
        }

        if (build.Variant.Points > 0 && build.PointsStamp != mPointsStamp)
        {
            SetPointUniforms(build);
            build.PointsStamp = mPointsStamp;
        }

        return build;
    }

    private Build BuildFor(LitShaderVariant variant)
    {
        int index = variant.Index;
        if (mBuilds[index] is { } made)
        {
            return made;
        }

        Shader shader = Raylib.LoadShaderFromMemory(VertexSource, variant.Compose(FragmentSource));
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The GPU driver could not compile the scene shader (OpenGL 3.3 is needed); see the Raylib warnings above.");
        }

        var build = new Build(shader, variant);
        mBuilds[index] = build;
        return build;
    }

    private unsafe void SetFrameUniforms(Build build)
    {
        SetMatrix(build.ViewProjection, mViewProjection);
        SetVector3(build.CameraPosition, mCameraPosition);
        SetVector3(build.FogColor, mFogColor);
        Vector2 fogRange = mFogRange;
        Rlgl.SetUniform(build.FogRange, &fogRange, (int)ShaderUniformDataType.Vec2, 1);
        LitShaderVariant variant = build.Variant;
        if (variant.ToneAsDrawn)
        {
            float exposure = PostPass.Exposure;
            Vector2 screen = mScreenSize;
            Rlgl.SetUniform(build.Exposure, &exposure, (int)ShaderUniformDataType.Float, 1);
            Rlgl.SetUniform(build.ScreenSize, &screen, (int)ShaderUniformDataType.Vec2, 1);
        }

        if (variant.Unlit)
        {
            return;
        }

        SetVector3(build.Ambient, mAmbient);
        SetVector3(build.GroundAmbient, mGroundAmbient);
        if (variant.Directional > 0 && mLights is { } lights)
        {
            fixed (Vector3* d = lights.DirectionalDirections)
            fixed (Vector3* c = lights.DirectionalColors)
            {
                Rlgl.SetUniform(build.DirectionalDirection, d, (int)ShaderUniformDataType.Vec3, variant.Directional);
                Rlgl.SetUniform(build.DirectionalColor, c, (int)ShaderUniformDataType.Vec3, variant.Directional);
            }
        }

        if (variant.Shadows)
        {
            int slot = 1;
            Rlgl.SetUniform(build.ShadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
            SetMatrix(build.ShadowMatrix, mShadowMatrix);
            float texel = mShadowTexel;
            Rlgl.SetUniform(build.ShadowTexel, &texel, (int)ShaderUniformDataType.Float, 1);
        }
    }

    private unsafe void SetPointUniforms(Build build)
    {
        int points = build.Variant.Points;
        fixed (Vector3* p = mPositions)
        fixed (Vector3* c = mColors)
        fixed (float* r = mRanges)
        {
            Rlgl.SetUniform(build.PointPosition, p, (int)ShaderUniformDataType.Vec3, points);
            Rlgl.SetUniform(build.PointColor, c, (int)ShaderUniformDataType.Vec3, points);
            Rlgl.SetUniform(build.PointRange, r, (int)ShaderUniformDataType.Float, points);
        }
    }

    // Raylib reads matrices as column-vector maths; ours are row-vector, so they go over transposed.
    private static void SetMatrix(int location, in Matrix4x4 m) => Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(m));

    private static unsafe void SetVector3(int location, Vector3 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);

    // One compiled build with its uniforms' locations, and the frame and light sets it last took.
    private sealed class Build
    {
        public Build(Shader shader, LitShaderVariant variant)
        {
            Shader = shader;
            Variant = variant;
            Model = Raylib.GetShaderLocation(shader, ShaderUniform.Models);
            NormalMatrix = Raylib.GetShaderLocation(shader, ShaderUniform.NormalMatrices);
            ViewProjection = Raylib.GetShaderLocation(shader, ShaderUniform.ViewProjection);
            Tint = Raylib.GetShaderLocation(shader, ShaderUniform.Tint);
            Ambient = Raylib.GetShaderLocation(shader, ShaderUniform.Ambient);
            GroundAmbient = Raylib.GetShaderLocation(shader, ShaderUniform.GroundAmbient);
            ShadowMap = Raylib.GetShaderLocation(shader, ShaderUniform.ShadowMap);
            ShadowMatrix = Raylib.GetShaderLocation(shader, ShaderUniform.ShadowMatrix);
            ShadowTexel = Raylib.GetShaderLocation(shader, ShaderUniform.ShadowTexel);
            DirectionalDirection = Raylib.GetShaderLocation(shader, ShaderUniform.DirectionalDirection);
            DirectionalColor = Raylib.GetShaderLocation(shader, ShaderUniform.DirectionalColor);
            PointPosition = Raylib.GetShaderLocation(shader, ShaderUniform.PointPosition);
            PointColor = Raylib.GetShaderLocation(shader, ShaderUniform.PointColor);
            PointRange = Raylib.GetShaderLocation(shader, ShaderUniform.PointRange);
            CameraPosition = Raylib.GetShaderLocation(shader, ShaderUniform.CameraPosition);
            FogColor = Raylib.GetShaderLocation(shader, ShaderUniform.FogColor);
            FogRange = Raylib.GetShaderLocation(shader, ShaderUniform.FogRange);
            Exposure = Raylib.GetShaderLocation(shader, ShaderUniform.Exposure);
            ScreenSize = Raylib.GetShaderLocation(shader, ShaderUniform.ScreenSize);
        }

        public Shader Shader { get; }

        public LitShaderVariant Variant { get; }

        public int Model { get; }

        public int NormalMatrix { get; }

        public int ViewProjection { get; }

        public int Tint { get; }

        public int Ambient { get; }

        public int GroundAmbient { get; }

        public int ShadowMap { get; }

        public int ShadowMatrix { get; }

        public int ShadowTexel { get; }

        public int DirectionalDirection { get; }

        public int DirectionalColor { get; }

        public int PointPosition { get; }

        public int PointColor { get; }

        public int PointRange { get; }

        public int CameraPosition { get; }

        public int FogColor { get; }

        public int FogRange { get; }

        public int Exposure { get; }

        public int ScreenSize { get; }

        public int FrameStamp { get; set; } = -1;

        public int PointsStamp { get; set; } = -1;
    }
}
