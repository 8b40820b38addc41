namespace Holdout.Game;

/// <summary>What a rewarded video pays for.</summary>
public sealed partial class GameManager
{
    /// <summary>What a rewarded video pays for.</summary>
    public enum AdModes
    {
        Unlock = 0,
        Upgrade = 1,
        Restart = 2,
    }
}
