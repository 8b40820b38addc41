using System.Numerics;
using Holdout.Desktop.Rendering.Capture;
using Holdout.Desktop.Rendering.Shaders;
using Holdout.Engine.Effects;
using Holdout.Engine.Rendering;
using Raylib_cs;

namespace Holdout.Desktop.Rendering.Passes;

/// <summary>
/// Everything between the lit scene and the interface. The scene is drawn into a bright-range target
/// with a readable depth; this pass then adds bloom (a bright pass blurred at quarter size), maps the
/// result to the screen through the tone curve, and runs the passes that the camera's post-process
/// stack recorded (the focus blur) between its own pictures, the last one landing in the window.
/// </summary>
public sealed class PostPass : IDisposable
{
    /// <summary>The shader name the focus-blur renderers ask for.</summary>
    public const string FocusBlurShaderName = "Hidden/CustomPostProcessShader";

    private const float BloomThreshold = 1.0f;
    private const float BloomStrength = 0.55f;
    /// <summary>Scale of the scene's light before the tone curve.</summary>
    public const float Exposure = 0.9f;

    /// <summary>
    /// Blur radius, in pixels of the full picture, from which the stack's passes run at half size: a
    /// picture blurred that much shows no detail that half the pixels would lose, and costs a quarter.
    /// What the focus leaves sharp (the weapon in hand) is then taken from the full picture.
    /// </summary>
    public const float HalfSizeBlurPixels = 4f;

    private readonly RenderTarget mScene;
    private readonly RenderTarget mBloomA;
    private readonly RenderTarget mBloomB;
    private readonly RenderTarget mCameraImage;
    private readonly RenderTarget mScratchA;
    private readonly RenderTarget mScratchB;
    private readonly RenderTarget mStackHalf;
    private readonly RenderTarget mScratchHalfA;
    private readonly RenderTarget mScratchHalfB;
    private readonly FullScreenShader mBright;
    private readonly FullScreenShader mBlur;
    private readonly FullScreenShader mTone;
    private readonly FullScreenShader mFocusBlur;
    private readonly FullScreenShader mFocusComposite;
    private readonly Draw2D mShapes;
    private readonly CaptureSlot mCapture;
    private readonly uint mBlack;
    private bool mReady = true;
    private bool mHalf;
    private bool mStackRecorded;

    /// <summary>Sets the passes up, taken down in the renderer's captures; each program is compiled when a frame first needs it.</summary>
    public PostPass(CaptureSlot capture)
    {
        mCapture = capture;
        mShapes = new Draw2D(capture);
        mScene = new RenderTarget(PixelFormat.UncompressedR16G16B16A16, withDepth: true, capture);
        mBloomA = new RenderTarget(PixelFormat.UncompressedR16G16B16A16, withDepth: false, capture);
        mBloomB = new RenderTarget(PixelFormat.UncompressedR16G16B16A16, withDepth: false, capture);
        mCameraImage = new RenderTarget(PixelFormat.UncompressedR8G8B8A8, withDepth: false, capture);
        mScratchA = new RenderTarget(PixelFormat.UncompressedR8G8B8A8, withDepth: false, capture);
        mScratchB = new RenderTarget(PixelFormat.UncompressedR8G8B8A8, withDepth: false, capture);
        mStackHalf = new RenderTarget(PixelFormat.UncompressedR8G8B8A8, withDepth: false, capture);
        mScratchHalfA = new RenderTarget(PixelFormat.UncompressedR8G8B8A8, withDepth: false, capture);
        mScratchHalfB = new RenderTarget(PixelFormat.UncompressedR8G8B8A8, withDepth: false, capture);
        mBright = new FullScreenShader(PostShaders.BrightPass, capture);
        mBlur = new FullScreenShader(PostShaders.Blur, capture);
        mTone = new FullScreenShader(PostShaders.ToneCurve, capture);
        mFocusBlur = new FullScreenShader(PostShaders.FocusBlur, capture);
        mFocusComposite = new FullScreenShader(PostShaders.FocusComposite, capture);
        Image black = Raylib.GenImageColor(1, 1, Raylib_cs.Color.Black);
        mBlack = Raylib.LoadTextureFromImage(black).Id;
        Raylib.UnloadImage(black);
    }

    /// <summary>
    /// Compiles now the programs of the effects switched on, so that the first frames do not wait for
    /// them; the others are compiled if the player switches them on.
    /// </summary>
    public void CompileFor(GraphicsSettings graphics)
    {
        if (graphics.Bloom || graphics.FocusBlur)
        {
            _ = ProgramsValid(graphics.Bloom, graphics.FocusBlur);
        }
    }

    /// <summary>The stack's view of the pictures: sizes, sheets and the passes it records.</summary>
    public PostProcessRenderContext Context { get; } = new();

    /// <summary>The target the scene is drawn into, or null when render targets are unavailable.</summary>
    public RenderTarget? SceneTarget => mReady ? mScene : null;

    /// <summary>
    /// Makes the scene's picture fit the render size; false (and direct drawing) when the driver refuses
    /// it. The bloom pair and the stack's pictures are made when their effect first runs (see Finish)
    /// and freed when it is switched off.
    /// </summary>
    public bool Prepare(int renderWidth, int renderHeight)
    {
        if (!mReady)
        {
            return false;
        }

        mReady = mScene.Ensure(renderWidth, renderHeight);
        return mReady;
    }

    /// <summary>
    /// Records the passes of the camera's post-process stack for this frame (<paramref name="layer"/>
    /// may be null: no stack) and says whether the frame needs the off-screen picture: true for bloom or
    /// a recorded pass, false when the scene can go straight to the window with the tone curve applied
    /// as it is drawn, which spares a full-screen copy and the picture's memory. Set the context's
    /// display size first.
    /// </summary>
    public bool Record(PostProcessLayer? layer, GraphicsSettings graphics, int renderWidth, int renderHeight)
    {
        Context.Width = renderWidth;
        Context.Height = renderHeight;
        int effects = 0;
        if (layer is not null)
        {
            effects = layer.Render(Context);
        }
        else
        {
            Context.Command.Clear();
        }

        mStackRecorded = effects > 0 && Context.Command.Count > 0;
        if (!graphics.Bloom && !mStackRecorded)
        {
            return false;
        }

        // A program the driver refuses sends every later frame straight to the window.
        mReady = mReady && ProgramsValid(graphics.Bloom, mStackRecorded);
        return mReady;
    }

    /// <summary>
    /// Turns the drawn scene into the window's picture: bloom when switched on, the tone curve, then
    /// the passes <see cref="Record"/> took down.
    /// </summary>
    public void Finish(GraphicsSettings graphics, float nearClip, float farClip, int screenWidth, int screenHeight)
    {
        bool bloom = graphics.Bloom && mBloomA.Ensure(Math.Max(1, mScene.Width / 4), Math.Max(1, mScene.Height / 4))
            && mBloomB.Ensure(Math.Max(1, mScene.Width / 4), Math.Max(1, mScene.Height / 4));
        if (bloom)
        {
            DrawBloom();
        }

        PostProcessCommandBuffer command = Context.Command;
        bool stack = mStackRecorded && mCameraImage.Ensure(mScene.Width, mScene.Height);
        ReleaseSwitchedOff(graphics);
        mTone.Set(ShaderUniform.BloomStrength, bloom ? BloomStrength : 0f);
        mTone.Set(ShaderUniform.Exposure, Exposure);
        if (stack)
        {
            mHalf = RunsAtHalfSize(command, mScene.Width, HalfSizeBlurPixels);
            mCameraImage.Begin();
            Blit(mTone, mScene, mCameraImage.Width, mCameraImage.Height, bloom ? mBloomA.Color.Id : mBlack);
            mCameraImage.End();
            RunStack(command, nearClip, farClip, screenWidth, screenHeight);
        }
        else
        {
            Blit(mTone, mScene, screenWidth, screenHeight, bloom ? mBloomA.Color.Id : mBlack);
        }
    }

    /// <summary>
    /// Frees the pictures of effects the player switched off: the bloom pair without bloom, and the
    /// stack's with the blur off and nothing recorded (a stack that records passes all the same keeps
    /// them rather than remake them each frame). Call on a frame that ran without them.
    /// </summary>
    public void ReleaseSwitchedOff(GraphicsSettings graphics)
    {
        if (!graphics.Bloom)
        {
            mBloomA.Dispose();
            mBloomB.Dispose();
        }

        if (!graphics.FocusBlur && !mStackRecorded)
        {
            ReleaseStackTargets();
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        mScene.Dispose();
        mBloomA.Dispose();
        mBloomB.Dispose();
        ReleaseStackTargets();
        mBright.Dispose();
        mBlur.Dispose();
        mTone.Dispose();
        mFocusBlur.Dispose();
        mFocusComposite.Dispose();
        Rlgl.UnloadTexture(mBlack);
    }

    // Whether the programs an off-screen frame needs compiled: the tone curve, and those of bloom and the
    // stack's passes when asked for. Each is compiled here if it was not yet.
    private bool ProgramsValid(bool bloom, bool stack) =>
        mTone.Valid && (!bloom || (mBright.Valid && mBlur.Valid)) && (!stack || (mFocusBlur.Valid && mFocusComposite.Valid));

    private void ReleaseStackTargets()
    {
        mCameraImage.Dispose();
        mScratchA.Dispose();
        mScratchB.Dispose();
        mStackHalf.Dispose();
        mScratchHalfA.Dispose();
        mScratchHalfB.Dispose();
    }

    private void DrawBloom()
    {
        mBright.Set(ShaderUniform.Texel, new Vector2(1f / mScene.Width, 1f / mScene.Height));
        mBright.Set(ShaderUniform.Threshold, BloomThreshold);
        mBloomA.Begin();
        Blit(mBright, mScene, mBloomA.Width, mBloomA.Height, 0);
        mBloomA.End();

        mBlur.Set(ShaderUniform.Step, new Vector2(1f / mBloomA.Width, 0f));
        mBloomB.Begin();
        Blit(mBlur, mBloomA, mBloomB.Width, mBloomB.Height, 0);
        mBloomB.End();

        mBlur.Set(ShaderUniform.Step, new Vector2(0f, 1f / mBloomB.Height));
        mBloomA.Begin();
        Blit(mBlur, mBloomB, mBloomA.Width, mBloomA.Height, 0);
        mBloomA.End();
    }

    private void RunStack(PostProcessCommandBuffer command, float nearClip, float farClip, int screenWidth, int screenHeight)
    {
        for (int i = 0; i < command.Count; i++)
        {
            PostProcessDraw draw = command[i];
            FullScreenShader? shader = ShaderFor(draw.Uniforms.ShaderName);
            RenderTarget? source = TargetFor(draw.Source);
            if (shader is null || source is null)
            {
                continue;
            }

            ApplyUniforms(shader, draw.Uniforms);
            shader.Set(ShaderUniform.Clip, new Vector2(nearClip, farClip));
            RenderTarget? destination = TargetFor(draw.Destination);
            if (destination is null && mHalf)
            {
                // The last pass lands at half size too; the composite below brings it to the window.
                destination = mStackHalf;
            }

            if (destination is null)
            {
                Blit(shader, source, screenWidth, screenHeight, 0, mScene.Depth);
                continue;
            }

            destination.Ensure(mHalf ? Math.Max(1, mScene.Width / 2) : mScene.Width, mHalf ? Math.Max(1, mScene.Height / 2) : mScene.Height);
            destination.Begin();
            if (draw.Clear)
            {
                mShapes.Clear(Raylib_cs.Color.Black);
            }

            Blit(shader, source, destination.Width, destination.Height, 0, mScene.Depth);
            destination.End();
        }

        if (mHalf)
        {
            Composite(command, nearClip, farClip, screenWidth, screenHeight);
        }
    }

    // The half-size blur over the window, with the full picture showing through where the focus keeps it sharp.
    private void Composite(PostProcessCommandBuffer command, float nearClip, float farClip, int screenWidth, int screenHeight)
    {
        float radius = 0f;
        for (int i = 0; i < command.Count; i++)
        {
            command[i].Uniforms.TryGetVector(ShaderUniform.DiskRadius, out Vector4 disk);
            radius = MathF.Max(radius, disk.X * mScene.Width);
        }

        PropertySheet last = command[command.Count - 1].Uniforms;
        last.TryGetFloat(ShaderUniform.FocalDistance, out float focalDistance);
        last.TryGetFloat(ShaderUniform.FocalRange, out float focalRange);
        mFocusComposite.Set(ShaderUniform.FocalDistance, focalDistance);
        mFocusComposite.Set(ShaderUniform.FocalRange, focalRange);
        mFocusComposite.Set(ShaderUniform.SharpBelow, HalfSizeBlurPixels / MathF.Max(radius, 0.001f));
        mFocusComposite.Set(ShaderUniform.Clip, new Vector2(nearClip, farClip));
        Raylib.BeginShaderMode(mFocusComposite.Shader);
        mFocusComposite.SetTexture(ShaderUniform.Blurred, mStackHalf.Color.Id);
        mFocusComposite.SetTexture(ShaderUniform.Depth, mScene.Depth);
        DrawFlipped(mFocusComposite, mCameraImage, screenWidth, screenHeight);
        Raylib.EndShaderMode();
    }

    private FullScreenShader? ShaderFor(string name) => name == FocusBlurShaderName ? mFocusBlur : null;

    private RenderTarget? TargetFor(int id) => id switch
    {
        PostProcessRenderContext.CameraTarget => mCameraImage,
        PostProcessRenderContext.ScratchTargetA => mHalf ? mScratchHalfA : mScratchA,
        PostProcessRenderContext.ScratchTargetB => mHalf ? mScratchHalfB : mScratchB,
        _ => null,
    };

    /// <summary>
    /// Whether the recorded passes can run at half size: every one is the focus blur, and its disk
    /// is at least <paramref name="minimumPixels"/> wide on a picture <paramref name="width"/> pixels across.
    /// </summary>
    public static bool RunsAtHalfSize(PostProcessCommandBuffer command, int width, float minimumPixels)
    {
        if (command.Count == 0)
        {
            return false;
        }

        for (int i = 0; i < command.Count; i++)
        {
            PropertySheet sheet = command[i].Uniforms;
            if (sheet.ShaderName != FocusBlurShaderName || !sheet.TryGetVector(ShaderUniform.DiskRadius, out Vector4 disk) || disk.X * width < minimumPixels)
            {
                return false;
            }
        }

        return true;
    }

    private static void ApplyUniforms(FullScreenShader shader, PropertySheet sheet)
    {
        IReadOnlyList<KeyValuePair<string, float>> floats = sheet.Floats;
        for (int i = 0; i < floats.Count; i++)
        {
            shader.Set(floats[i].Key, floats[i].Value);
        }

        IReadOnlyList<KeyValuePair<string, Vector4>> vectors = sheet.Vectors;
        for (int i = 0; i < vectors.Count; i++)
        {
            shader.Set(vectors[i].Key, vectors[i].Value);
        }
    }

    // Render targets are stored bottom row first, so every copy reads its source upside down.
    private void Blit(FullScreenShader shader, RenderTarget source, int width, int height, uint bloom, uint depth = 0)
    {
        Raylib.BeginShaderMode(shader.Shader);
        if (bloom != 0)
        {
            shader.SetTexture(ShaderUniform.Bloom, bloom);
        }

        if (depth != 0)
        {
            shader.SetTexture(ShaderUniform.Depth, depth);
        }

        DrawFlipped(shader, source, width, height);
        Raylib.EndShaderMode();
    }

    // Draws the source over the target through the shader in force, which is taken down for a capture.
    private void DrawFlipped(FullScreenShader shader, RenderTarget source, int width, int height)
    {
        mCapture.Active?.Pass(shader.Source, source, width, height);
        Raylib.DrawTexturePro(
            source.Color,
            new Rectangle(0, 0, source.Width, -source.Height),
            new Rectangle(0, 0, width, height),
            Vector2.Zero,
            0f,
            Raylib_cs.Color.White);
    }
}
