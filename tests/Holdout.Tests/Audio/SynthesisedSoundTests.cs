/*
 * Checks the sample data of the synthesised sounds rather than playing them. The theories hand a
 * clip name to Clip, which builds the sounds and picks the one whose Name matches; one-shots are
 * then judged by their peak and their two end samples, loops by the jump from last frame to first.
 * The other tests call the synthesis code directly to compare shot tails, the timing of the shell
 * presses and the refusal of a loop that is too short.
 */
using Holdout.Content.Audio;
using Holdout.Content.Weapons;
using Holdout.Engine.Audio;
using Xunit;

namespace Holdout.Tests.Audio;

/// <summary>Every synthesised sound is loud enough, never clips, and starts, ends or loops without a click.</summary>
public sealed class SynthesisedSoundTests
{
    /// <summary>
    /// Blocks on the shared beds at first use and keeps the result, so later cases don't wait
    /// again.
    /// </summary>
    private static readonly Lazy<SoundBeds> sBeds = new(() => SoundBeds.Shared.GetAwaiter().GetResult());

    public static TheoryData<string> OneShots => new() { "HandgunShot", "RifleShot", "ShotgunShot", "SilencedShot", "SniperShot", "SniperShotSilenced", "RocketLaunch", "Explosion", "Footstep1", "ButtonPress", "ButtonClick", "DryClick", "ShellInsert", "PumpClose" };

    public static TheoryData<string> Loops => new() { "MenuMusic", "WaveMusic", "DuskAmbience", "ZombieGroan" };

    [Theory]
    [MemberData(nameof(OneShots))]
    public void AOneShotIsLevelledBelowFullScaleAndStartsAndEndsAtSilence(string name)
    {
        AudioClip clip = Clip(name);
        short[] s = clip.Samples;
        // The cast to int comes first because Math.Abs on a short throws for -32768, which has no
        // positive short.
        int peak = s.Max(v => Math.Abs((int)v));
        // In sample values the peak must lie between about 9830 and 31128 of 32767.
        Assert.InRange(peak, 0.3 * short.MaxValue, 0.95 * short.MaxValue);
        Assert.InRange(Math.Abs((int)s[0]), 0, 200);
        Assert.InRange(Math.Abs((int)s[^1]), 0, 200);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void ALoopJoinsItsEndToItsStartNoHarderThanItMovesAnywhereInside(string name)
    {
        AudioClip clip = Clip(name);
        int channels = clip.Channels;
        for (int c = 0; c < channels; c++)
        {
            int largestStep = 0;
            // Samples are interleaved by channel, so the same channel one frame earlier lies
            // channels entries back. Starting at frame 1 keeps the seam out of the largest step.
            for (int i = 1; i < clip.FrameCount; i++)
            {
                largestStep = Math.Max(largestStep, Math.Abs(clip.Samples[(i * channels) + c] - clip.Samples[((i - 1) * channels) + c]));
            }

            int seam = Math.Abs(clip.Samples[c] - clip.Samples[((clip.FrameCount - 1) * channels) + c]);
            // The division is integral: a largest step of 401 allows a seam of at most 200.
            Assert.True(seam <= largestStep / 2, $"{name} channel {c}: the seam jumps {seam}, the largest step inside is {largestStep}");
        }

        Assert.InRange(clip.Samples.Max(v => Math.Abs((int)v)), 0.3 * short.MaxValue, 0.95 * short.MaxValue);
    }

    [Fact]
    public void TheShotsOfEachWeaponClassDifferAndTheHeavierOnesRingLonger()
    {
        var light = ShotSynth.Render(ShotSynth.Handgun);
        var heavy = ShotSynth.Render(ShotSynth.Sniper);
        var silenced = ShotSynth.Render(ShotSynth.Silenced);

        // Energy after the first tenth of a second: the tail.
        static double Tail(float[] s) => s.Skip(Synth.Rate / 10).Sum(v => (double)v * v);
        Assert.True(Tail(heavy) > Tail(light) * 2, "the rifle's tail rolls longer than the handgun's");
        Assert.True(Tail(silenced) < Tail(light) / 4, "a silenced shot has hardly any tail");
    }

    [Fact]
    public void TheShellInsertPressesOneShellInEachEqualPartOfTheInsertState()
    {
        AudioClip clip = new WeaponSounds().ShellInsert;
        short[] s = clip.Samples;
        // Samples left over by the integer division fall after the last part and are not examined.
        int part = s.Length / WeaponAnimations.ShellsPerInsert;
        int peak = s.Max(v => Math.Abs((int)v));
        for (int i = 0; i < WeaponAnimations.ShellsPerInsert; i++)
        {
            int partPeak = s.Skip(i * part).Take(part).Max(v => Math.Abs((int)v));
            Assert.True(partPeak > peak / 2, $"shell {i} peaks at {partPeak} of {peak}");

            // Quiet between presses, so each shell is heard apart.
            int gap = s.Skip((i * part) + (part * 9 / 10)).Take(part / 10).Max(v => Math.Abs((int)v));
            // The window is the last tenth of the part: with 1000 samples per part it covers 900
            // to 999, counted from the start of that part.
            Assert.True(gap < peak / 10, $"after shell {i} the clip is still at {gap} of {peak}");
        }

        Assert.Equal(WeaponAnimations.ShellInsertSeconds, clip.Length, 2);
    }

    /// <summary>
    /// The 90 and 20 passed here add up to more than the 100 samples supplied.
    /// </summary>
    [Fact]
    public void ALoopCannotBeClosedFromTooShortARendering() =>
        Assert.Throws<ArgumentException>(() => Synth.CloseLoop(new float[100], 90, 20, 1));

    private static AudioClip Clip(string name)
    {
        var weapons = new WeaponSounds();
        var heavy = new HeavyWeaponSounds();
        AudioClip[] all =
        {
            weapons.HandgunShot, weapons.RifleShot, weapons.ShotgunShot, weapons.SilencedShot, weapons.DryFire, weapons.ShellInsert, weapons.PumpClose,
            heavy.RifleShot, heavy.SilencedRifleShot, heavy.Launch, heavy.Explosion,
            FootstepSynth.Build()[0], InterfaceSoundSynth.Press(), InterfaceSoundSynth.Click(), ZombieGroanSynth.Build(),
            sBeds.Value.MenuMusic, sBeds.Value.WaveMusic, sBeds.Value.Ambience,
        };
        // Single throws when no clip or more than one has the name, so a renamed or duplicated
        // clip fails the test.
        return all.Single(c => c.Name == name);
    }
}
