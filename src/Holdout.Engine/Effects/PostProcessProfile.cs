namespace Holdout.Engine.Effects;

/// <summary>An authored stack of post-process effects, each with its own enabled flag and settings, drawn in order.</summary>
public sealed class PostProcessProfile
{
    private readonly List<PostProcessEffectSettings> mEffects = new();

    /// <summary>The effects in drawing order (within each injection point).</summary>
    public IReadOnlyList<PostProcessEffectSettings> Effects => mEffects;

    /// <summary>Adds an effect of a kind (enabled) and returns it for tuning.</summary>
    public T Add<T>()
        where T : PostProcessEffectSettings, new()
    {
        var effect = new T();
        mEffects.Add(effect);
        return effect;
    }

    /// <summary>Adds an effect made elsewhere.</summary>
    public void Add(PostProcessEffectSettings effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        mEffects.Add(effect);
    }

    /// <summary>The first effect of a kind, or null.</summary>
    public T? Get<T>()
        where T : PostProcessEffectSettings
    {
        foreach (PostProcessEffectSettings e in mEffects)
        {
            if (e is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Removes an effect; false when it was not in the profile.</summary>
    public bool Remove(PostProcessEffectSettings effect) => mEffects.Remove(effect);
}
