namespace Holdout.Engine.Effects;

/// <summary>The renderer of one kind of effect settings.</summary>
/// <typeparam name="T">The settings it draws with.</typeparam>
public abstract class PostProcessEffectRenderer<T> : PostProcessEffectRenderer
    where T : PostProcessEffectSettings
{
    /// <summary>The settings this renderer draws with.</summary>
    public T Settings { get; private set; } = null!;

    /// <inheritdoc/>
    internal override void Bind(PostProcessEffectSettings settings) => Settings = (T)settings;
}
