using System.Numerics;
using Holdout.Desktop.Rendering.Capture;
using Holdout.Desktop.Rendering.Passes;
using Raylib_cs;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// The one shader every mesh is drawn with: vertex colours times the material tint, lit by a sky-and-
/// ground ambient, the directional lights (the first one, the sun, through its shadow map) and the
/// nearest point lights (fading out at their range), then faded into the fog with distance. Lighting is
/// worked out in world space, so it does not care which way the world is handed. Tints above 1 on unlit
/// materials make them glow through the bloom.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>Directional lights the shader takes.</summary>
    public const int MaximumDirectionalLights = 4;

    /// <summary>Point lights the shader takes.</summary>
    public const int MaximumPointLights = 8;

    /// <summary>Rigid parts one draw can place, each by its own matrix (see <see cref="SetParts"/>).</summary>
    public const int MaximumParts = 16;

    /// <summary>Vertex attribute slot of the part index (0 for meshes drawn whole).</summary>
    public const int PartSlot = 5;

    /// <summary>The vertex stage (also written into frame captures).</summary>
    public const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 5) in float vertexPart;
        // A mesh drawn whole uses the first placement; a merged body picks its part's by the vertex.
        uniform mat4 uModels[16];
        uniform mat4 uNormalMatrices[16];
        uniform mat4 uViewProjection;
        out vec3 vWorldPosition;
        out vec3 vNormal;
        out vec4 vColor;
        void main()
        {
            int part = int(vertexPart + 0.5);
            vec4 world = uModels[part] * vec4(vertexPosition, 1.0);
            vWorldPosition = world.xyz;
            vNormal = mat3(uNormalMatrices[part]) * vertexNormal;
            vColor = vertexColor;
            gl_Position = uViewProjection * world;
        }
        """;

    /// <summary>The fragment stage (also written into frame captures).</summary>
    public const string FragmentSource = """
        #version 330
        in vec3 vWorldPosition;
        in vec3 vNormal;
        in vec4 vColor;
        uniform vec4 uTint;
        uniform int uUnlit;
        uniform vec3 uAmbient;
        uniform vec3 uGroundAmbient;
        uniform int uShadows;
        uniform sampler2DShadow uShadowMap;
        uniform mat4 uShadowMatrix;
        uniform float uShadowTexel;
        uniform int uDirectionalCount;
        uniform vec3 uDirectionalDirection[4];
        uniform vec3 uDirectionalColor[4];
        uniform int uPointCount;
        uniform vec3 uPointPosition[8];
        uniform vec3 uPointColor[8];
        uniform float uPointRange[8];
        uniform vec3 uCameraPosition;
        uniform vec3 uFogColor;
        uniform vec2 uFogRange;
        // 1 when the picture goes straight to the window, so the tone curve is applied here.
        uniform int uToneMap;
        uniform vec2 uScreenSize;
        out vec4 finalColor;

        """ + PostShaders.ToneFunctions + """
        // How much sun reaches this point: 1 lit, 0 in shadow. The map's sampler compares the four
        // nearest texels with the point's depth and blends the results by where the point falls
        // between them, so one look-up gives soft edges.
        float sunlight(vec3 n, vec3 toSun)
        {
            // Pushing the look-up out along the normal keeps surfaces from shadowing themselves.
            float slope = 1.0 - clamp(dot(n, toSun), 0.0, 1.0);
            vec4 clip = uShadowMatrix * vec4(vWorldPosition + n * uShadowTexel * (1.0 + 2.0 * slope), 1.0);
            vec3 p = clip.xyz / clip.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
            {
                return 1.0;
            }
            float bias = 0.0006 + 0.0012 * slope;
            return texture(uShadowMap, vec3(p.xy, p.z - bias));
        }
        void main()
        {
            vec4 base = vColor * uTint;
            vec3 color = base.rgb;
            if (uUnlit == 0)
            {
                vec3 n = normalize(vNormal);
                // Sky light from above, warm bounce from the ground below.
                vec3 light = mix(uGroundAmbient, uAmbient, n.y * 0.5 + 0.5);
                for (int i = 0; i < uDirectionalCount; i++)
                {
                    float facing = max(dot(n, -uDirectionalDirection[i]), 0.0);
                    if (i == 0 && uShadows != 0 && facing > 0.0)
                    {
                        facing *= sunlight(n, -uDirectionalDirection[i]);
                    }
                    light += uDirectionalColor[i] * facing;
                }
                for (int i = 0; i < uPointCount; i++)
                {
                    vec3 toLight = uPointPosition[i] - vWorldPosition;
                    float distance = length(toLight);
                    // Smooth window: full near the lamp, easing to exactly nothing at its range.
                    float reach = distance / uPointRange[i];
                    float fade = clamp(1.0 - reach * reach, 0.0, 1.0);
                    float facing = max(dot(n, toLight / max(distance, 0.0001)), 0.0);
                    light += uPointColor[i] * (fade * fade * facing);
                }
                color *= light;
            }
            float fogSpan = max(uFogRange.y - uFogRange.x, 0.0001);
            float fog = clamp((distance(vWorldPosition, uCameraPosition) - uFogRange.x) / fogSpan, 0.0, 1.0);
            vec3 seen = mix(color, uFogColor, fog);
            if (uToneMap != 0)
            {
                seen = toneMapped(seen, gl_FragCoord.xy / uScreenSize);
            }
            finalColor = vec4(seen, base.a);
        }
        """;

    private readonly Shader mShader;
    private readonly int mModel;
    private readonly int mNormalMatrix;
    private readonly int mViewProjection;
    private readonly int mTint;
    private readonly int mUnlit;
    private readonly int mAmbient;
    private readonly int mGroundAmbient;
    private readonly int mShadows;
    private readonly int mShadowMap;
    private readonly int mShadowMatrix;
    private readonly int mShadowTexel;
    private readonly int mDirectionalCount;
    private readonly int mDirectionalDirection;
    private readonly int mDirectionalColor;
    private readonly int mPointCount;
    private readonly int mPointPosition;
    private readonly int mPointColor;
    private readonly int mPointRange;
    private readonly int mCameraPosition;
    private readonly int mFogColor;
    private readonly int mFogRange;
    private readonly int mToneMap;
    private readonly int mExposure;
    private readonly int mScreenSize;
    private readonly Vector3[] mPositions = new Vector3[MaximumPointLights];
    private readonly Vector3[] mColors = new Vector3[MaximumPointLights];
    private readonly float[] mRanges = new float[MaximumPointLights];
    private int mPointMask = -1;

    /// <summary>Compiles the shader; throws with a clear message when the driver refuses it.</summary>
    public LitShader()
    {
        mShader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(mShader) || mShader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The GPU driver could not compile the scene shader (OpenGL 3.3 is needed); see the Raylib warnings above.");
        }

        mModel = Raylib.GetShaderLocation(mShader, "uModels");
        mNormalMatrix = Raylib.GetShaderLocation(mShader, "uNormalMatrices");
        mViewProjection = Raylib.GetShaderLocation(mShader, "uViewProjection");
        mTint = Raylib.GetShaderLocation(mShader, "uTint");
        mUnlit = Raylib.GetShaderLocation(mShader, "uUnlit");
        mAmbient = Raylib.GetShaderLocation(mShader, "uAmbient");
        mGroundAmbient = Raylib.GetShaderLocation(mShader, "uGroundAmbient");
        mShadows = Raylib.GetShaderLocation(mShader, "uShadows");
        mShadowMap = Raylib.GetShaderLocation(mShader, "uShadowMap");
        mShadowMatrix = Raylib.GetShaderLocation(mShader, "uShadowMatrix");
        mShadowTexel = Raylib.GetShaderLocation(mShader, "uShadowTexel");
        mDirectionalCount = Raylib.GetShaderLocation(mShader, "uDirectionalCount");
        mDirectionalDirection = Raylib.GetShaderLocation(mShader, "uDirectionalDirection");
        mDirectionalColor = Raylib.GetShaderLocation(mShader, "uDirectionalColor");
        mPointCount = Raylib.GetShaderLocation(mShader, "uPointCount");
        mPointPosition = Raylib.GetShaderLocation(mShader, "uPointPosition");
        mPointColor = Raylib.GetShaderLocation(mShader, "uPointColor");
        mPointRange = Raylib.GetShaderLocation(mShader, "uPointRange");
        mCameraPosition = Raylib.GetShaderLocation(mShader, "uCameraPosition");
        mFogColor = Raylib.GetShaderLocation(mShader, "uFogColor");
        mFogRange = Raylib.GetShaderLocation(mShader, "uFogRange");
        mToneMap = Raylib.GetShaderLocation(mShader, "uToneMap");
        mExposure = Raylib.GetShaderLocation(mShader, "uExposure");
        mScreenSize = Raylib.GetShaderLocation(mShader, "uScreenSize");
    }

    /// <summary>Makes this the shader of the following draws.</summary>
    public void Enable() => Rlgl.EnableShader(mShader.Id);

    /// <summary>Returns to Raylib's own shader.</summary>
    public void Disable() => Rlgl.DisableShader();

    /// <summary>Sets what stays the same for every mesh of a pass: camera, fog and lights.</summary>
    public unsafe void SetFrame(in Matrix4x4 viewProjection, Vector3 cameraPosition, Vector3 ambient, Vector3 fogColor, Vector2 fogRange, SceneLights lights)
    {
        SetMatrix(mViewProjection, viewProjection);
        SetVector3(mCameraPosition, cameraPosition);
        SetVector3(mAmbient, ambient);
        SetVector3(mFogColor, fogColor);
        Rlgl.SetUniform(mFogRange, &fogRange, (int)ShaderUniformDataType.Vec2, 1);

        int directional = lights.DirectionalCount;
        Rlgl.SetUniform(mDirectionalCount, &directional, (int)ShaderUniformDataType.Int, 1);
        fixed (Vector3* d = lights.DirectionalDirections)
        fixed (Vector3* c = lights.DirectionalColors)
        {
            if (directional > 0)
            {
                Rlgl.SetUniform(mDirectionalDirection, d, (int)ShaderUniformDataType.Vec3, directional);
                Rlgl.SetUniform(mDirectionalColor, c, (int)ShaderUniformDataType.Vec3, directional);
            }
        }

        // Parts of meshes drawn whole read index 0 from the attribute's constant value.
        float wholeMesh = 0f;
        Rlgl.SetVertexAttributeDefault(PartSlot, &wholeMesh, (int)ShaderAttributeDataType.Float, 1);
        mPointMask = -1;
        SetPointLights(lights, lights.AllPointsMask);
    }

    /// <summary>
    /// Hands the shader only the point lights in <paramref name="mask"/> (bit i: the frame's light i),
    /// so an object out of every lamp's reach is shaded by the sun, the ambient and the fog alone.
    /// Does nothing when the same lights are set already.
    /// </summary>
    public unsafe void SetPointLights(SceneLights lights, int mask)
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

        Rlgl.SetUniform(mPointCount, &points, (int)ShaderUniformDataType.Int, 1);
        fixed (Vector3* p = mPositions)
        fixed (Vector3* c = mColors)
        fixed (float* r = mRanges)
        {
            if (points > 0)
            {
                Rlgl.SetUniform(mPointPosition, p, (int)ShaderUniformDataType.Vec3, points);
                Rlgl.SetUniform(mPointColor, c, (int)ShaderUniformDataType.Vec3, points);
                Rlgl.SetUniform(mPointRange, r, (int)ShaderUniformDataType.Float, points);
            }
        }

        FrameCapture.Active?.PointLights(mPositions.AsSpan(0, points), mColors.AsSpan(0, points), mRanges.AsSpan(0, points));
    }

    /// <summary>
    /// Sets the sky and ground ambient and the sun's shadow map (texture slot 1); a zero
    /// <paramref name="shadowMap"/> draws without shadows.
    /// </summary>
    public unsafe void SetAmbientAndShadow(Vector3 groundAmbient, uint shadowMap, in Matrix4x4 shadowMatrix, float shadowTexel)
    {
        SetVector3(mGroundAmbient, groundAmbient);
        int on = shadowMap != 0 ? 1 : 0;
        Rlgl.SetUniform(mShadows, &on, (int)ShaderUniformDataType.Int, 1);
        int slot = 1;
        Rlgl.SetUniform(mShadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(shadowMap);
        Rlgl.ActiveTextureSlot(0);
        if (shadowMap != 0)
        {
            SetMatrix(mShadowMatrix, shadowMatrix);
            Rlgl.SetUniform(mShadowTexel, &shadowTexel, (int)ShaderUniformDataType.Float, 1);
        }
    }

    /// <summary>
    /// Whether the following draws apply the tone curve themselves (the picture goes straight to a
    /// window of <paramref name="screenSize"/> pixels) or leave it to the full-screen pass.
    /// </summary>
    public unsafe void SetToneAsDrawn(bool on, Vector2 screenSize)
    {
        int flag = on ? 1 : 0;
        float exposure = PostPass.Exposure;
        Rlgl.SetUniform(mToneMap, &flag, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(mExposure, &exposure, (int)ShaderUniformDataType.Float, 1);
        Rlgl.SetUniform(mScreenSize, &screenSize, (int)ShaderUniformDataType.Vec2, 1);
    }

    /// <summary>Switches shadows off for the following draws (the first-person weapon).</summary>
    public unsafe void DisableShadows()
    {
        int off = 0;
        Rlgl.SetUniform(mShadows, &off, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>Unbinds the shadow map from its texture slot.</summary>
    public static void ReleaseShadowSlot()
    {
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Sets one mesh's placement and material.</summary>
    public unsafe void SetObject(in Matrix4x4 model, in Matrix4x4 normalMatrix, Vector4 tint, bool unlit)
    {
        SetMatrix(mModel, model);
        SetMatrix(mNormalMatrix, normalMatrix);
        Rlgl.SetUniform(mTint, &tint, (int)ShaderUniformDataType.Vec4, 1);
        int flag = unlit ? 1 : 0;
        Rlgl.SetUniform(mUnlit, &flag, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>
    /// Sets the placements of a merged body's parts (see <see cref="PartBatcher"/>), already
    /// transposed for the GPU, and its material; the vertices pick their part's matrices.
    /// </summary>
    public unsafe void SetParts(ReadOnlySpan<Matrix4x4> transposedModels, ReadOnlySpan<Matrix4x4> transposedNormals, Vector4 tint, bool unlit)
    {
        int count = Math.Min(transposedModels.Length, MaximumParts);
        fixed (Matrix4x4* m = transposedModels)
        fixed (Matrix4x4* n = transposedNormals)
        {
            Rlgl.SetUniformMatrices(mModel, m, count);
            Rlgl.SetUniformMatrices(mNormalMatrix, n, count);
        }

        Rlgl.SetUniform(mTint, &tint, (int)ShaderUniformDataType.Vec4, 1);
        int flag = unlit ? 1 : 0;
        Rlgl.SetUniform(mUnlit, &flag, (int)ShaderUniformDataType.Int, 1);
    }

    /// <inheritdoc/>
    public void Dispose() => Raylib.UnloadShader(mShader);

    // Raylib reads matrices as column-vector maths; ours are row-vector, so they go over transposed.
    private static void SetMatrix(int location, in Matrix4x4 m) => Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(m));

    private static unsafe void SetVector3(int location, Vector3 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);
}
