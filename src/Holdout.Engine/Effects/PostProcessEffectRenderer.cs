namespace Holdout.Engine.Effects;

/// <summary>Draws one effect: once a frame, it fills a property sheet and records its passes into the context.</summary>
public abstract class PostProcessEffectRenderer
{
    /// <summary>Records this frame's passes of the effect.</summary>
    public abstract void Render(PostProcessRenderContext context);

    /// <summary>Hands the renderer the settings it draws with.</summary>
    internal abstract void Bind(PostProcessEffectSettings settings);
}
