namespace Holdout.Content.Weapons;

/// <summary>Which behaviour a weapon object carries.</summary>
public enum WeaponKind
{
    /// <summary>Semi-automatic handgun.</summary>
    Handgun,

    /// <summary>Automatic rifle.</summary>
    Automatic,

    /// <summary>Pump shotgun.</summary>
    Shotgun,

    /// <summary>Bolt-action rifle, aimed through its scope.</summary>
    BoltAction,

    /// <summary>Rocket launcher.</summary>
    Rocket,
}
