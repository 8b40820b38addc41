using System.Globalization;
using System.Numerics;
using System.Text;
using Holdout.Content.Data;
using Holdout.Content.Zombies;
using Holdout.Engine;
using Holdout.Engine.Mathematics;
using Holdout.Game;

namespace Holdout.Content.Authoring;

/// <summary>
/// The designers' wave pair: "wave-load --wave N" spawns wave N of armory.json headless in the shipped
/// scene and lists the placements; "wave-save --wave N" captures the zombies of that scene back into
/// wave N and writes armory.json.
/// </summary>
public static class WaveCommands
{
    private static readonly UTF8Encoding sUtf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Spawns wave N and lists its placements; returns the exit code.</summary>
    public static int Load(string contentDir, string? waveText, TextWriter output, TextWriter error)
    {
        string path = Path.Combine(contentDir, ShippedData.ArmoryFileName);
        return WithWave(path, waveText, "wave-load", error, (manager, wave) =>
        {
            manager.SetupSceneFromWaveSettings();
            List<ZombieController> zombies = manager.CurrentWaveZombies;
            output.WriteLine($"Wave {wave} ({wave + 1} in the game): {zombies.Count} zombie(s).");
            for (int i = 0; i < zombies.Count; i++)
            {
                output.WriteLine(Describe(i, zombies[i]));
            }

            return 0;
        });
    }

    /// <summary>Captures the scene's zombies into wave N and writes armory.json; returns the exit code.</summary>
    public static int Save(string contentDir, string? waveText, TextWriter output, TextWriter error)
    {
        string path = Path.Combine(contentDir, ShippedData.ArmoryFileName);
        return WithWave(path, waveText, "wave-save", error, (manager, wave) =>
        {
            // The scene holds the wave as placed; the capture takes it back before anyone has moved.
            manager.SetupSceneFromWaveSettings();
            manager.GetWaveFromScene();
            int count = manager.Static.WaveStaticData[wave].ZombieStaticData.Count;
            manager.SetArmoryStaticStringFromArmoryStaticObject();
            string before = File.ReadAllText(path);
            if (string.Equals(before, manager.ArmoryStaticString, StringComparison.Ordinal))
            {
                output.WriteLine($"Wave {wave}: {count} zombie(s) captured; {ShippedData.ArmoryFileName} is already up to date.");
                return 0;
            }

            Holdout.Engine.Platform.SafeFiles.ReplaceAtomically(path, sUtf8.GetBytes(manager.ArmoryStaticString));
            output.WriteLine($"Wave {wave}: {count} zombie(s) captured into {ShippedData.ArmoryFileName}.");
            return 0;
        });
    }

    private static int WithWave(string armoryPath, string? waveText, string command, TextWriter error, Func<GameManager, int, int> run)
    {
        if (waveText is null || !int.TryParse(waveText, NumberStyles.None, CultureInfo.InvariantCulture, out int wave))
        {
            error.WriteLine($"holdout author {command}: give the wave as --wave N (a wave index from 0).");
            return 2;
        }

        string armory = File.ReadAllText(armoryPath);

        // Spawning trusts the tables as the game does; a fault validate reports would stop it part-way.
        var problems = new List<DataProblem>();
        ArmoryTableValidator.Validate(armory, translations: null, problems);
        if (problems.Count > 0)
        {
            foreach (DataProblem problem in problems)
            {
                error.WriteLine(problem.ToString());
            }

            error.WriteLine($"holdout author {command}: {problems.Count} problem(s) in {ShippedData.ArmoryFileName}; fix them first (see holdout author validate). Nothing was changed.");
            return 1;
        }

        using var engine = new GameEngine(new EngineOptions { LogToConsole = false, CaptureLog = true });
        GameScene game = GameSceneBuilder.Build(engine);
        GameManager manager = game.Manager;
        if (manager.ZombiePrefab is null)
        {
            ZombieContent.Build(engine, manager, game.Props);
        }

        // Let the start-up run first: it clears the scene of zombies, which would take a fresh wave too.
        for (int i = 0; i < 3; i++)
        {
            engine.Frame(1f / 60f);
        }

        manager.ArmoryStaticString = armory;
        manager.GetArmoryStaticFromString();
        int waves = manager.Static.WaveStaticData.Count;
        if (wave >= waves)
        {
            error.WriteLine($"holdout author {command}: there is no wave {wave}; {ShippedData.ArmoryFileName} has waves 0 to {waves - 1}.");
            return 2;
        }

        manager.WaveIndex = wave;
        return run(manager, wave);
    }

    private static string Describe(int index, ZombieController z)
    {
        Vector3 p = z.Transform.Position;
        float yaw = Rotations.ToEuler(z.Transform.Rotation).Y;
        Vector3 s = z.Transform.LocalScale;
        int priority = z.NavigationAgent?.AvoidancePriority ?? 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"  {index,3}  {z.ZombieProfileType,-26} skin {z.ZombieTextureType,-8} at ({p.X:F2}, {p.Y:F2}, {p.Z:F2}) yaw {yaw,7:F1}  priority {priority,2}  mirror {(z.Mirror ? "yes" : "no ")}  {Gait(z),-6}  scale ({s.X:F2}, {s.Y:F2}, {s.Z:F2})  walk {z.SpeedWalk:F2} m/s  hp {z.MaxHealth:F0}");
    }

    private static string Gait(ZombieController z) =>
        z._Run ? "runs" : z.OnFlow ? "crawls" : !z.LeftLegLive ? "limps L" : !z.RightLegLive ? "limps R" : "walks";
}
