namespace Holdout.Engine.Animation;

/// <summary>A state of a controller layer: a clip played at a speed, and the transitions leaving it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> mTransitions = new();
    private readonly List<AnimatorStateBehaviour> mBehaviours = new();
    private float mSpeed = 1f;

    internal AnimatorState(AnimatorLayer layer, string name, AnimationClip? clip, int index)
    {
        Layer = layer;
        Name = name;
        Clip = clip;
        Index = index;
    }

    /// <summary>The layer the state belongs to.</summary>
    public AnimatorLayer Layer { get; }

    /// <summary>The state's name, as game code plays and tests it.</summary>
    public string Name { get; }

    /// <summary>The clip played, or null for a state that holds the pose of other layers.</summary>
    public AnimationClip? Clip { get; }

    /// <summary>Playback speed factor.</summary>
    public float Speed
    {
        get => mSpeed;
        set => mSpeed = float.IsFinite(value) ? value : 1f;
    }

    /// <summary>A float parameter that multiplies the speed, or null.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>Length in seconds of one play-through (one second for a state without a clip).</summary>
    public float Length => Clip?.Length ?? 1f;

    /// <summary>Whether the state loops.</summary>
    public bool IsLooping => Clip?.IsLooping ?? false;

    /// <summary>The transitions leaving the state, tested in order.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => mTransitions;

    /// <summary>Behaviours told when the state is entered.</summary>
    public IReadOnlyList<AnimatorStateBehaviour> Behaviours => mBehaviours;

    internal int Index { get; }

    internal int SpeedParameterIndex { get; set; } = -1;

    /// <summary>For each curve of the clip, the index of its bone in the controller's bone table; -1 for root motion.</summary>
    internal int[] CurveBones { get; set; } = Array.Empty<int>();

    /// <summary>Adds a transition to another state of the same layer.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        Layer.Controller.ThrowIfFrozen();
        if (destination.Layer != Layer)
        {
            throw new ArgumentException($"State '{Name}' cannot lead to '{destination.Name}' of another layer.", nameof(destination));
        }

        var transition = new AnimatorTransition(this, destination);
        mTransitions.Add(transition);
        return transition;
    }

    /// <summary>Attaches a behaviour.</summary>
    public AnimatorState AddBehaviour(AnimatorStateBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        Layer.Controller.ThrowIfFrozen();
        mBehaviours.Add(behaviour);
        return this;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
