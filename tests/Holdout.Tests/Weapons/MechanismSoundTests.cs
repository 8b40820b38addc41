/*
 * Counts the clips that reach a recording audio backend while weapons are pulled empty or
 * reloaded. The first tests build single weapons in a fixture, give them a test clip as their dry
 * click and compare running totals after each pull. The last one runs the whole game into a wave
 * with the shotgun equipped and counts the clips of one reload. Handgun, automatic and shotgun are
 * fired through a flag on the gun, the rocket launcher and the rifle through the pointer button,
 * hence the two pull helpers.
 */
using Holdout.Content.Weapons;
using Holdout.Engine.Audio;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Weapons;

/// <summary>The dry click on an empty chamber and the shotgun's reload sounds, heard through the recording backend.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class MechanismSoundTests
{
    /// <summary>
    /// The weapons under test share this one clip instance, and DryClicks finds the clicks by
    /// comparing against it.
    /// </summary>
    private static readonly AudioClip sDryClick = AudioClip.Synthesize("TestDryClick", 0.05f, 22050, t => 0.5f);

    public static TheoryData<WeaponKind> TouchWeapons => new() { WeaponKind.Handgun, WeaponKind.Automatic, WeaponKind.Shotgun };

    [Theory]
    [MemberData(nameof(TouchWeapons))]
    public void AnEmptyWeaponClicksOncePerPullOfTheTriggerAndALoadedOneNever(WeaponKind kind)
    {
        using var range = new WeaponFixture();
        GunScript gun = AddArmed(range, kind);
        var recorder = (RecordingAudioBackend)range.Engine.Audio.Backend;
        range.Step(80);

        // Loaded: every pull fires (or is held at the rate limit), none clicks.
        Pull(range, gun, frames: 10);
        Assert.Equal(0, DryClicks(recorder));

        gun.currentAmmo = 0;
        // One frame passes with the trigger up and the magazine empty, so the click below belongs
        // to the pull and not to the change of ammunition.
        range.Step();
        Pull(range, gun, frames: 30);
        Assert.Equal(1, DryClicks(recorder));
        // The total goes from 1 to 2 because the history is not cleared between the pulls; a
        // single frame's pull is enough for a click.
        Pull(range, gun, frames: 1);
        Assert.Equal(2, DryClicks(recorder));
        Assert.Equal(0, gun.currentAmmo);
    }

    [Fact]
    public void AnAutomaticRunDryWithTheTriggerHeldStaysSilentUntilTheTriggerIsPulledAgain()
    {
        using var range = new WeaponFixture();
        GunScript gun = AddArmed(range, WeaponKind.Automatic);
        var recorder = (RecordingAudioBackend)range.Engine.Audio.Backend;
        range.Step(80);

        // Five rounds and no reserve run out well within these 120 frames. The trigger stays down
        // past the last shot, which is the moment that must remain silent.
        Pull(range, gun, frames: 120);
        Assert.Equal(0, gun.currentAmmo);
        Assert.Equal(0, DryClicks(recorder));

        Pull(range, gun, frames: 5);
        Assert.Equal(1, DryClicks(recorder));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWeaponOnThePointerClicksWhenPulledEmptyAfterItsLastShotAndNotOnTheShotItself(bool rocket)
    {
        using var range = new WeaponFixture();
        GunScript gun = rocket ? range.AddDeviceWeapon<RocketLauncherScriptZarn>(rocket: true, ammo: 1) : range.AddDeviceWeapon<BoltActionSniperScriptZarn>(rocket: false, ammo: 1);
        AudioSource source = gun.GameObject.CreateChild("ShootAudio").AddComponent<AudioSource>();
        if (gun is RocketLauncherScriptZarn launcher)
        {
            // Long enough that the launcher is still empty when the trigger is pulled again.
            launcher.autoReloadDelay = 5f;
            launcher.shootAudioSource = source;
        }
        else
        {
            ((BoltActionSniperScriptZarn)gun).shootAudioSource = source;
        }

        gun.dryFireSound = sDryClick;
        var recorder = (RecordingAudioBackend)range.Engine.Audio.Backend;
        range.Step(80);

        // The last round leaves on this pull, so an empty magazine right after the shot must not
        // count as a dry pull.
        PullPointer(range, frames: 3);
        Assert.Equal(0, gun.currentAmmo);
        Assert.Equal(0, DryClicks(recorder));

        // A pause of 90 frames separates the shot from the next pull, which is then held for 20
        // frames and may still click only once.
        range.Step(90);
        PullPointer(range, frames: 20);
        Assert.Equal(1, DryClicks(recorder));
    }

    [Fact]
    public async Task TheShippedShotgunsReloadPlaysTheShellInsertsOnceAndThePumpOnceThroughItsMainSource()
    {
        using var game = new GameHarness();
        GameManager manager = game.Game.Manager;
        game.RunUntil(Assets.Scripts.Enums.GameStatesEnum.MainMenuWaitStartGameClicked);
        manager.ArmoryDynamicData.ArmoryDynamicItems[3].WeaponUnlocked = true;
        // The shotgun is unlocked and equipped before the wave is entered, so that it is the
        // weapon in hand when the wave starts.
        manager.ArmoryDynamicData.EquipedGun = 3;
        game.EnterWave(0);
        var shotgun = Assert.IsType<PumpShotgunScriptZarn>(manager.mGunScript);
        // Let the taking-out and any reload the wave began with run out.
        game.Step(300);
        Assert.False(shotgun.isReloading);
        var recorder = (RecordingAudioBackend)game.Engine.Audio.Backend;
        // Drops what was recorded while the wave started, so the counts below cover only the
        // reload asked for here.
        recorder.ClearHistory();
        // With one round left and 20 in reserve, the reload has room to fill and enough cartridges
        // to reach a full magazine.
        shotgun.currentAmmo = 1;
        shotgun.AmmoInArmory = 20;

        game.Engine.Input.SetKey(Holdout.Engine.Input.Key.R, true);
        game.Step(2);
        game.Engine.Input.SetKey(Holdout.Engine.Input.Key.R, false);
        // Four seconds let the reload finish, so a clip played twice would show up in the counts.
        game.Step(240);

        WeaponSounds sounds = await WeaponSounds.Shared;
        Assert.Equal(1, recorder.Plays.Count(p => p.Clip == sounds.ShellInsert));
        Assert.Equal(1, recorder.Plays.Count(p => p.Clip == sounds.PumpClose));
        List<RecordedPlay> plays = recorder.Plays.ToList();
        // FindIndex gives -1 for a missing clip, which would pass this comparison; the counts
        // above have already ruled that out.
        Assert.True(plays.FindIndex(p => p.Clip == sounds.ShellInsert) < plays.FindIndex(p => p.Clip == sounds.PumpClose), "the shells go in before the pump closes");
        Assert.False(shotgun.isReloading);
        Assert.Equal(shotgun.ammo, shotgun.currentAmmo);
    }

    /// <summary>
    /// Adds a weapon with five rounds and no reserve, so once emptied it cannot refill itself
    /// during a test. Kinds other than handgun and shotgun get the automatic's script.
    /// </summary>
    private static GunScript AddArmed(WeaponFixture range, WeaponKind kind)
    {
        GunScript gun = kind switch
        {
            WeaponKind.Handgun => range.AddWeapon<HandgunScriptZarn>(kind, 5, 0),
            WeaponKind.Shotgun => range.AddWeapon<PumpShotgunScriptZarn>(kind, 5, 0),
            _ => range.AddWeapon<AutomaticGunScriptZarn>(kind, 5, 0),
        };
        AudioSource source = gun.GameObject.CreateChild("ShootAudio").AddComponent<AudioSource>();
        // The audio source is assigned through the concrete type, so a further weapon kind needs
        // its own case here.
        switch (gun)
        {
            case HandgunScriptZarn handgun: handgun.shootAudioSource = source; break;
            case PumpShotgunScriptZarn pump: pump.shootAudioSource = source; break;
            case AutomaticGunScriptZarn rifle: rifle.shootAudioSource = source; break;
        }

        gun.dryFireSound = sDryClick;
        return gun;
    }

    /// <summary>
    /// Holds the trigger for the given frames, then runs two with it released so that the next call
    /// counts as a new pull.
    /// </summary>
    private static void Pull(WeaponFixture range, GunScript gun, int frames)
    {
        gun.FireButtonDown = true;
        range.Step(frames);
        gun.FireButtonDown = false;
        range.Step(2);
    }

    /// <summary>
    /// Does the same through pointer button 0, for weapons that take their trigger from the input
    /// device and not from FireButtonDown.
    /// </summary>
    private static void PullPointer(WeaponFixture range, int frames)
    {
        range.Engine.Input.SetPointerButton(0, true);
        range.Step(frames);
        range.Engine.Input.SetPointerButton(0, false);
        range.Step(2);
    }

    /// <summary>
    /// Counts over the whole recorded history, so successive results in one test add up.
    /// </summary>
    private static int DryClicks(RecordingAudioBackend recorder) => recorder.Plays.Count(p => p.Clip == sDryClick);
}
