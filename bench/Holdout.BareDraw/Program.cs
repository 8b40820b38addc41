using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Holdout.Desktop.Rendering;
using Holdout.Desktop.Rendering.Capture;
using Raylib_cs;

namespace Holdout.BareDraw;

/// <summary>
/// Draws a frame captured from the game over and over in a plain Raylib-cs window, with the same
/// meshes, shader, uniforms and draw calls and nothing else, then prints the same figures as
/// holdout --stats. Usage: Holdout.BareDraw CAPTURE [--frames N] [--msaa] [--uncapped] [--screenshot FILE] [--headless]
/// [--press-counter]. With --press-counter it also counts down a number where the game shows its
/// ammunition, one a press of the left button or Space, for bench/press-to-picture.sh.
/// </summary>
public static partial class Program
{
    private const uint PositionSlot = 0;
    private const uint NormalSlot = 2;
    private const uint ColorSlot = 3;
    private const uint PartSlot = 5;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    /// <summary>Runs the program; returns its exit code.</summary>
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine("usage: Holdout.BareDraw CAPTURE [--frames N] [--msaa] [--uncapped] [--screenshot FILE] [--headless] [--press-counter]");
            return 2;
        }

        int frames = 600;
        bool msaa = false;
        bool headless = false;
        bool uncapped = false;
        bool pressCounter = false;
        string? screenshot = null;
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length)
            {
                frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            }
            else if (args[i] == "--screenshot" && i + 1 < args.Length)
            {
                screenshot = args[++i];
            }
            else if (args[i] == "--headless")
            {
                headless = true;
            }
            else if (args[i] == "--msaa")
            {
                msaa = true;
            }
            else if (args[i] == "--uncapped")
            {
                uncapped = true;
            }
            else if (args[i] == "--press-counter")
            {
                pressCounter = true;
            }
            else
            {
                Console.Error.WriteLine($"Holdout.BareDraw: unknown argument '{args[i]}'");
                return 2;
            }
        }

        CapturedFrame capture;
        try
        {
            capture = CapturedFrame.Load(args[0]);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // A missing, cut-off or foreign file: one line, not a stack trace.
            Console.Error.WriteLine($"Holdout.BareDraw: cannot read the capture: {e.Message}");
            return 1;
        }
        if (headless)
        {
            // Start-up without a window: the runtime and the capture read, as the game's headless start.
            double start = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            double memory = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"stats: first frame after {start:F3} s; peak memory {memory:F1} MiB; 0 frames"));
            return 0;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(capture.Width, capture.Height, "Holdout bare draw");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Holdout.BareDraw: could not open a window");
            return 1;
        }

        Raylib.SetTargetFPS(uncapped ? 0 : 60);
        var replay = new Replay(capture);

        // The counter's texts are made once, so the loop allocates nothing for them.
        string[] counts = Enumerable.Range(0, 100).Select(n => n.ToString(CultureInfo.InvariantCulture) + "/90").ToArray();
        int count = counts.Length - 1;
        var times = new double[frames];
        double firstFrame = 0;
        long allocatedBefore = 0;
        long last = Stopwatch.GetTimestamp();
        for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(capture.Clear);
            replay.Draw();
            if (pressCounter)
            {
                // The press is read as the game reads it, from what the last frame's end polled.
                if (Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsKeyPressed(KeyboardKey.Space))
                {
                    count = count == 0 ? counts.Length - 1 : count - 1;
                }

                Raylib.DrawText(counts[count], capture.Width - 125, 32, 40, Color.White);
            }
            if (screenshot is not null && frame == frames - 1)
            {
                Image shot = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(shot, screenshot);
                Raylib.UnloadImage(shot);
            }

            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            times[frame] = (now - last) / (double)Stopwatch.Frequency;
            last = now;
            if (frame == 0)
            {
                firstFrame = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
                allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            }
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        replay.Dispose();
        Raylib.CloseWindow();

        // The first frame holds the start-up, as the game's --stats counts it.
        Array.Sort(times);
        double Pick(double f) => times[Math.Clamp((int)Math.Ceiling(f * frames) - 1, 0, frames - 1)] * 1000;
        double peak = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"stats: first frame after {firstFrame:F3} s; peak memory {peak:F1} MiB; {frames} frames; frame time median {Pick(0.5):F2} ms, p95 {Pick(0.95):F2} ms, p99 {Pick(0.99):F2} ms, max {times[^1] * 1000:F2} ms; allocated {allocated / (double)Math.Max(1, frames - 1):F0} B per frame on average; draws {replay.MeshDraws}, triangles {replay.Triangles}"));
        return 0;
    }

    /// <summary>The capture's steps, decoded once and drawn each frame with the game's own calls.</summary>
    private sealed unsafe class Replay : IDisposable
    {
        private readonly List<Step> mSteps = new();
        private readonly List<World> mWorlds = new();
        private readonly List<Matrix4x4[]> mPartMatrices = new();
        private readonly List<PointLightSet> mLightSets = new();
        private readonly Texture2D[] mTextures;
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
        private bool mStillDrawn;
        private bool mMoverDrawn;
        private float mExposure;
        private Vector2 mScreenSize;
        private Build? mCurrent;
        private PointLightSet? mPoints;

        public Replay(CapturedFrame capture)
        {
            mVertexSource = capture.VertexSource;
            mFragmentTemplate = capture.FragmentSource;
            mToneShader = Raylib.LoadShaderFromMemory(null, capture.ToneSource);
            mPassPrograms = capture.PassPrograms.Select(source => Raylib.LoadShaderFromMemory(null, source)).ToArray();
            mShadowShader = Raylib.LoadShaderFromMemory(capture.ShadowVertexSource, capture.ShadowFragmentSource);
            mShadowModels = Raylib.GetShaderLocation(mShadowShader, "uModels");
            mShadowLight = Raylib.GetShaderLocation(mShadowShader, "uLightMatrix");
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

        public void Draw()
        {
            int worlds = 0;
            foreach (Step step in mSteps)
            {
                switch (step.Kind)
                {
                    case CaptureCommand.Rectangle:
                        Raylib.DrawRectangleRec(step.A, step.C1);
                        break;
                    case CaptureCommand.RoundedRectangle:
                        Raylib.DrawRectangleRounded(step.A, step.Roundness, step.Index, step.C1);
                        break;
                    case CaptureCommand.GradientRectangle:
                        Raylib.DrawRectangleGradientV((int)step.A.X, (int)step.A.Y, (int)step.A.Width, (int)step.A.Height, step.C1, step.C2);
                        break;
                    case CaptureCommand.Texture:
                        Raylib.DrawTexturePro(mTextures[step.Index], step.A, step.B, Vector2.Zero, 0f, step.C1);
                        break;
                    case CaptureCommand.BeginWorld:
                        BeginWorld(mWorlds[worlds++]);
                        break;
                    case CaptureCommand.Mesh:
                        DrawMesh(step);
                        break;
                    case CaptureCommand.Parts:
                        DrawParts(step);
                        break;
                    case CaptureCommand.PointLights:
                        mPoints = mLightSets[step.Index];
                        break;
                    case CaptureCommand.DepthWritesOff:
                        Rlgl.DisableDepthMask();
                        break;
                    case CaptureCommand.DepthWritesOn:
                        Rlgl.EnableDepthMask();
                        break;
                    case CaptureCommand.ClearDepth:
                        Rlgl.ColorMask(false, false, false, false);
                        Rlgl.ClearScreenBuffers();
                        Rlgl.ColorMask(true, true, true, true);
                        break;
                    case CaptureCommand.EndWorld:
                        Rlgl.DisableShader();
                        Rlgl.ActiveTextureSlot(1);
                        Rlgl.DisableTexture();
                        Rlgl.ActiveTextureSlot(0);
                        Rlgl.DisableDepthTest();
                        break;
                    case CaptureCommand.ShapesToned:
                        Raylib.BeginShaderMode(mToneShader);
                        break;
                    case CaptureCommand.ShapesPlain:
                        Raylib.EndShaderMode();
                        break;
                    case CaptureCommand.Target:
                        mPictures[step.Index].Ensure(step.Width, step.Height);
                        break;
                    case CaptureCommand.BeginTarget:
                        Raylib.BeginTextureMode(mPictures[step.Index].Texture);
                        break;
                    case CaptureCommand.EndTarget:
                        Raylib.EndTextureMode();
                        break;
                    case CaptureCommand.Clear:
                        Raylib.ClearBackground(step.C1);
                        break;
                    case CaptureCommand.Uniform:
                        SetPassUniform(step);
                        break;
                    case CaptureCommand.Pass:
                        DrawPass(step);
                        break;
                    case CaptureCommand.ShadowBegin:
                        BeginShadows(step);
                        break;
                    case CaptureCommand.ShadowStill:
                        if (!mStillDrawn)
                        {
                            DrawVertices(step.Index);
                        }

                        break;
                    case CaptureCommand.ShadowMesh:
                        DrawCaster(step);
                        break;
                    case CaptureCommand.ShadowEnd:
                        mStillDrawn = true;
                        Rlgl.DisableShader();
                        Rlgl.ColorMask(true, true, true, true);
                        Rlgl.EnableBackfaceCulling();
                        Rlgl.DisableFramebuffer();
                        Rlgl.Viewport(0, 0, step.Width, step.Height);
                        break;
                    case CaptureCommand.ShadowsOn:
                        UseShadowMap(step);
                        break;
                }
            }

            Rlgl.DrawRenderBatchActive();
        }

        public void Dispose()
        {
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

        private static (uint, uint[], int) Upload(float[] positions, float[] normals, byte[] colors, float[]? parts)
        {
            int vertices = positions.Length / 3;
            if (vertices == 0)
            {
                return (0, [], 0);
            }

            uint array = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(array);
            var buffers = new uint[parts is null ? 3 : 4];
            fixed (float* p = positions)
            {
                buffers[0] = Rlgl.LoadVertexBuffer(p, positions.Length * sizeof(float), false);
            }

            Rlgl.SetVertexAttribute(PositionSlot, 3, GlFloat, false, 0, 0);
            Rlgl.EnableVertexAttribute(PositionSlot);
            fixed (float* n = normals)
            {
                buffers[1] = Rlgl.LoadVertexBuffer(n, normals.Length * sizeof(float), false);
            }

            Rlgl.SetVertexAttribute(NormalSlot, 3, GlFloat, false, 0, 0);
            Rlgl.EnableVertexAttribute(NormalSlot);
            fixed (byte* c = colors)
            {
                buffers[2] = Rlgl.LoadVertexBuffer(c, colors.Length, false);
            }

            Rlgl.SetVertexAttribute(ColorSlot, 4, GlUnsignedByte, true, 0, 0);
            Rlgl.EnableVertexAttribute(ColorSlot);
            if (parts is not null)
            {
                fixed (float* i = parts)
                {
                    buffers[3] = Rlgl.LoadVertexBuffer(i, parts.Length * sizeof(float), false);
                }

                Rlgl.SetVertexAttribute(PartSlot, 1, GlFloat, false, 0, 0);
                Rlgl.EnableVertexAttribute(PartSlot);
            }

            Rlgl.DisableVertexArray();
            return (array, buffers, vertices);
        }

        private void BeginWorld(World world)
        {
            // The 2D shapes drawn so far go out first, as in the game.
            Rlgl.DrawRenderBatchActive();
            foreach (Build build in mBuilds.Values)
            {
                Rlgl.EnableShader(build.Shader.Id);
                Rlgl.SetUniformMatrix(build["uViewProjection"], Matrix4x4.Transpose(world.ViewProjection));
                Vector3(build["uCameraPosition"], world.Camera);
                Vector3(build["uAmbient"], world.Ambient);
                Vector3(build["uGroundAmbient"], world.GroundAmbient);
                Vector3(build["uFogColor"], world.FogColor);
                Vector2 fog = world.FogRange;
                Rlgl.SetUniform(build["uFogRange"], &fog, (int)ShaderUniformDataType.Vec2, 1);
                if (build.Variant.ToneAsDrawn)
                {
                    SetTone(build.Shader.Id, build["uExposure"], build["uScreenSize"]);
                }

                int directional = Math.Min(world.DirectionalDirections.Length, build.Variant.Directional);
                fixed (Vector3* d = world.DirectionalDirections)
                fixed (Vector3* c = world.DirectionalColors)
                {
                    if (directional > 0)
                    {
                        Rlgl.SetUniform(build["uDirectionalDirection"], d, (int)ShaderUniformDataType.Vec3, directional);
                        Rlgl.SetUniform(build["uDirectionalColor"], c, (int)ShaderUniformDataType.Vec3, directional);
                    }
                }

                build.Points = null;
            }

            mCurrent = null;
            mPoints = world.Points;
            float wholeMesh = 0f;
            Rlgl.SetVertexAttributeDefault((int)PartSlot, &wholeMesh, (int)ShaderAttributeDataType.Float, 1);
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }

        // Binds the step's build, giving it the point lights in force when it has not got them yet.
        private Build Use(in Step step)
        {
            Build build = step.Build!;
            if (!ReferenceEquals(build, mCurrent))
            {
                Rlgl.EnableShader(build.Shader.Id);
                mCurrent = build;
            }

            if (build.Variant.Points > 0 && mPoints is { } lights && !ReferenceEquals(build.Points, lights))
            {
                int points = Math.Min(lights.Positions.Length, build.Variant.Points);
                fixed (Vector3* p = lights.Positions)
                fixed (Vector3* c = lights.Colors)
                fixed (float* r = lights.Ranges)
                {
                    Rlgl.SetUniform(build["uPointPosition"], p, (int)ShaderUniformDataType.Vec3, points);
                    Rlgl.SetUniform(build["uPointColor"], c, (int)ShaderUniformDataType.Vec3, points);
                    Rlgl.SetUniform(build["uPointRange"], r, (int)ShaderUniformDataType.Float, points);
                }

                build.Points = lights;
            }

            return build;
        }

        // The build for a draw, compiled when the capture is read: with shadows and the tone curve as
        // the game drew it.
        private Build BuildFor(bool unlit, int directional, int points, bool tone, bool shadows)
        {
            var variant = LitShaderVariant.For(unlit, directional, points, shadows, toneAsDrawn: tone);
            if (!mBuilds.TryGetValue(variant, out Build? build))
            {
                Shader shader = Raylib.LoadShaderFromMemory(mVertexSource, variant.Compose(mFragmentTemplate));
                build = new Build(shader, variant);
                mBuilds[variant] = build;
            }

            return build;
        }

        private void DrawParts(in Step step)
        {
            (uint array, _, int vertices) = mMeshes[step.Index];
            if (vertices == 0)
            {
                return;
            }

            Build build = Use(step);
            Matrix4x4[] matrices = mPartMatrices[step.Parts];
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
            mShadowMaps ??= new ShadowMaps(step.Width);
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(0, 0, step.Width, step.Width);
            Rlgl.EnableDepthMask();
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.EnableDepthTest();
            Rlgl.DisableBackfaceCulling();
            Rlgl.EnableShader(mShadowShader.Id);
            Rlgl.SetUniformMatrix(mShadowLight, Matrix4x4.Transpose(step.Model));
            float wholeMesh = 0f;
            Rlgl.SetVertexAttributeDefault((int)PartSlot, &wholeMesh, (int)ShaderAttributeDataType.Float, 1);
            mMoverDrawn = false;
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
            if (!mMoverDrawn)
            {
                Rlgl.BindFramebuffer(0x8CA8, maps.Still.Framebuffer);
                Rlgl.BindFramebuffer(0x8CA9, maps.Full.Framebuffer);
                BlitFramebuffer(0, 0, maps.Size, maps.Size, 0, 0, maps.Size, maps.Size, 0x0100);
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
            uint map = mMoverDrawn ? mShadowMaps!.Full.Depth : mShadowMaps!.Still.Depth;
            Matrix4x4 light = Matrix4x4.Transpose(step.Model);
            float texel = step.Value.X;
            int slot = 1;
            foreach (Build build in mBuilds.Values)
            {
                if (build.Variant.Shadows)
                {
                    Rlgl.EnableShader(build.Shader.Id);
                    Rlgl.SetUniformMatrix(build["uShadowMatrix"], light);
                    Rlgl.SetUniform(build["uShadowTexel"], &texel, (int)ShaderUniformDataType.Float, 1);
                    Rlgl.SetUniform(build["uShadowMap"], &slot, (int)ShaderUniformDataType.Int, 1);
                }
            }

            mCurrent = null;
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(map);
            Rlgl.ActiveTextureSlot(0);
        }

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
                uint texture = target < 0 ? mBlack : depth ? mPictures[target].Texture.Depth.Id : mPictures[target].Texture.Texture.Id;
                Rlgl.EnableShader(program.Id);
                Rlgl.SetUniformSampler(PassLocation(step.Program, name), texture);
            }

            Picture source = mPictures[step.Index];
            Raylib.DrawTexturePro(
                source.Texture.Texture,
                new Rectangle(0, 0, source.Texture.Texture.Width, -source.Texture.Texture.Height),
                new Rectangle(0, 0, step.Width, step.Height),
                Vector2.Zero,
                0f,
                Color.White);
            Raylib.EndShaderMode();
        }

        private static void Vector3(int location, Vector3 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);

        private void Decode(byte[] steps)
        {
            using var input = new BinaryReader(new MemoryStream(steps));
            int directional = 0;
            int points = 0;
            bool tone = false;
            bool shadows = false;
            while (input.BaseStream.Position < steps.Length)
            {
                var kind = (CaptureCommand)input.ReadByte();
                var step = new Step { Kind = kind };
                switch (kind)
                {
                    case CaptureCommand.Rectangle:
                        step.A = ReadRectangle(input);
                        step.C1 = ReadColor(input);
                        break;
                    case CaptureCommand.RoundedRectangle:
                        step.A = ReadRectangle(input);
                        step.Roundness = input.ReadSingle();
                        step.Index = input.ReadInt32();
                        step.C1 = ReadColor(input);
                        break;
                    case CaptureCommand.GradientRectangle:
                        step.A = ReadRectangle(input);
                        step.C1 = ReadColor(input);
                        step.C2 = ReadColor(input);
                        break;
                    case CaptureCommand.Texture:
                        step.Index = input.ReadInt32();
                        step.A = ReadRectangle(input);
                        step.B = ReadRectangle(input);
                        step.C1 = ReadColor(input);
                        break;
                    case CaptureCommand.BeginWorld:
                        World world = ReadWorld(input);
                        mWorlds.Add(world);
                        directional = world.DirectionalDirections.Length;
                        points = world.Points.Positions.Length;
                        break;
                    case CaptureCommand.Mesh:
                        step.Index = input.ReadInt32();
                        step.Model = ReadMatrix(input);
                        step.Normal = ReadMatrix(input);
                        step.Tint = new Vector4(input.ReadSingle(), input.ReadSingle(), input.ReadSingle(), input.ReadSingle());
                        step.Unlit = input.ReadBoolean();
                        step.Build = BuildFor(step.Unlit, directional, points, tone, shadows);
                        MeshDraws++;
                        Triangles += mMeshes[step.Index].Vertices / 3;
                        break;
                    case CaptureCommand.Parts:
                        step.Index = input.ReadInt32();
                        int parts = input.ReadInt32();
                        var matrices = new Matrix4x4[parts * 2];
                        for (int p = 0; p < parts; p++)
                        {
                            matrices[p] = ReadMatrix(input);
                            matrices[parts + p] = ReadMatrix(input);
                        }

                        step.Parts = mPartMatrices.Count;
                        mPartMatrices.Add(matrices);
                        step.Tint = new Vector4(input.ReadSingle(), input.ReadSingle(), input.ReadSingle(), input.ReadSingle());
                        step.Unlit = input.ReadBoolean();
                        step.Build = BuildFor(step.Unlit, directional, points, tone, shadows);
                        MeshDraws++;
                        Triangles += mMeshes[step.Index].Vertices / 3;
                        break;
                    case CaptureCommand.PointLights:
                        step.Index = mLightSets.Count;
                        mLightSets.Add(ReadPointLights(input));
                        points = mLightSets[^1].Positions.Length;
                        break;
                    case CaptureCommand.ToneCurve:
                        mExposure = input.ReadSingle();
                        mScreenSize = new Vector2(input.ReadSingle(), input.ReadSingle());
                        tone = true;
                        SetTone(mToneShader.Id, Raylib.GetShaderLocation(mToneShader, "uExposure"), Raylib.GetShaderLocation(mToneShader, "uScreenSize"));
                        Rlgl.DisableShader();
                        break;
                    case CaptureCommand.Target:
                        step.Index = input.ReadInt32();
                        var format = (PixelFormat)input.ReadInt32();
                        bool withDepth = input.ReadBoolean();
                        step.Width = input.ReadInt32();
                        step.Height = input.ReadInt32();
                        if (!mPictures.ContainsKey(step.Index))
                        {
                            mPictures[step.Index] = new Picture(format, withDepth);
                        }

                        break;
                    case CaptureCommand.BeginTarget:
                        step.Index = input.ReadInt32();
                        break;
                    case CaptureCommand.Clear:
                        step.C1 = ReadColor(input);
                        break;
                    case CaptureCommand.Uniform:
                        step.Program = input.ReadInt32();
                        step.Name = input.ReadString();
                        step.Width = input.ReadInt32();
                        var value = default(Vector4);
                        for (int i = 0; i < step.Width; i++)
                        {
                            value[i] = input.ReadSingle();
                        }

                        step.Value = value;
                        break;
                    case CaptureCommand.Pass:
                        step.Program = input.ReadInt32();
                        step.Samplers = new (string, int, bool)[input.ReadInt32()];
                        for (int i = 0; i < step.Samplers.Length; i++)
                        {
                            step.Samplers[i] = (input.ReadString(), input.ReadInt32(), input.ReadBoolean());
                        }

                        step.Index = input.ReadInt32();
                        step.Width = input.ReadInt32();
                        step.Height = input.ReadInt32();
                        break;
                    case CaptureCommand.ShadowBegin:
                        step.Model = ReadMatrix(input);
                        step.Width = input.ReadInt32();
                        break;
                    case CaptureCommand.ShadowStill:
                        step.Index = input.ReadInt32();
                        MeshDraws++;
                        break;
                    case CaptureCommand.ShadowMesh:
                        step.Index = input.ReadInt32();
                        var placements = new Matrix4x4[input.ReadInt32()];
                        for (int p = 0; p < placements.Length; p++)
                        {
                            placements[p] = ReadMatrix(input);
                        }

                        step.Parts = mPartMatrices.Count;
                        mPartMatrices.Add(placements);
                        MeshDraws++;
                        break;
                    case CaptureCommand.ShadowEnd:
                        step.Width = input.ReadInt32();
                        step.Height = input.ReadInt32();
                        break;
                    case CaptureCommand.ShadowsOn:
                        step.Model = ReadMatrix(input);
                        step.Value = new Vector4(input.ReadSingle(), 0f, 0f, 0f);
                        shadows = true;
                        break;
                    case CaptureCommand.ShadowsOff:
                        shadows = false;
                        break;
                    case CaptureCommand.DepthWritesOff or CaptureCommand.DepthWritesOn or CaptureCommand.ClearDepth or CaptureCommand.EndWorld
                        or CaptureCommand.ShapesToned or CaptureCommand.ShapesPlain or CaptureCommand.EndTarget:
                        break;
                    default:
                        throw new InvalidDataException($"unknown draw step {(int)kind} in the capture");
                }

                mSteps.Add(step);
            }
        }

        private static World ReadWorld(BinaryReader input)
        {
            Matrix4x4 viewProjection = ReadMatrix(input);
            Vector3 camera = ReadVector3(input);
            Vector3 ambient = ReadVector3(input);
            Vector3 groundAmbient = ReadVector3(input);
            Vector3 fogColor = ReadVector3(input);
            var fogRange = new Vector2(input.ReadSingle(), input.ReadSingle());
            int directional = input.ReadInt32();
            var directions = new Vector3[directional];
            var directionalColors = new Vector3[directional];
            for (int i = 0; i < directional; i++)
            {
                directions[i] = ReadVector3(input);
                directionalColors[i] = ReadVector3(input);
            }

            return new World(viewProjection, camera, ambient, groundAmbient, fogColor, fogRange, directions, directionalColors, ReadPointLights(input));
        }

        private static PointLightSet ReadPointLights(BinaryReader input)
        {
            int points = input.ReadInt32();
            var positions = new Vector3[points];
            var colors = new Vector3[points];
            var ranges = new float[points];
            for (int i = 0; i < points; i++)
            {
                positions[i] = ReadVector3(input);
                colors[i] = ReadVector3(input);
                ranges[i] = input.ReadSingle();
            }

            return new PointLightSet(positions, colors, ranges);
        }

        private static Rectangle ReadRectangle(BinaryReader input) => new(input.ReadSingle(), input.ReadSingle(), input.ReadSingle(), input.ReadSingle());

        private static Color ReadColor(BinaryReader input) => new(input.ReadByte(), input.ReadByte(), input.ReadByte(), input.ReadByte());

        private static Vector3 ReadVector3(BinaryReader input) => new(input.ReadSingle(), input.ReadSingle(), input.ReadSingle());

        private static Matrix4x4 ReadMatrix(BinaryReader input)
        {
            var m = default(Matrix4x4);
            for (int row = 0; row < 4; row++)
            {
                for (int column = 0; column < 4; column++)
                {
                    m[row, column] = input.ReadSingle();
                }
            }

            return m;
        }
    }

    private struct Step
    {
        public CaptureCommand Kind;
        public int Index;
        public int Parts;
        public Rectangle A;
        public Rectangle B;
        public Color C1;
        public Color C2;
        public float Roundness;
        public Matrix4x4 Model;
        public Matrix4x4 Normal;
        public Vector4 Tint;
        public bool Unlit;
        public Build? Build;
        public int Program;
        public string? Name;
        public Vector4 Value;
        public (string Name, int Target, bool Depth)[]? Samplers;
        public int Width;
        public int Height;
    }

    // An off-screen picture made with the same calls as the game's: a colour texture of the captured
    // format, bilinear and clamped, and a depth texture read by nearest texels when asked for.
    private sealed unsafe class Picture(PixelFormat format, bool withDepth) : IDisposable
    {
        public RenderTexture2D Texture { get; private set; }

        public void Ensure(int width, int height)
        {
            if (Texture.Id != 0 && Texture.Texture.Width == width && Texture.Texture.Height == height)
            {
                return;
            }

            Dispose();
            uint framebuffer = Rlgl.LoadFramebuffer();
            Rlgl.EnableFramebuffer(framebuffer);
            uint color = Rlgl.LoadTexture(null, width, height, format, 1);
            Rlgl.FramebufferAttach(framebuffer, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            uint depth = 0;
            if (withDepth)
            {
                depth = Rlgl.LoadTextureDepth(width, height, false);
                ClampAndFilter(depth, linear: false);
                Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            }

            Rlgl.DisableFramebuffer();
            Texture = new RenderTexture2D
            {
                Id = framebuffer,
                Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = format },
                Depth = new Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
            };
            Raylib.SetTextureFilter(Texture.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(Texture.Texture, TextureWrap.Clamp);
        }

        public void Dispose()
        {
            if (Texture.Id == 0)
            {
                return;
            }

            Rlgl.UnloadFramebuffer(Texture.Id);
            Rlgl.UnloadTexture(Texture.Texture.Id);
            if (Texture.Depth.Id != 0)
            {
                Rlgl.UnloadTexture(Texture.Depth.Id);
            }

            Texture = default;
        }
    }

    // One build of the scene shader, its uniforms' locations, and the point lights it last took.
    private sealed class Build(Shader shader, LitShaderVariant variant)
    {
        private readonly Dictionary<string, int> mLocations = new();

        public Shader Shader { get; } = shader;

        public LitShaderVariant Variant { get; } = variant;

        public int Model { get; } = Raylib.GetShaderLocation(shader, "uModels");

        public int NormalMatrix { get; } = Raylib.GetShaderLocation(shader, "uNormalMatrices");

        public int Tint { get; } = Raylib.GetShaderLocation(shader, "uTint");

        public PointLightSet? Points { get; set; }

        public int this[string name]
        {
            get
            {
                if (!mLocations.TryGetValue(name, out int location))
                {
                    location = Raylib.GetShaderLocation(Shader, name);
                    mLocations[name] = location;
                }

                return location;
            }
        }
    }

    // A depth texture without mipmaps, clamped at its edges, read by nearest or blended texels, as the game sets them.
    private static void ClampAndFilter(uint texture, bool linear)
    {
        const int MinFilter = 0x2801;
        const int MagFilter = 0x2800;
        const int WrapS = 0x2802;
        const int WrapT = 0x2803;
        const int ClampToEdge = 0x812F;
        int filter = linear ? 0x2601 : 0x2600;
        Rlgl.TextureParameters(texture, MinFilter, filter);
        Rlgl.TextureParameters(texture, MagFilter, filter);
        Rlgl.TextureParameters(texture, WrapS, ClampToEdge);
        Rlgl.TextureParameters(texture, WrapT, ClampToEdge);
    }

    // Raylib-cs 7 declares rlBlitFramebuffer without its arguments; the native function takes them.
    [System.Runtime.InteropServices.LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int sourceX, int sourceY, int sourceWidth, int sourceHeight, int targetX, int targetY, int targetWidth, int targetHeight, int bufferMask);

    // The still scenery's kept depth map and the frame's copy with the movers, made as the game makes
    // them: a shared colour texture, depth textures compared on read and filtered.
    private sealed unsafe class ShadowMaps : IDisposable
    {
        private readonly uint mColor;

        public ShadowMaps(int size)
        {
            Size = size;
            mColor = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedGrayscale, 1);
            Still = Make(size, mColor);
            Full = Make(size, mColor);
        }

        public int Size { get; }

        public (uint Framebuffer, uint Depth) Still { get; }

        public (uint Framebuffer, uint Depth) Full { get; }

        public void Dispose()
        {
            foreach ((uint framebuffer, uint depth) in new[] { Still, Full })
            {
                Rlgl.UnloadFramebuffer(framebuffer);
                Rlgl.UnloadTexture(depth);
            }

            Rlgl.UnloadTexture(mColor);
        }

        private static (uint, uint) Make(int size, uint color)
        {
            uint framebuffer = Rlgl.LoadFramebuffer();
            Rlgl.EnableFramebuffer(framebuffer);
            uint depth = Rlgl.LoadTextureDepth(size, size, false);
            ClampAndFilter(depth, linear: true);
            Holdout.Desktop.Rendering.GlLibrary.SetTextureParameter(depth, 0x884C, 0x884E);
            Holdout.Desktop.Rendering.GlLibrary.SetTextureParameter(depth, 0x884D, 0x0203);
            Rlgl.FramebufferAttach(framebuffer, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.DisableFramebuffer();
            return (framebuffer, depth);
        }
    }

    private sealed record World(
        Matrix4x4 ViewProjection,
        Vector3 Camera,
        Vector3 Ambient,
        Vector3 GroundAmbient,
        Vector3 FogColor,
        Vector2 FogRange,
        Vector3[] DirectionalDirections,
        Vector3[] DirectionalColors,
        PointLightSet Points);

    private sealed record PointLightSet(Vector3[] Positions, Vector3[] Colors, float[] Ranges);
}
