using System.Text.Json.Serialization;

namespace Holdout.Content.Catalog;

/// <summary>The weapons' presentation, <c>Data/weapons.json</c>, beside the armory table: one entry per weapon id.</summary>
public sealed class WeaponsFile
{
    /// <summary>The schema an editor checks the file against (not read by the game).</summary>
    [JsonPropertyName("$schema")]
    public string? Schema { get; set; }

    /// <summary>One entry per weapon of the armory table, by id.</summary>
    public List<WeaponPresentation> Weapons { get; set; } = new();
}
