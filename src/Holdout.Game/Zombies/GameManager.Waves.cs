/*
 * Thins out the corpses of earlier waves, then fills the scene with the zombies listed for the
 * current wave, and can also do the reverse, storing the zombies found in the scene as that wave's
 * list. SetupSceneFromWaveSettings combines each entry with its profile: the entry gives place,
 * look and priority, the profile gives the ranges for size and speed, the health and the gait that
 * ApplyStartingGait puts into effect. Setup and capture work on Static.WaveStaticData[WaveIndex],
 * so WaveIndex must point at an existing wave before either runs. Each setup refills
 * CurrentWaveZombies from scratch.
 */
using System.Globalization;
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Mathematics;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Services;

namespace Holdout.Game;

/// <summary>Wave setup: turning the current wave's table entries into live zombies.</summary>
public sealed partial class GameManager
{
    /// <summary>Corpses of earlier waves left lying when a wave starts; older ones sink away.</summary>
    public const int MaximumCorpses = 16;

    /// <summary>Spawns the current wave's zombies and reports the wave's start.</summary>
    public void SetupSceneFromWaveSettings()
    {
        GameEngine engine = Engine;
        // Taken before anything is spawned, so the corpse count and the fading below work on the
        // bodies that were there before this wave.
        List<ZombieController> bodies = engine.Scene.FindAll<ZombieController>();
        int corpses = 0;
        foreach (ZombieController body in bodies)
        {
            body.MadeStatic();
            // A corpse that is already sinking carries a CorpseFade and is not counted, so it
            // takes up none of the allowance.
            if (!body.IsLive && body.GetComponent<CorpseFade>() is null)
            {
                corpses++;
            }
        }

        // The oldest corpses beyond a handful sink away; the scene lists them oldest first.
        for (int i = 0; i < bodies.Count && corpses > MaximumCorpses; i++)
        {
            ZombieController body = bodies[i];
            if (!body.IsLive && body.GetComponent<CorpseFade>() is null)
            {
                CorpseFade.Begin(body.GameObject);
                // With 20 corpses lying, the first four in the list start to sink and the loop
                // ends at 16.
                corpses--;
            }
        }

        CurrentWaveZombies.Clear();
        SharedRandom random = engine.Random;
        ZombiePool? pool = engine.Scene.Find<ZombiePool>();
        WaveStaticDataItem wave = Static.WaveStaticData[WaveIndex];
        foreach (Waves.ZombiesData d in wave.ZombieStaticData)
        {
            // The enum value is the index into the profile table, so the table's order has to
            // match the enum.
            Waves.ZombiesProfileItem p = Static.ZombiesProfileTypes[(int)d.ZombieProfileType];
            GameObject template = ZombiePrefab ?? throw new InvalidOperationException("The scene has no zombie template (GameManager.ZombiePrefab), so the wave's zombies cannot be placed.");
            (Vector3 at, Quaternion turn) = WavePlacement?.Place(d.ZombiePosition, d.ZombieRotation) ?? (d.ZombiePosition, d.ZombieRotation);
            GameObject copy = pool is not null
                ? pool.Take(template, at, turn)
                : engine.Scene.Instantiate(template, at, turn);
            // Each axis gets its own draw, so proportions vary between zombies as well as size.
            float sx = random.Range(p.ZombieScaleFrom.X, p.ZombieScaleTo.X);
            float sy = random.Range(p.ZombieScaleFrom.Y, p.ZombieScaleTo.Y);
            float sz = random.Range(p.ZombieScaleFrom.Z, p.ZombieScaleTo.Z);
            copy.Transform.LocalScale = new Vector3(sx, sy, sz);

            ZombieController z = copy.GetComponent<ZombieController>()
                ?? throw new InvalidOperationException("The zombie template carries no ZombieController.");
            z.gameManager = this;
            CurrentWaveZombies.Add(z);
            z.ZombieProfileType = d.ZombieProfileType;
            z.ZombieTextureType = d.ZombieTextureType;
            z.OnFlowAngularSpeedMultipler = p.OnFlowAngularSpeedMultipler;
            z.OnRunAngularSpeedMultipler = p.OnRunAngularSpeedMultipler;
            z.UpdateZombieMeshAndTexture();
            if (z.NavigationAgent is { } agent)
            {
                agent.AvoidancePriority = d.NavMeshPriority;
            }

            z.SpeedWalk = random.Range(p.SpeedWalkFrom, p.SpeedWalkTo);
            z.SpeedHobble = random.Range(p.SpeedHobbleFrom, p.SpeedHobbleTo);
            z.SpeedCrawl = random.Range(p.SpeedCrawlFrom, p.SpeedCrawlTo);
            z.SpeedRun = random.Range(p.SpeedRunFrom, p.SpeedRunTo);
            // Cleared before the gait is applied, because the Run gait sets it; clearing it
            // afterwards would undo that.
            z._Run = false;
            z.Mirror = d.Mirror;
            // Needs the two angular speed multipliers assigned above, which the Crawl and Run
            // gaits read.
            ApplyStartingGait(z, p.StartWalkState, d.Mirror);
            z.HeadDamageFactor = p.HeadDamageFactor;
            z.NonHeadDamageFactor = p.NonHeadDamageFactor;
            // Written after the gait, so a zombie that starts without legs still begins with its
            // profile's full health.
            z.CurrentHelth = p.HP;
            z.MaxHealth = p.HP;
            z.Target = Camera!.Transform;
        }

        // Sent only once every zombie is placed; the index goes out with at least two digits, so 3
        // becomes "03".
        engine.Analytics.ProgressionEvent(ProgressionStatus.Start, WaveIndex.ToString("00", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Captures the zombies placed in the scene into the current wave (authoring only); write the tables
    /// back to text afterwards.
    /// </summary>
    public void GetWaveFromScene()
    {
        var captured = new List<Waves.ZombiesData>();
        foreach (ZombieController z in Engine.Scene.FindAll<ZombieController>())
        {
            // Size, speeds, health and gait are not captured, since the next setup takes them from
            // the profile again; a zombie without an agent gets priority 50.
            captured.Add(new Waves.ZombiesData
            {
                ZombieProfileType = z.ZombieProfileType,
                ZombieTextureType = z.ZombieTextureType,
                ZombiePosition = z.Transform.Position,
                ZombieRotation = z.Transform.Rotation,
                NavMeshPriority = z.NavigationAgent?.AvoidancePriority ?? 50,
                Mirror = z.Mirror,
            });
        }

        // Replaces the wave's whole list in memory, so its earlier entries are gone from the
        // table.
        Static.WaveStaticData[WaveIndex].ZombieStaticData = captured;
    }

    /// <summary>
    /// Works once per placed zombie: the turning speed is multiplied in place, so a second call
    /// with a factor of 2 would make it four times the first value. A gait without a case here
    /// changes nothing.
    /// </summary>
    private static void ApplyStartingGait(ZombieController z, Waves.StartWalkStates gait, bool mirror)
    {
        switch (gait)
        {
            case Waves.StartWalkStates.Hobble:
                if (mirror)
                {
                    z.LoseLeftLeg();
                }
                else
                {
                    z.LoseRightLeg();
                }

                break;
            case Waves.StartWalkStates.Crawl:
                z.LoseLeftLeg();
                z.LoseRightLeg();
                z.OnFlow = true;
                if (z.NavigationAgent is { } crawler)
                {
                    crawler.AngularSpeed *= z.OnFlowAngularSpeedMultipler;
                }

                break;
            case Waves.StartWalkStates.Run:
                z._Run = true;
                z.Animator?.SetBool("StartRunning", true);
                if (z.NavigationAgent is { } runner)
                {
                    runner.AngularSpeed *= z.OnRunAngularSpeedMultipler;
                }

                break;
        }
    }
}
