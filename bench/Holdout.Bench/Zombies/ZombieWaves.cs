using System.Numerics;
using Holdout.Content;
using Holdout.Content.Zombies;
using Holdout.Engine;
using Holdout.Engine.Mathematics;
using Holdout.Game;

namespace Holdout.Bench.Zombies;

/// <summary>The shipped scene built headless, and made-up waves of any size for the zombie benchmarks.</summary>
internal static class ZombieWaves
{
    private static readonly Waves.ZombiesProfileTypes[] sMix =
    {
        Waves.ZombiesProfileTypes.A_Level1_Son,
        Waves.ZombiesProfileTypes.B_Level1_Father,
        Waves.ZombiesProfileTypes.B_Level1_Mother,
        Waves.ZombiesProfileTypes.B_Level1_Mother_Speed,
        Waves.ZombiesProfileTypes.C_Male_Speed_Strong,
    };

    /// <summary>Builds the scene with its zombie template and lets start-up settle.</summary>
    public static (GameEngine Engine, GameManager Manager) BuildScene()
    {
        var engine = new GameEngine(new EngineOptions { LogToConsole = false, Seed = 1 });
        GameScene game = GameSceneBuilder.Build(engine);
        GameManager manager = game.Manager;
        if (manager.ZombiePrefab is null)
        {
            ZombieContent.Build(engine, manager, game.Props);
        }

        for (int i = 0; i < 3; i++)
        {
            engine.Frame(1f / 60f);
        }

        return (engine, manager);
    }

    /// <summary>
    /// A wave of <paramref name="count"/> zombies in rows across the yard's three lanes, 15 to 45 m out:
    /// walkers, limpers, crawlers and runners of five profiles. Past 2,000 zombies the rows spread
    /// over more of the yard, out to its walls: 5,000 in the same rows would stand a quarter of a
    /// square metre apiece, bodies inside each other as the game never spawns them (0.42 m² so).
    /// </summary>
    public static GameManager.WaveStaticDataItem Spread(int count)
    {
        var wave = new GameManager.WaveStaticDataItem();
        float grow = MathF.Sqrt(Math.Max(1f, count / 2000f));
        float halfWidth = Math.Min(20f * grow, 27f);
        float depth = Math.Min(30f * grow, 39f);
        for (int i = 0; i < count; i++)
        {
            float x = -halfWidth + (2f * halfWidth * ((i * 37) % 97) / 96f);
            float z = 15f + (depth * ((i * 53) % 89) / 88f);
            wave.ZombieStaticData.Add(new Waves.ZombiesData
            {
                ZombieProfileType = sMix[i % sMix.Length],
                ZombieTextureType = (Waves.ZombieTextureTypes)(i % 12),
                ZombiePosition = new Vector3(x, 0f, z),
                ZombieRotation = Rotations.Euler(0f, 180f, 0f),
                Mirror = i % 2 == 0,
                NavMeshPriority = 30 + (i % 40),
            });
        }

        return wave;
    }

    /// <summary>Adds a wave to the table and makes it the current one.</summary>
    public static void Select(GameManager manager, GameManager.WaveStaticDataItem wave)
    {
        manager.Static.WaveStaticData.Add(wave);
        manager.WaveIndex = manager.Static.WaveStaticData.Count - 1;
    }
}
