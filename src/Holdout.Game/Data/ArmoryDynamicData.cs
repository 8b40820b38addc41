namespace Holdout.Game;

/// <summary>The stored armory state: per weapon whether it is unlocked, its level and scope; the weapon in hand; the pending restart marker.</summary>
public sealed class ArmoryDynamicData
{
    /// <summary>Entry i belongs to weapon id i, 0 to 11.</summary>
    public List<ArmoryDynamicItem> ArmoryDynamicItems = new();

    /// <summary>Weapon id of the equipped weapon.</summary>
    public int EquipedGun;

    /// <summary>Wave index to resume when a restart advertisement was interrupted; 0 means nothing pending.</summary>
    public int AdLevel;
}
