/*
 * Issues the OpenGL calls for lit meshes, shadow casters and full-screen passes from decoded
 * steps. BeginWorld sends a view's uniforms to each build; DrawMesh and DrawParts then go through
 * Use, which binds the step's build and sends point lights only when they changed. For shadows,
 * BeginShadows prepares the still map, DrawCaster draws movers over a copy of it, and UseShadowMap
 * hands the resulting depth texture to the builds that read it. mCurrent remembers the lit program
 * last bound by Use, so BeginWorld and UseShadowMap, which bind others, clear it.
 */
using System.Numerics;
using Holdout.Desktop.Rendering;
using Holdout.Desktop.Rendering.Capture;
using Holdout.Desktop.Rendering.Shaders;
using Raylib_cs;

namespace Holdout.BareDraw;

/// <summary>The scene shader's draws and the shadow pass, as the game makes them.</summary>
internal sealed unsafe partial class Replay
{
    /// <summary>
    /// Every build gets the values, since each draw may use a different one and a program keeps its
    /// uniforms until they are set again.
    /// </summary>
    private void BeginWorld(CaptureSteps.WorldStep world)
    {
        // The 2D shapes drawn so far go out first, as in the game.
        Rlgl.DrawRenderBatchActive();
        foreach (Build build in mBuilds.Values)
        {
            Rlgl.EnableShader(build.Shader.Id);
            // .NET keeps a matrix's translation in the last row and Raylib in the last column,
            // hence the transpose.
            Rlgl.SetUniformMatrix(build[ShaderUniform.ViewProjection], Matrix4x4.Transpose(world.ViewProjection));
            Vector3(build[ShaderUniform.CameraPosition], world.Camera);
            Vector3(build[ShaderUniform.Ambient], world.Ambient);
            Vector3(build[ShaderUniform.GroundAmbient], world.GroundAmbient);
            Vector3(build[ShaderUniform.FogColor], world.FogColor);
            Vector2 fog = world.FogRange;
            Rlgl.SetUniform(build[ShaderUniform.FogRange], &fog, (int)ShaderUniformDataType.Vec2, 1);
            if (build.Variant.ToneAsDrawn)
            {
                SetTone(build.Shader.Id, build[ShaderUniform.Exposure], build[ShaderUniform.ScreenSize]);
            }

            // Never sends more lights than the build has room for: 3 in the world and 2 in the
            // variant send 2.
            int directional = Math.Min(world.DirectionalDirections.Length, build.Variant.Directional);
            fixed (Vector3* d = world.DirectionalDirections)
            fixed (Vector3* c = world.DirectionalColors)
            {
                // An empty array pins as a null pointer, so a count of zero sends nothing.
                if (directional > 0)
                {
                    Rlgl.SetUniform(build[ShaderUniform.DirectionalDirection], d, (int)ShaderUniformDataType.Vec3, directional);
                    Rlgl.SetUniform(build[ShaderUniform.DirectionalColor], c, (int)ShaderUniformDataType.Vec3, directional);
                }
            }

            // Makes Use send the point lights again at this build's first draw.
            build.Points = null;
        }

        // The loop left some build's program bound without recording it, so the next Use must bind
        // its own.
        mCurrent = null;
        mPoints = world.Points;
        // A mesh without a part attribute reads this constant, so all its vertices take matrix 0,
        // the only one DrawMesh sets.
        float wholeMesh = 0f;
        Rlgl.SetVertexAttributeDefault((int)GlSlots.Part, &wholeMesh, (int)ShaderAttributeDataType.Float, 1);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    // Binds the step's build, giving it the point lights in force when it has not got them yet.
    private Build Use(in Step step)
    {
        // Only Mesh and Parts steps are given a build, by CountDraw, so Use is valid for those
        // alone.
        Build build = step.Build!;
        if (!ReferenceEquals(build, mCurrent))
        {
            Rlgl.EnableShader(build.Shader.Id);
            mCurrent = build;
        }

        // Sets are compared by reference: ten draws with one build and one set send the lights
        // once.
        if (build.Variant.Points > 0 && mPoints is { } lights && !ReferenceEquals(build.Points, lights))
        {
            int points = Math.Min(lights.Positions.Length, build.Variant.Points);
            fixed (Vector3* p = lights.Positions)
            fixed (Vector3* c = lights.Colors)
            fixed (float* r = lights.Ranges)
            {
                Rlgl.SetUniform(build[ShaderUniform.PointPosition], p, (int)ShaderUniformDataType.Vec3, points);
                Rlgl.SetUniform(build[ShaderUniform.PointColor], c, (int)ShaderUniformDataType.Vec3, points);
                Rlgl.SetUniform(build[ShaderUniform.PointRange], r, (int)ShaderUniformDataType.Float, points);
            }

            build.Points = lights;
        }

        return build;
    }

    // The build for a draw, compiled when the capture is read: with shadows and the tone curve as
    // the game drew it.
    private Build BuildFor(bool unlit, int directional, int points, bool tone, bool shadows)
    {
        // The variant is the key, so draws whose settings give equal variants share one compiled
        // program.
        var variant = LitShaderVariant.For(unlit, directional, points, shadows, toneAsDrawn: tone);
        if (!mBuilds.TryGetValue(variant, out Build? build))
        {
            Shader shader = Raylib.LoadShaderFromMemory(mVertexSource, variant.Compose(mFragmentTemplate));
            build = new Build(shader, variant);
            mBuilds[variant] = build;
        }

        return build;
    }

    /// <summary>
    /// Draws all parts of a merged body in one call, each vertex choosing its matrices by part
    /// index. An empty mesh returns before anything is bound.
    /// </summary>
    private void DrawParts(in Step step)
    {
        (uint array, _, int vertices) = mMeshes[step.Index];
        if (vertices == 0)
        {
            return;
        }

        Build build = Use(step);
        Matrix4x4[] matrices = mPartMatrices[step.Parts];
        // Half are models and half normal matrices: 8 matrices are 4 parts, with normals from
        // index 4. They are sent as stored, without the transpose DrawMesh applies.
        int count = matrices.Length / 2;
        fixed (Matrix4x4* m = matrices)
        {
            Rlgl.SetUniformMatrices(build.Model, m, count);
            Rlgl.SetUniformMatrices(build.NormalMatrix, m + count, count);
        }

        DrawWithMaterial(build, step, array, vertices);
    }

    private void DrawMesh(in Step step)
    {
        (uint array, _, int vertices) = mMeshes[step.Index];
        if (vertices == 0)
        {
            return;
        }

        // Must come before the uniforms, which go to whichever program is bound.
        Build build = Use(step);
        Rlgl.SetUniformMatrix(build.Model, Matrix4x4.Transpose(step.Model));
        Rlgl.SetUniformMatrix(build.NormalMatrix, Matrix4x4.Transpose(step.Normal));
        DrawWithMaterial(build, step, array, vertices);
    }

    private static void DrawWithMaterial(Build build, in Step step, uint array, int vertices)
    {
        Vector4 tint = step.Tint;
        Rlgl.SetUniform(build.Tint, &tint, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.EnableVertexArray(array);
        Rlgl.DrawVertexArray(0, vertices);
        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// Leaves the program bound: BeginWorld goes on setting uniforms on it, while DecodeWorld
    /// unbinds it.
    /// </summary>
    private void SetTone(uint program, int exposureLocation, int screenSizeLocation)
    {
        float exposure = mExposure;
        Vector2 screen = mScreenSize;
        Rlgl.EnableShader(program);
        Rlgl.SetUniform(exposureLocation, &exposure, (int)ShaderUniformDataType.Float, 1);
        Rlgl.SetUniform(screenSizeLocation, &screen, (int)ShaderUniformDataType.Vec2, 1);
    }


    // As the game's shadow pass: depth only, both faces, into the still map once and over a copy of it
    // for the moving casters every frame.
    private void BeginShadows(in Step step)
    {
        // The first ShadowBegin fixes the size of the maps; later ones reuse them.
        mShadowMaps ??= new ShadowMaps(step.Width);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, step.Width, step.Width);
        Rlgl.EnableDepthMask();
        // Only depth is written from here. BeginWorld turns culling back on but does not touch the
        // colour mask.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(mShadowShader.Id);
        Rlgl.SetUniformMatrix(mShadowLight, Matrix4x4.Transpose(step.Model));
        float wholeMesh = 0f;
        Rlgl.SetVertexAttributeDefault((int)GlSlots.Part, &wholeMesh, (int)ShaderAttributeDataType.Float, 1);
        mMoverDrawn = false;
        // Until the still map is drawn, it is bound and cleared here, with an identity matrix
        // because still casters carry no placements. Afterwards no framebuffer is bound here;
        // DrawCaster binds its own.
        if (!mStillDrawn)
        {
            Rlgl.EnableFramebuffer(mShadowMaps.Still.Framebuffer);
            Rlgl.ClearScreenBuffers();
            Rlgl.SetUniformMatrix(mShadowModels, Matrix4x4.Identity);
        }
    }

    private void DrawCaster(in Step step)
    {
        ShadowMaps maps = mShadowMaps!;
        // The frame's first mover copies the still map into Full, so still casters need no
        // redrawing and the still map stays free of movers. Later movers add to the same copy.
        if (!mMoverDrawn)
        {
            Rlgl.BindFramebuffer(0x8CA8, maps.Still.Framebuffer);
            Rlgl.BindFramebuffer(0x8CA9, maps.Full.Framebuffer);
            GlCalls.BlitFramebuffer(0, 0, maps.Size, maps.Size, 0, 0, maps.Size, maps.Size, 0x0100);
            Rlgl.EnableFramebuffer(maps.Full.Framebuffer);
            mMoverDrawn = true;
        }

        Matrix4x4[] matrices = mPartMatrices[step.Parts];
        fixed (Matrix4x4* m = matrices)
        {
            Rlgl.SetUniformMatrices(mShadowModels, m, matrices.Length);
        }

        DrawVertices(step.Index);
    }

    /// <summary>
    /// Relies on the program, matrices and framebuffer its caller has already set.
    /// </summary>
    private void DrawVertices(int mesh)
    {
        (uint array, _, int vertices) = mMeshes[mesh];
        if (vertices == 0)
        {
            return;
        }

        Rlgl.EnableVertexArray(array);
        Rlgl.DrawVertexArray(0, vertices);
        Rlgl.DisableVertexArray();
    }

    // The lit builds that read shadows get the map of this frame (the copy when a mover was drawn).
    private void UseShadowMap(in Step step)
    {
        // With no mover this frame, Full was not refreshed, so the still map is read directly.
        uint map = mMoverDrawn ? mShadowMaps!.Full.Depth : mShadowMaps!.Still.Depth;
        Matrix4x4 light = Matrix4x4.Transpose(step.Model);
        float texel = step.Value.X;
        // Must match the texture slot activated below. Slot 0 is made active again afterwards, as
        // later texture binds expect it.
        int slot = 1;
        foreach (Build build in mBuilds.Values)
        {
            if (build.Variant.Shadows)
            {
                Rlgl.EnableShader(build.Shader.Id);
                Rlgl.SetUniformMatrix(build[ShaderUniform.ShadowMatrix], light);
                Rlgl.SetUniform(build[ShaderUniform.ShadowTexel], &texel, (int)ShaderUniformDataType.Float, 1);
                Rlgl.SetUniform(build[ShaderUniform.ShadowMap], &slot, (int)ShaderUniformDataType.Int, 1);
            }
        }

        mCurrent = null;
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(map);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// Keyed by program as well as name, because the same name can have another location in each
    /// program.
    /// </summary>
    private int PassLocation(int program, string name)
    {
        if (!mPassLocations.TryGetValue((program, name), out int location))
        {
            location = Raylib.GetShaderLocation(mPassPrograms[program], name);
            mPassLocations[(program, name)] = location;
        }

        return location;
    }

    // As the game's passes set them: through Raylib, which binds the program and leaves it bound.
    private void SetPassUniform(in Step step)
    {
        Shader program = mPassPrograms[step.Program];
        int location = PassLocation(step.Program, step.Name!);
        // Width is the component count: 1 sends X, 2 sends X and Y, and any other sends all four.
        switch (step.Width)
        {
            case 1:
                Raylib.SetShaderValue(program, location, step.Value.X, ShaderUniformDataType.Float);
                break;
            case 2:
                Raylib.SetShaderValue(program, location, new Vector2(step.Value.X, step.Value.Y), ShaderUniformDataType.Vec2);
                break;
            default:
                Raylib.SetShaderValue(program, location, step.Value, ShaderUniformDataType.Vec4);
                break;
        }
    }

    // The source drawn upside down over the target through the pass's program, with its textures bound.
    private void DrawPass(in Step step)
    {
        Shader program = mPassPrograms[step.Program];
        Raylib.BeginShaderMode(program);
        foreach ((string name, int target, bool depth) in step.Samplers!)
        {
            // A negative target means the black texture; otherwise it is a picture's id, and depth
            // chooses which of its textures is read.
            uint texture = target < 0 ? mBlack : depth ? mPictures[target].Texture.Depth.Id : mPictures[target].Texture.Texture.Id;
            // BeginShaderMode only selects the program for Raylib's batch, so it is bound here for
            // the sampler call. Samplers are set after BeginShaderMode and before the quad, since
            // Raylib forgets them whenever the batch is drawn.
            Rlgl.EnableShader(program.Id);
            Rlgl.SetUniformSampler(PassLocation(step.Program, name), texture);
        }

        Picture source = mPictures[step.Index];
        // The negative source height does the flip. The quad is only queued here; EndShaderMode
        // draws it while the program and samplers still apply.
        Raylib.DrawTexturePro(
            source.Texture.Texture,
            new Rectangle(0, 0, source.Texture.Texture.Width, -source.Texture.Texture.Height),
            new Rectangle(0, 0, step.Width, step.Height),
            Vector2.Zero,
            0f,
            Color.White);
        Raylib.EndShaderMode();
    }

    /// <summary>
    /// The vector is passed by value, so its address can be taken without pinning. It goes to the
    /// bound program.
    /// </summary>
    private static void Vector3(int location, Vector3 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);

}
