using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>
/// One sight of a touch weapon as its aiming reads it: whether it is mounted, the field of view while
/// aiming through it, and the reticle that shows while aiming. <see cref="GunScript.PrepareGun"/> fills
/// the rows from the weapon's own sight fields.
/// </summary>
public struct SightRow
{
    /// <summary>The sight is mounted.</summary>
    public bool Mounted;

    /// <summary>Field of view while aiming through it, degrees.</summary>
    public float AimFov;

    /// <summary>The reticle shown while aiming (scopes only).</summary>
    public UIImage? Reticle;
}
