/*
 * Plays the bot repeatedly from a seed and compares the results. Play goes through the launcher
 * and is judged by the files it writes; Fingerprint goes through the test harness and turns
 * particles, events and zombies into one text. Equal seeds must give equal results, and a
 * different seed must change the fingerprint, or the equality would prove little.
 */
using System.Numerics;
using System.Text;
using Holdout.Content.Autoplay;
using Holdout.Desktop;
using Holdout.Desktop.CommandLine;
using Holdout.Engine.Particles;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Reliability;

/// <summary>A seed makes a whole run repeatable: the same seed and frames give the same game.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class SeededRunTests : IDisposable
{
    private readonly TempFolder mFolder = new();

    /// <inheritdoc/>
    public void Dispose() => mFolder.Dispose();

    [Fact]
    public void SameSeedAndFramesWriteTheSameAnalyticsAndStore()
    {
        // Separate folders, so the second run does not go on from the store of the first.
        string first = Path.Combine(mFolder.Path, "first");
        string second = Path.Combine(mFolder.Path, "second");

        Assert.Equal(ExitCodes.Success, Play(first, seed: 5));
        Assert.Equal(ExitCodes.Success, Play(second, seed: 5));

        // Each line's wall clock and run id are the run's own; the rest, game time included, repeats.
        string analytics = WithoutClockAndRun(Path.Combine(first, "analytics.jsonl"));
        // Two empty or cut-down files would be equal too. These lines make sure that something was
        // completed and that game time is still in the compared text.
        Assert.Contains("\"status\":\"Complete\"", analytics, StringComparison.Ordinal);
        Assert.Contains("\"t\":", analytics, StringComparison.Ordinal);
        Assert.Equal(analytics, WithoutClockAndRun(Path.Combine(second, "analytics.jsonl")));
        Assert.Equal(File.ReadAllBytes(Path.Combine(first, "prefs.json")), File.ReadAllBytes(Path.Combine(second, "prefs.json")));
    }

    [Fact]
    public void SameSeedGivesTheSameParticlesZombiesAndEvents()
    {
        string a = Fingerprint(seed: 9);
        string b = Fingerprint(seed: 9);

        Assert.Equal(a, b);
        Assert.NotEqual(a, Fingerprint(seed: 10));
    }

    /// <summary>
    /// Removes the two fields only where they stand side by side in this order:
    /// {"time":"x","run":"0123456789ab","t":1} becomes {"t":1}. In any other layout they stay in,
    /// and the comparison would fail.
    /// </summary>
    private static string WithoutClockAndRun(string path) =>
        System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(path), "\"time\":\"[^\"]+\",\"run\":\"[0-9a-f]{12}\",", string.Empty);

    // Long enough for the bot's first armory visit (two rewarded clips) and two waves, so the seed shows.
    private static int Play(string folder, int seed) =>
        GameLauncher.Run(["--headless", "--autoplay", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "4000", "--data-dir", folder], TextWriter.Null, TextWriter.Null, _ => null);

    /// <summary>
    /// Plays 40 chunks of 60 frames, 2,400 in all, and records the live particles after each chunk;
    /// events and zombies are added once at the end. Positions are written with four decimals in
    /// the invariant culture, so smaller differences do not show.
    /// </summary>
    private static string Fingerprint(int seed)
    {
        using var game = new GameHarness(seed: seed);
        AutoplayBot.Install(game.Game);
        var text = new StringBuilder();
        int particles = 0;
        for (int chunk = 0; chunk < 40; chunk++)
        {
            game.Step(60);
            foreach (ParticleSystem system in game.Engine.Scene.FindAll<ParticleSystem>())
            {
                foreach (Particle particle in system.Particles)
                {
                    particles++;
                    Vector3 p = system.WorldPosition(particle);
                    text.Append(System.FormattableString.Invariant($"{chunk} {system.GameObject.Name} {p.X:F4} {p.Y:F4} {p.Z:F4}\n"));
                }
            }
        }

        foreach (Holdout.Engine.Services.AnalyticsEvent e in game.Events)
        {
            text.Append(e).Append('\n');
        }

        foreach (Holdout.Game.ZombieController zombie in game.Game.Manager.CurrentWaveZombies)
        {
            Vector3 p = zombie.Transform.Position;
            text.Append(System.FormattableString.Invariant($"zombie {p.X:F4} {p.Z:F4}\n"));
        }

        // Without this, a run with no particles at all would still compare equal and leave them
        // untested.
        Assert.True(particles > 0, "no particle was alive at any sampled frame");
        return text.ToString();
    }
}
