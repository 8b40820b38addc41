namespace Holdout.Engine.Animation;

/// <summary>What a layer is playing: the state, how far it has played and how fast.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float speed)
    {
        State = state;
        NormalizedTime = normalizedTime;
        Speed = speed;
    }

    /// <summary>The state, or null when there is none (no controller, or no next state).</summary>
    public AnimatorState? State { get; }

    /// <summary>The state's name; empty when there is no state.</summary>
    public string Name => State?.Name ?? string.Empty;

    /// <summary>Play-throughs so far: 0.5 is halfway through the first, 2.25 a quarter into the third.</summary>
    public float NormalizedTime { get; }

    /// <summary>Length of one play-through in seconds.</summary>
    public float Length => State?.Length ?? 0f;

    /// <summary>Current playback speed factor of the state.</summary>
    public float Speed { get; }

    /// <summary>Whether the state loops.</summary>
    public bool IsLooping => State?.IsLooping ?? false;

    /// <summary>Whether this is the state with the given name.</summary>
    public bool IsName(string name) => State is { } s && s.Name == name;
}
