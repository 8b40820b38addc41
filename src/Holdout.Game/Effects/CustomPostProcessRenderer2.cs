using Holdout.Engine.Effects;

namespace Holdout.Game;

/// <summary>Draws <see cref="CustomPostProcess2"/>.</summary>
public sealed class CustomPostProcessRenderer2 : PostProcessEffectRenderer<CustomPostProcess2>
{
    /// <inheritdoc/>
    public override void Render(PostProcessRenderContext context) =>
        FocusBlurPass.Record(context, Settings.focalDistance, Settings.focalRange, Settings.DiskRadius);
}
