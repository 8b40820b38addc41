namespace Holdout.Engine.Replay;

/// <summary>One named part of the state a replay checks every second (zombie positions, the random generator).</summary>
public interface IStateProbe
{
    /// <summary>What the part is, as a player reading a divergence report would say it.</summary>
    string Name { get; }

    /// <summary>Folds the part's state into <paramref name="digest"/> (already reset); allocates nothing.</summary>
    void Write(StateDigest digest);
}
