namespace Holdout.Engine.Timing;

/// <summary>What a routine can yield to wait. Yielding null also waits one frame.</summary>
public abstract class Wait
{
    /// <summary>Waits for the next frame.</summary>
    public static readonly Wait Frame = new FrameWait();

    /// <summary>Waits a number of seconds of game time (scaled by the time scale).</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, realTime: false);

    /// <summary>Waits a number of real seconds (ignores the time scale).</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, realTime: true);

    /// <summary>Waits until a condition holds, checked once a frame.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition);

    internal sealed class FrameWait : Wait
    {
    }

    internal sealed class SecondsWait : Wait
    {
        public SecondsWait(float seconds, bool realTime)
        {
            Duration = seconds;
            RealTime = realTime;
        }

        public float Duration { get; }

        public bool RealTime { get; }
    }

    internal sealed class ConditionWait : Wait
    {
        public ConditionWait(Func<bool> condition) => Condition = condition;

        public Func<bool> Condition { get; }
    }
}
