using System.Numerics;
using Holdout.Content.Catalog;
using Holdout.Game;

namespace Holdout.Content.Cutscenes;

/// <summary>Authors every wave's cut-scenes from the wave table and links them in the manager.</summary>
public static class CutscenePlanner
{
    /// <summary>Every this many waves, the wave starts with a short middle look.</summary>
    public const int MiddleEvery = 5;

    /// <summary>Builds the timelines of every wave of the given table.</summary>
    public static void Build(CutsceneRig rig, GameManager manager, GameManager.StaticClass table)
    {
        var links = manager.ArmoryStaticLinks.WaveStaticLinksData;
        links.Clear();
        for (int wave = 0; wave < table.WaveStaticData.Count; wave++)
        {
            Vector3 focus = Focus(table.WaveStaticData[wave], rig.Place);
            links.Add(new GameManager.WaveStaticLinksIetm
            {
                BeforeWaveTimeline = CutsceneBuilder.BeforeWave(rig, wave, focus),
                MiddleWaveTimeline = wave % MiddleEvery == MiddleEvery - 1 ? CutsceneBuilder.MiddleWave(rig, wave, focus) : null,
                AfterWaveTimeline = CutsceneBuilder.AfterWave(rig, wave, focus),
            });
        }
    }

    /// <summary>Where a wave's zombies gather in the yard: the middle of their placements, or the far opening.</summary>
    public static Vector3 Focus(GameManager.WaveStaticDataItem wave) => Focus(wave, ContentRegistry.Shipped.Arena());

    /// <summary>Where a wave's zombies gather in an arena: the middle of their placements there, or the arena's own point for an empty wave.</summary>
    public static Vector3 Focus(GameManager.WaveStaticDataItem wave, ArenaFile arena)
    {
        var zombies = wave.ZombieStaticData;
        if (zombies.Count == 0)
        {
            return ContentColors.Vector(arena.Cutscenes.EmptyWaveFocus);
        }

        var placement = new Arena.SpawnPointPlacement(ContentRegistry.Shipped.Arena(), arena);
        Vector3 sum = Vector3.Zero;
        foreach (var z in zombies)
        {
            sum += placement.Place(z.ZombiePosition, z.ZombieRotation).Position;
        }

        return sum / zombies.Count;
    }
}
