using System.Numerics;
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
            Vector3 focus = Focus(table.WaveStaticData[wave]);
            links.Add(new GameManager.WaveStaticLinksIetm
            {
                BeforeWaveTimeline = CutsceneBuilder.BeforeWave(rig, wave, focus),
                MiddleWaveTimeline = wave % MiddleEvery == MiddleEvery - 1 ? CutsceneBuilder.MiddleWave(rig, wave, focus) : null,
                AfterWaveTimeline = CutsceneBuilder.AfterWave(rig, wave, focus),
            });
        }
    }

    /// <summary>Where a wave's zombies gather: the middle of their placements, or the far opening.</summary>
    public static Vector3 Focus(GameManager.WaveStaticDataItem wave)
    {
        var zombies = wave.ZombieStaticData;
        if (zombies.Count == 0)
        {
            return new Vector3(0f, 0f, 30f);
        }

        Vector3 sum = Vector3.Zero;
        foreach (var z in zombies)
        {
            sum += z.ZombiePosition;
        }

        return sum / zombies.Count;
    }
}
