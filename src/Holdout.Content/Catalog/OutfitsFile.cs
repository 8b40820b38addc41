using System.Text.Json.Serialization;

namespace Holdout.Content.Catalog;

/// <summary>The zombies' outfits, <c>Data/zombies/outfits.json</c>: one per body model, in the order of the body model ids.</summary>
public sealed class OutfitsFile
{
    /// <summary>The schema an editor checks the file against (not read by the game).</summary>
    [JsonPropertyName("$schema")]
    public string? Schema { get; set; }

    /// <summary>The outfits; a mod's entry with a known id redresses that body model, one with a new id adds a model after the last.</summary>
    public List<OutfitEntry> Outfits { get; set; } = new();
}
