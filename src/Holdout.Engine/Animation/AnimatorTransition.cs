namespace Holdout.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another: taken when all conditions hold and, with an
/// exit time, once the source state has played that far. The two states blend over the duration.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> mConditions = new();
    private float mDuration;
    private float mExitTime = 1f;
    private float mOffset;

    internal AnimatorTransition(AnimatorState? source, AnimatorState destination)
    {
        Source = source;
        Destination = destination;
    }

    /// <summary>The state left, or null for a transition from any state.</summary>
    public AnimatorState? Source { get; }

    /// <summary>The state entered.</summary>
    public AnimatorState Destination { get; }

    /// <summary>The tests that must all hold.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions => mConditions;

    /// <summary>Whether the transition also waits for the source to reach <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>
    /// Normalized time of the source (1 = its end) from which the transition may be taken. Below 1 on
    /// a looping state it is tested once in every loop.
    /// </summary>
    public float ExitTime
    {
        get => mExitTime;
        set => mExitTime = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Blend time in seconds; 0 switches at once.</summary>
    public float Duration
    {
        get => mDuration;
        set => mDuration = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Normalized time at which the destination starts.</summary>
    public float Offset
    {
        get => mOffset;
        set => mOffset = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>For a transition from any state: may it restart the destination while it is current.</summary>
    public bool CanTransitionToSelf { get; set; }

    internal int[] ParameterIndices { get; set; } = Array.Empty<int>();

    /// <summary>Adds a condition.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Destination.Layer.Controller.ThrowIfFrozen();
        mConditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Makes the transition wait for the source to reach a normalized time.</summary>
    public AnimatorTransition AfterExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    /// <summary>Sets the blend time in seconds.</summary>
    public AnimatorTransition Blend(float seconds)
    {
        Duration = seconds;
        return this;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Source?.Name ?? "Any State"} -> {Destination.Name}";
}
