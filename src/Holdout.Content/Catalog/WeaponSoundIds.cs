namespace Holdout.Content.Catalog;

/// <summary>
/// A weapon's sounds by id: "rifleShot", "handgunShot", "shotgunShot", "silencedShot", "reloadOutOfAmmo",
/// "reloadAmmoLeft", "aim", "takeOut", "dryFire", "shellInsert", "pumpClose"; null for none.
/// </summary>
public sealed class WeaponSoundIds
{
    /// <summary>A shot.</summary>
    public string? Shot { get; set; }

    /// <summary>A shot through the silencer.</summary>
    public string? SilencedShot { get; set; }

    /// <summary>Taking the weapon out.</summary>
    public string? TakeOut { get; set; }

    /// <summary>Reloading an empty magazine.</summary>
    public string? ReloadEmpty { get; set; }

    /// <summary>Reloading with rounds left.</summary>
    public string? ReloadLeft { get; set; }

    /// <summary>Raising the sights.</summary>
    public string? Aim { get; set; }

    /// <summary>A shell pushed in (a pump-action's reload).</summary>
    public string? ShellInsert { get; set; }

    /// <summary>The pump closing after a reload.</summary>
    public string? ReloadClose { get; set; }
}
