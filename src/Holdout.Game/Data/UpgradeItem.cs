namespace Holdout.Game;

/// <summary>One upgrade level of a weapon.</summary>
public sealed class UpgradeItem
{
    /// <summary>Shots per second at this level.</summary>
    public float RateOfFire = 1f;

    /// <summary>Playback speed of the reload animation.</summary>
    public float ReloadAnimationSpeed = 1f;

    /// <summary>Reserve ammunition given at start-up, at each briefing and when the upgrade is granted.</summary>
    public int BulletsInArmoryMax = 24;

    /// <summary>Base damage of one hit.</summary>
    public int DamageBaseHit = 10;

    /// <summary>Entry s is true when scope slot s may be mounted at this level (five entries).</summary>
    public List<bool> UnlockScope = new();

    /// <summary>Bar value of the ammunition characteristic.</summary>
    public float BulletsInArmoryMaxProgressBarValue;

    /// <summary>Bar value of the rate of fire.</summary>
    public float RateOfFireProgressBarValue;

    /// <summary>Bar value of the damage.</summary>
    public float DamageBaseHitProgressBarValue;

    /// <summary>Bar value of the reload speed.</summary>
    public float ReloadAnimationSpeedProgressBarValue;

    /// <summary>Reload time shown in the upgrade window, in seconds.</summary>
    public float ReloadAnimationInSeconds = 1f;
}
