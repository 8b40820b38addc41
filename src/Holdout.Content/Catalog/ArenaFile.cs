using System.Text.Json.Serialization;

namespace Holdout.Content.Catalog;

/// <summary>
/// One place to hold out, as read from <c>Data/arenas/NAME.json</c>: its look, the props and lights, the
/// player's stand, where the zombies come from, the walkable floor and the cut-scene cameras. The player
/// always faces +z from the stand; positions are metres, angles degrees.
/// </summary>
public sealed class ArenaFile
{
    /// <summary>The schema an editor checks the file against (not read by the game).</summary>
    [JsonPropertyName("$schema")]
    public string? Schema { get; set; }

    /// <summary>The arena's id, its file name without ".json" (for <c>--arena</c>).</summary>
    public string Id { get; set; } = string.Empty;

    /// <summary>The translation key of the name the main menu shows.</summary>
    public int NameKey { get; set; }

    /// <summary>Sky, fog, ambient light and the shadow square.</summary>
    public ArenaLook Look { get; set; } = new();

    /// <summary>The floor's own model (named "Ground": the floor slab and the walkable area are made from it).</summary>
    public PropEntry Ground { get; set; } = new();

    /// <summary>Where the player's eyes are.</summary>
    public ArenaStand Stand { get; set; } = new();

    /// <summary>The view behind the main menu.</summary>
    public MenuCameraEntry MenuCamera { get; set; } = new();

    /// <summary>The props, in the order they are built.</summary>
    public List<PropEntry> Props { get; set; } = new();

    /// <summary>Lights that belong to no prop (the sun, floodlights on their own).</summary>
    public List<LightEntry> Lights { get; set; } = new();

    /// <summary>Where each wave's groups come in, matched in order with the wave table's own openings.</summary>
    public List<SpawnPointEntry> SpawnPoints { get; set; } = new();

    /// <summary>The walkable area and what is cut out of it.</summary>
    public NavigationEntry Navigation { get; set; } = new();

    /// <summary>How the cut-scene cameras move around the stand and a wave's gathering point.</summary>
    public CutsceneCameras Cutscenes { get; set; } = new();
}
