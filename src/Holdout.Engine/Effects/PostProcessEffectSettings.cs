namespace Holdout.Engine.Effects;

/// <summary>
/// The authored settings of one post-process effect in a profile. A game effect derives from this,
/// declares its <see cref="FloatParameter"/> fields and carries a <see cref="PostProcessAttribute"/>
/// naming its renderer.
/// </summary>
public abstract class PostProcessEffectSettings
{
    /// <summary>Whether the effect draws.</summary>
    public bool Enabled = true;
}
