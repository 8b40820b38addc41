using Holdout.Engine.Effects;

namespace Holdout.Game;

/// <summary>Draws <see cref="CustomPostProcess"/>.</summary>
public sealed class CustomPostProcessRenderer : PostProcessEffectRenderer<CustomPostProcess>
{
    /// <inheritdoc/>
    public override void Render(PostProcessRenderContext context) =>
        FocusBlurPass.Record(context, Settings.focalDistance, Settings.focalRange, Settings.DiskRadius);
}
