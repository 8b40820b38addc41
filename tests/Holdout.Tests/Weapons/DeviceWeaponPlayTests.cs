/*
 * Checks weapons that read the pointer and buttons directly, at two levels. The first tests use a
 * bare engine and pin down how input fed by the game combines with the device's own: edges, holds,
 * blocked presses and taken presses. The others start the shipped game and use its fire button,
 * mouse and bot. Most of those go through ReadyInHand, which enters the first wave and waits until
 * the weapon can fire, so that a change in ammo afterwards is due to the test's own input.
 */
using Assets.Scripts.Enums;
using Holdout.Content.Autoplay;
using Holdout.Engine;
using Holdout.Engine.Input;
using Holdout.Engine.Services;
using Holdout.Engine.UI;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Weapons;

/// <summary>The bolt-action rifle and the rocket launcher in the shipped game, through its own controls.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class DeviceWeaponPlayTests
{
    /// <summary>
    /// Two minutes at 60 frames a second; a wave without an outcome by then fails the test instead
    /// of running on.
    /// </summary>
    private const int FrameLimit = 60 * 120;

    [Fact]
    public void AFedHoldHasOneDownEdgeAndLetsGo()
    {
        using GameEngine engine = TestEngine.Create();
        engine.Scene.Load();
        engine.Feed.HoldPointerButton(0, true);
        engine.Feed.HoldButton("Fire2", true);
        engine.Step();
        Assert.True(engine.Input.GetPointerButtonDown(0));
        Assert.True(engine.Input.GetButtonDown("Fire2"));
        // The hold lasts but its down edge is gone on the second step, so code that fires on the
        // edge fires once.
        engine.Step();
        Assert.True(engine.Input.GetPointerButton(0));
        Assert.False(engine.Input.GetPointerButtonDown(0));

        // Released through the feed, the button gives an up edge on the next step, as a real
        // release would.
        engine.Feed.ReleaseAll();
        engine.Step();
        Assert.True(engine.Input.GetPointerButtonUp(0));
        Assert.False(engine.Input.GetButton("Fire2"));

        // What the feed never held, it leaves alone.
        engine.Input.SetPointerButton(WeaponKeyShortcuts.AimPointerButton, true);
        // The button was set on the device and not by the feed, so the earlier ReleaseAll must
        // have no say over it.
        engine.Step(2);
        Assert.True(engine.Input.GetPointerButton(1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APressTakenByAWindowOrBlockedIsHiddenUntilLetGoWhileAFedHoldStillCounts(bool taken)
    {
        using GameEngine engine = TestEngine.Create();
        engine.Scene.Load();
        InputState input = engine.Input;
        // The two cases hide the press differently: blocked before it arrives, or, when taken is
        // true, let in and then claimed after the step.
        engine.Feed.BlockDevicePointerButton(0, !taken);

        // A quick click as the window library reports it: latched, and still held.
        input.LatchPointerPress(0);
        input.SetPointerButton(0, true);
        engine.Step();
        if (taken)
        {
            input.TakePointerPress(0);
        }

        Assert.False(input.GetPointerButton(0) || input.GetPointerButtonDown(0));
        // The device still holds the button, so this step shows that the hiding lasts beyond the
        // frame of the press.
        engine.Step();
        Assert.False(input.GetPointerButton(0) || input.GetPointerButtonDown(0));

        // The feed's own hold has its down edge although the device's press is hidden.
        engine.Feed.HoldPointerButton(0, true);
        engine.Step();
        Assert.True(input.GetPointerButtonDown(0));
        engine.Feed.HoldPointerButton(0, false);
        // The feed and the device both let go here; the button counts as up only when neither
        // holds it.
        input.SetPointerButton(0, false);
        engine.Step();
        Assert.True(input.GetPointerButtonUp(0));

        // Let go and pressed again, the next press is the game's once nothing blocks it.
        engine.Feed.BlockDevicePointerButton(0, false);
        // The device released the button above, which ends the hiding, so this is a new press with
        // its own down edge.
        input.SetPointerButton(0, true);
        engine.Step();
        Assert.True(input.GetPointerButtonDown(0));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(11)]
    public void TheOnScreenFireButtonFiresAWeaponThatReadsThePointer(int id)
    {
        using var game = new GameHarness();
        GunScript gun = ReadyInHand(game, id);
        UIButton fire = game.Game.Manager.SceneLinks.FireButton!.GetComponent<UIButton>()!;
        int before = gun.currentAmmo;

        // Raises the button's own events, with no device pointer involved, so the shot can come
        // only from the on-screen button.
        fire.OnPress.Invoke();
        game.Step(3);
        fire.OnRelease.Invoke();
        game.Step(3);

        // Exactly one round is spent although the button is held for three frames.
        Assert.Equal(before - 1, gun.currentAmmo);
    }

    [Theory]
    [InlineData(7, false, 0)]
    [InlineData(7, true, 1)]
    [InlineData(11, false, 0)]
    [InlineData(11, true, 1)]
    public void AClickOffTheFireButtonFiresOnlyWhileThePointerIsHeldForMouseLook(int id, bool captured, int shots)
    {
        using var game = new GameHarness();
        GunScript gun = ReadyInHand(game, id);
        int before = gun.currentAmmo;

        // The device's own press, as a drag on free screen or a click on AIM makes it.
        for (int frame = 0; frame < 3; frame++)
        {
            // Set again before each step, so a change the game makes to the flag during one frame
            // does not carry into the next.
            game.Engine.Input.PointerCaptured = captured;
            game.Engine.Input.SetPointerButton(0, true);
            game.Step();
        }

        game.Engine.Input.SetPointerButton(0, false);
        game.Step(3);

        // With ammo 5, say, a captured pointer must leave 4 and a free one 5.
        Assert.Equal(before - shots, gun.currentAmmo);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(11)]
    public void TheAimMarkGivesWayToTheSightsWhileTheRightButtonAims(int id)
    {
        using var game = new GameHarness();
        ReadyInHand(game, id);
        GameManager manager = game.Game.Manager;
        // The mark has to be visible first, or finding it hidden below would prove nothing.
        Assert.True(manager.ScreenCenterSign!.ActiveSelf);

        game.Engine.Input.SetPointerButton(WeaponKeyShortcuts.AimPointerButton, true);
        game.Step(3);
        Assert.False(manager.ScreenCenterSign.ActiveSelf);

        game.Engine.Input.SetPointerButton(WeaponKeyShortcuts.AimPointerButton, false);
        game.Step(3);
        Assert.True(manager.ScreenCenterSign.ActiveSelf);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(11)]
    public void TheBotWinsTheFirstWaveWithTheWeapon(int id)
    {
        using var game = new GameHarness();
        game.Step(3);
        GameManager manager = game.Game.Manager;
        // Unlocked and equipped before the bot is installed, so the bot starts its play with this
        // weapon chosen.
        manager.ArmoryDynamicData.ArmoryDynamicItems[id].WeaponUnlocked = true;
        manager.ArmoryDynamicData.EquipedGun = id;
        AutoplayBot.Install(game.Game);
        GunScript weapon = manager.ArmoryStaticLinks.ArmoryStaticLinksData[id].InGameWeaponGO!.GetComponent<GunScript>()!;

        AnalyticsEvent? outcome = null;
        int shots = 0;
        int lastAmmo = -1;
        for (int frame = 0; frame < FrameLimit && outcome is null; frame++)
        {
            game.Step();
            // Ammo is followed only while this weapon is in hand, so shots from another one are
            // not counted.
            if (manager.mGunScript == weapon)
            {
                // Only a fall in ammo counts: 5 to 4 adds one, and a reload from 0 to 5 adds
                // nothing. The starting value of -1 keeps the first reading from counting as a
                // shot.
                shots += lastAmmo > weapon.currentAmmo ? lastAmmo - weapon.currentAmmo : 0;
                lastAmmo = weapon.currentAmmo;
            }

            // The "or" belongs to the pattern on Status, so both outcomes still have to match the
            // kind and the wave's name.
            outcome = game.Events.Find(e => e.Kind == "progression" && e.Name == "00" && e.Status is "Complete" or "Fail");
        }

        Assert.NotNull(outcome);
        Assert.Equal("Complete", outcome!.Status);
        Assert.True(shots >= 1, "the bot never fired the weapon");
        Assert.Null(game.Engine.LastError);
    }

    // Enters the first wave with the weapon in hand, reloaded and idle.
    private static GunScript ReadyInHand(GameHarness game, int id)
    {
        // The first wave is a checkpoint wave: its briefing hands out the highest unlocked weapon.
        game.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        GameManager manager = game.Game.Manager;
        manager.ArmoryDynamicData.ArmoryDynamicItems[id].WeaponUnlocked = true;
        manager.ArmoryDynamicData.EquipedGun = id;
        game.EnterWave(0);
        GunScript gun = manager.ArmoryStaticLinks.ArmoryStaticLinksData[id].InGameWeaponGO!.GetComponent<GunScript>()!;
        // Confirms that the wave really handed out the requested weapon before anything is
        // measured on it.
        Assert.Same(gun, manager.mGunScript);
        // It comes out full; whatever it does on being taken out is over before the test fires it.
        UIButton fire = manager.SceneLinks.FireButton!.GetComponent<UIButton>()!;
        // Waits for three things at once: an idle weapon, a usable fire button and a loaded
        // magazine. The limit of 600 frames, ten seconds, keeps a weapon that never settles from
        // hanging the test.
        for (int frame = 0; frame < 600 && !(gun.anim!.IsName(0, "Idle") && fire.IsActiveAndEnabled && gun.currentAmmo > 0); frame++)
        {
            game.Step();
        }

        // A full magazine gives callers a known start, with no reload pending that could change
        // the count.
        Assert.Equal(gun.ammo, gun.currentAmmo);
        return gun;
    }
}
