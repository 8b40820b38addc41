/*
 * Replays one captured frame through Raylib and its lower-level Rlgl calls, so a graphics context
 * must exist before construction and until disposal. The constructor compiles the shaders, uploads
 * textures and meshes, and decodes the capture into steps. Draw then walks those steps in order,
 * offering each to four handlers until one claims it. Steps carry little context of their own: the
 * bound shader, render target, depth state and current point lights stay as earlier steps left
 * them, so reordering steps changes the picture. Dispose releases the GPU objects held here.
 */
using System.Numerics;
using Holdout.Desktop.Rendering;
using Holdout.Desktop.Rendering.Capture;
using Holdout.Desktop.Rendering.Shaders;
using Raylib_cs;

namespace Holdout.BareDraw;

/// <summary>The capture's steps, decoded once and drawn each frame with the game's own calls.</summary>
internal sealed unsafe partial class Replay : IDisposable
{
    private readonly List<Step> mSteps = new();
    /// <summary>
    /// Consumed in order rather than by index: the nth BeginWorld step of a frame takes entry n -
    /// 1, so there must be at least one entry for each such step.
    /// </summary>
    private readonly List<CaptureSteps.WorldStep> mWorlds = new();
    private readonly List<Matrix4x4[]> mPartMatrices = new();
    private readonly List<CaptureSteps.PointLightsStep> mLightSets = new();
    private readonly Texture2D[] mTextures;
    /// <summary>
    /// Vertices counts whole vertices, not floats. An empty mesh is kept as (0, [], 0), so mesh
    /// indices still line up with the capture's list.
    /// </summary>
    private readonly (uint Array, uint[] Buffers, int Vertices)[] mMeshes;
    private readonly string mVertexSource;
    private readonly string mFragmentTemplate;
    private readonly Dictionary<LitShaderVariant, Build> mBuilds = new();
    private readonly Shader mToneShader;
    private readonly Shader[] mPassPrograms;
    private readonly Dictionary<(int Program, string Name), int> mPassLocations = new();
    private readonly Dictionary<int, Picture> mPictures = new();
    private readonly uint mBlack;
    private readonly Shader mShadowShader;
    private readonly int mShadowModels;
    private readonly int mShadowLight;
    private ShadowMaps? mShadowMaps;
    /// <summary>
    /// While this is true, ShadowStill steps count as handled but draw nothing, so the still
    /// scenery's depth is not rendered again.
    /// </summary>
    private bool mStillDrawn;
    private bool mMoverDrawn;
    private float mExposure;
    private Vector2 mScreenSize;
    private Build? mCurrent;
    private CaptureSteps.PointLightsStep? mPoints;
    private int mWorldsBegun;

    public Replay(CapturedFrame capture)
    {
        mVertexSource = capture.VertexSource;
        mFragmentTemplate = capture.FragmentSource;
        // A null vertex source makes Raylib pair the fragment shader with its default vertex
        // shader; the pass programs rely on the same behaviour.
        mToneShader = Raylib.LoadShaderFromMemory(null, capture.ToneSource);
        mPassPrograms = capture.PassPrograms.Select(source => Raylib.LoadShaderFromMemory(null, source)).ToArray();
        mShadowShader = Raylib.LoadShaderFromMemory(capture.ShadowVertexSource, capture.ShadowFragmentSource);
        mShadowModels = Raylib.GetShaderLocation(mShadowShader, ShaderUniform.Models);
        mShadowLight = Raylib.GetShaderLocation(mShadowShader, ShaderUniform.LightMatrix);
        // The image is only a CPU-side source for the one-pixel texture, so it can be unloaded
        // once the upload is done. Only the texture's id is kept, which is why Dispose frees it
        // through Rlgl.
        Image black = Raylib.GenImageColor(1, 1, Color.Black);
        mBlack = Raylib.LoadTextureFromImage(black).Id;
        Raylib.UnloadImage(black);
        mTextures = new Texture2D[capture.TextureFiles.Count];
        for (int i = 0; i < mTextures.Length; i++)
        {
            // Filtered as the game filters them: the font atlas with mipmaps, sprites bilinear.
            (string file, bool mipmapped) = capture.TextureFiles[i];
            mTextures[i] = Raylib.LoadTexture(file);
            if (mipmapped)
            {
                // Must run before the filter is set: it writes the new mipmap count into the
                // struct passed by reference, and Raylib's trilinear filter needs more than one
                // level.
                Raylib.GenTextureMipmaps(ref mTextures[i]);
            }

            Raylib.SetTextureFilter(mTextures[i], mipmapped ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        }

        mMeshes = new (uint, uint[], int)[capture.Meshes.Count];
        for (int i = 0; i < mMeshes.Length; i++)
        {
            mMeshes[i] = Upload(capture.Meshes[i].Positions, capture.Meshes[i].Normals, capture.Meshes[i].Colors, capture.Meshes[i].Parts);
        }

        Decode(capture.Steps);
    }

    public int MeshDraws { get; private set; }

    public int Triangles { get; private set; }

    /// <summary>Draws the captured frame with the game's own calls.</summary>
    public void Draw()
    {
        // Restarts the walk through mWorlds; without it a second Draw would index past the entries
        // the first one used.
        mWorldsBegun = 0;
        foreach (Step step in mSteps)
        {
            // The || chain stops at the first handler that returns true, so each step runs once at
            // most. A kind that no handler knows is skipped silently.
            _ = DrawShape(step) || DrawWorld(step) || DrawShadow(step) || DrawPicture(step);
        }

        // Raylib batches 2D shapes, so the last ones may still be queued here; this submits them
        // before Draw returns.
        Rlgl.DrawRenderBatchActive();
    }

    // The 2D shapes of the sky and the interface, and the tone curve they go through.
    private bool DrawShape(in Step step)
    {
        switch (step.Kind)
        {
            case CaptureCommand.Rectangle:
                Raylib.DrawRectangleRec(step.A, step.C1);
                return true;
            case CaptureCommand.RoundedRectangle:
                // For this kind Index holds the segment count, not a position in a list.
                Raylib.DrawRectangleRounded(step.A, step.Roundness, step.Index, step.C1);
                return true;
            case CaptureCommand.GradientRectangle:
                // The casts cut off fractions, so an X of 10.7 draws at 10, unlike the plain
                // rectangle, which keeps its floats.
                Raylib.DrawRectangleGradientV((int)step.A.X, (int)step.A.Y, (int)step.A.Width, (int)step.A.Height, step.C1, step.C2);
                return true;
            case CaptureCommand.Texture:
                Raylib.DrawTexturePro(mTextures[step.Index], step.A, step.B, Vector2.Zero, 0f, step.C1);
                return true;
            case CaptureCommand.ShapesToned:
                // Switching shaders flushes the shapes already batched, so only those between
                // ShapesToned and ShapesPlain go through the tone curve.
                Raylib.BeginShaderMode(mToneShader);
                return true;
            case CaptureCommand.ShapesPlain:
                Raylib.EndShaderMode();
                return true;
            default:
                return false;
        }
    }

    // The 3D pass through the scene shader.
    private bool DrawWorld(in Step step)
    {
        switch (step.Kind)
        {
            case CaptureCommand.BeginWorld:
                // The counter advances after the read: the first BeginWorld uses entry 0, the
                // second entry 1.
                BeginWorld(mWorlds[mWorldsBegun++]);
                return true;
            case CaptureCommand.Mesh:
                DrawMesh(step);
                return true;
            case CaptureCommand.Parts:
                DrawParts(step);
                return true;
            case CaptureCommand.PointLights:
                mPoints = mLightSets[step.Index];
                return true;
            case CaptureCommand.DepthWritesOff:
                Rlgl.DisableDepthMask();
                return true;
            case CaptureCommand.DepthWritesOn:
                Rlgl.EnableDepthMask();
                return true;
            case CaptureCommand.ClearDepth:
                // ClearScreenBuffers clears colour as well as depth. Masking the colour channels
                // keeps the picture drawn so far, and the mask must be reopened or later draws
                // would leave no colour.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                return true;
            case CaptureCommand.EndWorld:
                Rlgl.DisableShader();
                // Unbinds the texture on slot 1, then makes slot 0 active again, because Raylib's
                // own drawing binds its textures there.
                Rlgl.ActiveTextureSlot(1);
                Rlgl.DisableTexture();
                Rlgl.ActiveTextureSlot(0);
                Rlgl.DisableDepthTest();
                return true;
            default:
                return false;
        }
    }

    // The sun's shadow map and its use by the scene shader.
    private bool DrawShadow(in Step step)
    {
        switch (step.Kind)
        {
            case CaptureCommand.ShadowBegin:
                BeginShadows(step);
                return true;
            case CaptureCommand.ShadowStill:
                if (!mStillDrawn)
                {
                    DrawVertices(step.Index);
                }

                return true;
            case CaptureCommand.ShadowMesh:
                DrawCaster(step);
                return true;
            case CaptureCommand.ShadowEnd:
                // From here on the still map counts as filled. The calls below undo the shadow
                // pass's state, and the viewport goes back to the size carried by the step, since
                // it does not follow a framebuffer change by itself.
                mStillDrawn = true;
                Rlgl.DisableShader();
                Rlgl.ColorMask(true, true, true, true);
                Rlgl.EnableBackfaceCulling();
                Rlgl.DisableFramebuffer();
                Rlgl.Viewport(0, 0, step.Width, step.Height);
                return true;
            case CaptureCommand.ShadowsOn:
                UseShadowMap(step);
                return true;
            default:
                return false;
        }
    }

    // The off-screen pictures and the full-screen passes between them.
    private bool DrawPicture(in Step step)
    {
        switch (step.Kind)
        {
            case CaptureCommand.Target:
                // The lookup throws if the index has no picture, so entries must be in the
                // dictionary before their Target step is drawn.
                mPictures[step.Index].Ensure(step.Width, step.Height);
                return true;
            case CaptureCommand.BeginTarget:
                Raylib.BeginTextureMode(mPictures[step.Index].Texture);
                return true;
            case CaptureCommand.EndTarget:
                Raylib.EndTextureMode();
                return true;
            case CaptureCommand.Clear:
                Raylib.ClearBackground(step.C1);
                return true;
            case CaptureCommand.Uniform:
                SetPassUniform(step);
                return true;
            case CaptureCommand.Pass:
                DrawPass(step);
                return true;
            default:
                return false;
        }
    }

    public void Dispose()
    {
        // Empty meshes pass through harmlessly: they have no buffers, and OpenGL ignores deletion
        // of array 0.
        foreach ((uint array, uint[] buffers, _) in mMeshes)
        {
            foreach (uint buffer in buffers)
            {
                Rlgl.UnloadVertexBuffer(buffer);
            }

            Rlgl.UnloadVertexArray(array);
        }

        foreach (Texture2D texture in mTextures)
        {
            Raylib.UnloadTexture(texture);
        }

        foreach (Build build in mBuilds.Values)
        {
            Raylib.UnloadShader(build.Shader);
        }

        Raylib.UnloadShader(mToneShader);
        Raylib.UnloadShader(mShadowShader);
        mShadowMaps?.Dispose();
        foreach (Shader program in mPassPrograms)
        {
            Raylib.UnloadShader(program);
        }

        foreach (Picture picture in mPictures.Values)
        {
            picture.Dispose();
        }

        Rlgl.UnloadTexture(mBlack);
    }

    /// <summary>
    /// Puts each attribute in its own tightly packed buffer under one vertex array. The order
    /// matters: the array is bound first so that it records the layout, and each SetVertexAttribute
    /// refers to the buffer loaded just before it.
    /// </summary>
    private static (uint, uint[], int) Upload(float[] positions, float[] normals, byte[] colors, float[]? parts)
    {
        // Three floats make a vertex, so 9 floats give 3 vertices. The other arrays are not
        // checked against this count; they must describe the same vertices.
        int vertices = positions.Length / 3;
        if (vertices == 0)
        {
            return (0, [], 0);
        }

        uint array = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(array);
        var buffers = new uint[parts is null ? 3 : 4];
        // Pinning stops the garbage collector from moving the array while the driver copies from
        // it; the pointer is not needed after the upload.
        fixed (float* p = positions)
        {
            buffers[0] = Rlgl.LoadVertexBuffer(p, positions.Length * sizeof(float), false);
        }

        Rlgl.SetVertexAttribute(GlSlots.Position, 3, GlSlots.Float, false, 0, 0);
        Rlgl.EnableVertexAttribute(GlSlots.Position);
        fixed (float* n = normals)
        {
            buffers[1] = Rlgl.LoadVertexBuffer(n, normals.Length * sizeof(float), false);
        }

        Rlgl.SetVertexAttribute(GlSlots.Normal, 3, GlSlots.Float, false, 0, 0);
        Rlgl.EnableVertexAttribute(GlSlots.Normal);
        fixed (byte* c = colors)
        {
            buffers[2] = Rlgl.LoadVertexBuffer(c, colors.Length, false);
        }

        // Four bytes per vertex, normalised, so the shader reads 255 as 1.0 and 0 as 0.0.
        Rlgl.SetVertexAttribute(GlSlots.Color, 4, GlSlots.UnsignedByte, true, 0, 0);
        Rlgl.EnableVertexAttribute(GlSlots.Color);
        // Only meshes with part data get this fourth buffer, holding one float per vertex; the
        // buffer array was sized 3 or 4 to match.
        if (parts is not null)
        {
            fixed (float* i = parts)
            {
                buffers[3] = Rlgl.LoadVertexBuffer(i, parts.Length * sizeof(float), false);
            }

            Rlgl.SetVertexAttribute(GlSlots.Part, 1, GlSlots.Float, false, 0, 0);
            Rlgl.EnableVertexAttribute(GlSlots.Part);
        }

        // Unbinds the array so that later attribute calls cannot alter this mesh's recorded
        // layout.
        Rlgl.DisableVertexArray();
        return (array, buffers, vertices);
    }

}
