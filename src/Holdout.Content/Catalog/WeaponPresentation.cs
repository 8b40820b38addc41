namespace Holdout.Content.Catalog;

/// <summary>
/// How one weapon looks and sounds in the hand: which of the game's behaviour classes drives it, its
/// sights, the muzzle flash and shell, its sounds by id and its reload timing. The rules (damage, rate
/// of fire, magazines) stay in the armory table.
/// </summary>
public sealed class WeaponPresentation
{
    /// <summary>The weapon's id in the armory table.</summary>
    public int Id { get; set; }

    /// <summary>The behaviour class: "handgun", "automatic", "shotgun", "boltAction" or "rocket".</summary>
    public string Behaviour { get; set; } = "automatic";

    /// <summary>Whether it carries a silencer.</summary>
    public bool Silencer { get; set; }

    /// <summary>The sight slots (1 to 4) its model mounts scopes on; the behaviour's own when left out.</summary>
    public List<int>? Scopes { get; set; }

    /// <summary>The sounds it plays, by id (see <see cref="WeaponSoundIds"/>).</summary>
    public WeaponSoundIds Sounds { get; set; } = new();

    /// <summary>Seconds an empty magazine waits before the reload starts by itself.</summary>
    public float AutoReloadDelay { get; set; } = 0.3f;

    /// <summary>The largest kick of a shot (automatic weapons).</summary>
    public float Recoil { get; set; }

    /// <summary>The muzzle flash's smallest and largest size, in metres.</summary>
    public float[] MuzzleFlash { get; set; } = [0.1f, 0.14f];

    /// <summary>Where spent shells leave the weapon, in its own space.</summary>
    public float[] CasingPoint { get; set; } = [0.03f, 0.05f, 0.12f];

    /// <summary>Seconds between the shot and the shell leaving (a pump action throws it on the pump).</summary>
    public float CasingDelay { get; set; }
}
