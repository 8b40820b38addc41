/*
 * Checks how a post-process layer turns a profile of effect settings into a list of full-screen
 * draws. Rendering walks the profile in order, lets the renderer registered for each enabled
 * effect record a draw into the context, and returns the number of passes. Each pass reads what
 * the one before it wrote, starting at the camera's image and ending at the window. The small
 * effects at the end of the class exist for these tests: two have renderers, and one has no
 * registration on purpose.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Effects;
using Holdout.Engine.SceneGraph;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Engine.Effects;

public sealed class PostProcessLayerTests : IDisposable
{
    private readonly GameEngine mEngine = TestEngine.Create();

    public void Dispose() => mEngine.Dispose();

    [Fact]
    public void EnabledEffectsRecordOnePassEachWithTheirOwnValuesChainedToTheWindow()
    {
        var profile = new PostProcessProfile();
        Blur first = profile.Add<Blur>();
        // Placed between the two blurs and then disabled, so the chain must join the blurs
        // directly and leave no gap for the skipped pass.
        Tint skipped = profile.Add<Tint>();
        Blur second = profile.Add<Blur>();
        first.Radius.Override(2f);
        second.Radius.Override(5f);
        skipped.Enabled = false;
        PostProcessLayer layer = GameObject.Create(mEngine.Scene, "Camera").AddComponent<PostProcessLayer>();
        layer.Profile = profile;
        mEngine.Scene.Load();
        var context = new PostProcessRenderContext { Width = 1920, Height = 1080 };

        // Renders three times with one context. The count of 2 after the loop, and not 6, shows
        // that each render starts its command list afresh.
        for (int frame = 0; frame < 3; frame++)
        {
            Assert.Equal(2, layer.Render(context));
        }

        Assert.Equal(2, context.Command.Count);
        // Both draws come from the same shader name, yet each must keep its own uniforms. If they
        // shared one set of values, the first would also read a radius of 5.
        PostProcessDraw a = context.Command[0];
        PostProcessDraw b = context.Command[1];
        Assert.Equal("Hidden/Blur", a.Uniforms.ShaderName);
        Assert.True(a.Uniforms.TryGetFloat("radius", out float ra));
        Assert.True(b.Uniforms.TryGetFloat("radius", out float rb));
        Assert.Equal((2f, 5f), (ra, rb));
        Assert.True(a.Uniforms.TryGetVector("texel", out Vector4 texel));
        // The first blur's radius of 2 over the size set on the context, 1920 by 1080.
        Assert.Equal(new Vector4(2f / 1920f, 2f / 1080f, 0f, 0f), texel);
        // Two passes need one scratch target: camera to scratch A, then scratch A to the screen.
        Assert.Equal((PostProcessRenderContext.CameraTarget, PostProcessRenderContext.ScratchTargetA), (a.Source, a.Destination));
        Assert.Equal((PostProcessRenderContext.ScratchTargetA, PostProcessRenderContext.ScreenTarget), (b.Source, b.Destination));
    }

    [Fact]
    public void RecordingTheSameEffectsAgainAllocatesNothing()
    {
        var profile = new PostProcessProfile();
        profile.Add<Blur>();
        profile.Add<Blur>();
        PostProcessLayer layer = GameObject.Create(mEngine.Scene, "Camera").AddComponent<PostProcessLayer>();
        layer.Profile = profile;
        mEngine.Scene.Load();
        var context = new PostProcessRenderContext { Width = 1280, Height = 720 };
        // The first render may create renderers, property sheets and list storage. It is left out
        // of the measurement, which is about repeated frames.
        layer.Render(context);

        // The window records the stack every frame, so a steady frame must not feed the collector.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 10; frame++)
        {
            layer.Render(context);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AnEffectWithoutARegistrationIsLoggedOnceAndSkipped()
    {
        // The missing registration is logged as an error on purpose.
        mEngine.ExpectErrors();
        var profile = new PostProcessProfile();
        profile.Add<Unregistered>();
        PostProcessLayer layer = GameObject.Create(mEngine.Scene, "Camera").AddComponent<PostProcessLayer>();
        layer.Profile = profile;
        mEngine.Scene.Load();
        var context = new PostProcessRenderContext();

        // Rendered twice because the missing registration must be reported once and not every
        // frame. Neither call may throw, and neither counts a pass.
        Assert.Equal(0, layer.Render(context));
        Assert.Equal(0, layer.Render(context));
        Assert.Single(mEngine.Log.Captured, e => e.Message.Contains("Unregistered"));
    }

    /// <summary>
    /// The attribute is what links these settings to their renderer.
    /// </summary>
    [PostProcess(typeof(BlurRenderer), PostProcessEvent.AfterStack, "Blur")]
    private sealed class Blur : PostProcessEffectSettings
    {
        public FloatParameter Radius = new(1f);
    }

    [PostProcess(typeof(TintRenderer), PostProcessEvent.AfterStack, "Tint")]
    private sealed class Tint : PostProcessEffectSettings
    {
    }

    /// <summary>
    /// Has no PostProcess attribute, so the layer finds no renderer for it.
    /// </summary>
    private sealed class Unregistered : PostProcessEffectSettings
    {
    }

    private sealed class BlurRenderer : PostProcessEffectRenderer<Blur>
    {
        public override void Render(PostProcessRenderContext context)
        {
            // Both blurs ask for the sheet by the same name, so the values are set again before
            // every draw.
            PropertySheet sheet = context.PropertySheets.Get("Hidden/Blur");
            sheet.SetFloat("radius", Settings.Radius);
            // Converts the radius from pixels to a fraction of the target's width and height. The
            // context must have a size by then.
            sheet.SetVector("texel", new Vector4(Settings.Radius / context.Width, Settings.Radius / context.Height, 0f, 0f));
            context.Command.BlitFullscreenTriangle(context.Source, context.Destination, sheet, 0);
        }
    }

    private sealed class TintRenderer : PostProcessEffectRenderer<Tint>
    {
        /// <summary>
        /// Sets no uniforms. It must not run in these tests, as its one use is disabled, and a draw
        /// from it would raise the pass count.
        /// </summary>
        public override void Render(PostProcessRenderContext context) =>
            context.Command.BlitFullscreenTriangle(context.Source, context.Destination, context.PropertySheets.Get("Hidden/Tint"), 0);
    }
}
