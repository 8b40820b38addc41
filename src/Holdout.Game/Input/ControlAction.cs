namespace Holdout.Game;

/// <summary>What the player can do with a bound input; the controls window lists them in this order.</summary>
public enum ControlAction
{
    Fire,
    Aim,
    AimToggle,
    Reload,
    Weapon1,
    Weapon2,
    Weapon3,
    Weapon4,
    Weapon5,
    Weapon6,
    Weapon7,
    Weapon8,
    Weapon9,
    Weapon10,
    NextWeapon,
    PreviousWeapon,
    Pause,
    Knife,
    KnifeSecond,
    Grenade,
    Inspect,
    Holster,
    WalkForward,
    WalkLeft,
    WalkBack,
    WalkRight,
    Run,
    Skip,
}
