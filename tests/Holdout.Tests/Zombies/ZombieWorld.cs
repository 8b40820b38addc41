using System.Numerics;
using Holdout.Content.Zombies;
using Holdout.Engine;
using Holdout.Game;
using Holdout.Tests.Harness;

namespace Holdout.Tests.Zombies;

/// <summary>The shipped scene headless, with the zombie content in place and the start-up done.</summary>
public sealed class ZombieWorld : IDisposable
{
    /// <summary>Builds the scene and runs the start-up frames.</summary>
    public ZombieWorld(int seed = 1)
    {
        Harness = new GameHarness(seed);
        if (Manager.ZombiePrefab is null)
        {
            ZombieContent.Build(Engine, Manager, Harness.Game.Props);
        }

        Harness.Step(3);
    }

    /// <summary>The harness.</summary>
    public GameHarness Harness { get; }

    /// <summary>The engine.</summary>
    public GameEngine Engine => Harness.Engine;

    /// <summary>The scene manager.</summary>
    public GameManager Manager => Harness.Game.Manager;

    /// <summary>Spawns one wave entry of the given profile at a position, facing the player.</summary>
    public ZombieController Spawn(Waves.ZombiesProfileTypes profile, Vector3 position, bool mirror = false)
    {
        var wave = new GameManager.WaveStaticDataItem();
        wave.ZombieStaticData.Add(new Waves.ZombiesData
        {
            ZombieProfileType = profile,
            ZombiePosition = position,
            ZombieRotation = Holdout.Engine.Mathematics.Rotations.Euler(0f, 180f, 0f),
            Mirror = mirror,
            NavMeshPriority = 50,
        });
        Manager.Static.WaveStaticData.Add(wave);
        Manager.WaveIndex = Manager.Static.WaveStaticData.Count - 1;
        Manager.SetupSceneFromWaveSettings();
        return Manager.CurrentWaveZombies[^1];
    }

    /// <summary>Runs frames.</summary>
    public void Step(int frames = 1) => Harness.Step(frames);

    /// <inheritdoc/>
    public void Dispose() => Harness.Dispose();
}
