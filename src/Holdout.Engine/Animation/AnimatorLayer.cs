namespace Holdout.Engine.Animation;

/// <summary>
/// A layer of a controller: a state machine of its own. Higher layers override the bones their
/// clips animate, by their weight; the first layer always counts fully.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> mStates = new();
    private readonly List<AnimatorTransition> mAnyState = new();
    private float mDefaultWeight = 1f;

    internal AnimatorLayer(AnimatorController controller, string name, int index)
    {
        Controller = controller;
        Name = name;
        Index = index;
    }

    /// <summary>The controller the layer belongs to.</summary>
    public AnimatorController Controller { get; }

    /// <summary>The layer's name.</summary>
    public string Name { get; }

    /// <summary>The layer's index in its controller.</summary>
    public int Index { get; }

    /// <summary>Weight at start, 0 to 1.</summary>
    public float DefaultWeight
    {
        get => mDefaultWeight;
        set => mDefaultWeight = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    /// <summary>The states in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> States => mStates;

    /// <summary>The state the layer starts in: the first added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Transitions that can be taken from whatever state is current; tested first.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => mAnyState;

    /// <summary>Adds a state.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        Controller.ThrowIfFrozen();
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException($"Layer '{Name}': a state needs a name.", nameof(name));
        }

        if (FindState(name) is not null)
        {
            throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        }

        var state = new AnimatorState(this, name, clip, mStates.Count) { Speed = speed };
        mStates.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>Adds a transition from any state.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        Controller.ThrowIfFrozen();
        if (destination.Layer != this)
        {
            throw new ArgumentException($"Layer '{Name}': state '{destination.Name}' belongs to another layer.", nameof(destination));
        }

        var transition = new AnimatorTransition(null, destination);
        mAnyState.Add(transition);
        return transition;
    }

    /// <summary>The state with a name, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (AnimatorState s in mStates)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
