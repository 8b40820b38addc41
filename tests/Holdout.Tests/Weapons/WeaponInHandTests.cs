/*
 * Plays the whole game through GameHarness and checks the weapon in hand across menus, the pause,
 * waves and a lost game. Most tests first open weapons with UnlockAll or UnlockOnly, then run the
 * game to the state they need and send input through the engine. Shots are found by comparing
 * magazines: CountingShots takes a baseline and returns an action that ClickWithTheMouse runs
 * after each of its frames.
 */
using System.Numerics;
using Assets.Scripts.Enums;
using Holdout.Engine.Input;
using Holdout.Engine.UI;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Weapons;

/// <summary>
/// The weapon in hand as a player meets it in the shipped game: what it holds when taken, what the
/// display says of it, what a click on a window or a key in the pause does to it, and a new game.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class WeaponInHandTests : IDisposable
{
    private readonly GameHarness mGame = new();

    public void Dispose() => mGame.Dispose();

    private GameManager Manager => mGame.Game.Manager;

    [Fact]
    public void EveryWeaponTakenInHandForTheFirstTimeHasAFullMagazineAndReserveAndTheDisplaySaysSo()
    {
        UnlockAll();
        mGame.EnterWave(0);
        for (int id = 0; id < 12; id++)
        {
            Manager.ChangeWeapon(id);
            mGame.Step();
            GunScript gun = Weapon(id);
            Assert.Same(gun, Manager.mGunScript);
            // A weapon not upgraded yet takes its reserve from the first level of its table.
            int reserve = Manager.Static.ArmoryStaticData[id].UpgradeItems[0].BulletsInArmoryMax;
            Assert.True(gun.ammo > 0, $"weapon {id} has no magazine capacity");
            // The id is part of both tuples so that a failure names the weapon.
            Assert.Equal((id, gun.ammo, reserve), (id, gun.currentAmmo, gun.AmmoInArmory));
            // Weapon 0 and the weapons that read the device show ∞, even though AmmoInArmory holds
            // a number for them too.
            string shownReserve = id == 0 || gun.ReadsDeviceControls ? "∞" : reserve.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal((id, $"{gun.ammo}/{shownReserve}"), (id, Manager.SceneLinks.CurrentAmmoText!.Text));
        }
    }

    [Theory]
    [InlineData(7)]
    [InlineData(10)]
    [InlineData(11)]
    public void AWeaponThatReadsTheDeviceCountsItsShotsAndReloadsOnTheDisplay(int id)
    {
        UnlockAll();
        mGame.EnterWave(0);
        Manager.ChangeWeapon(id);
        // Gives the weapon time to be taken out before the shot.
        mGame.Step(30);
        GunScript gun = Weapon(id);

        // With mouse look the left button fires.
        mGame.Engine.Input.PointerCaptured = true;
        mGame.Step();
        mGame.Engine.Input.SetPointerButton(0, true);
        mGame.Step();
        mGame.Engine.Input.SetPointerButton(0, false);
        mGame.Step();
        Assert.Equal($"{gun.ammo - 1}/∞", Manager.SceneLinks.CurrentAmmoText!.Text);

        // The magazine fills again by itself (the launcher's holds one rocket) or with R.
        mGame.PressKey(Key.R);
        mGame.Step(240);
        Assert.Equal(gun.ammo, gun.currentAmmo);
        Assert.Equal($"{gun.ammo}/∞", Manager.SceneLinks.CurrentAmmoText.Text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(11)]
    public void AMouseClickThatClosesTheBriefingFiresNoWeapon(int id)
    {
        UnlockOnly(id);
        mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        mGame.Cycle.NeedToLoadWaveIndex = 0;
        mGame.RunUntil(GameStatesEnum.BriefingWaitOkClick);

        // The player reads the briefing a while: whatever the weapon did on being taken is over.
        mGame.Step(240);
        int shots = 0;
        // The baseline is taken after the wait, so nothing the weapon did while being taken out
        // counts as a shot.
        Action countShots = CountingShots(() => shots++);

        ClickWithTheMouse(GameHarness.FindButton(Manager.BriefingController!.GameObject, "OkButton"), countShots);
        // Goes on counting after the click, to catch a shot that the press would set off late,
        // once the wave has begun.
        for (int frame = 0; frame < 120; frame++)
        {
            mGame.Step();
            countShots();
        }

        Assert.Equal(GameStatesEnum.WaveGamePlay, mGame.Cycle.GameState);
        Assert.Same(Weapon(id), Manager.mGunScript);
        Assert.Equal(0, shots);
        // Looks for a launched rocket as well, independently of the magazine counts.
        Assert.Empty(mGame.Engine.Scene.FindAll<Rocket>());
    }

    /// <summary>
    /// The pointer is down in all four cases. What differs is the control under it: Aim must switch
    /// the aim without a shot, and Fire must give exactly one shot without aiming.
    /// </summary>
    [Theory]
    [InlineData(7, "AimButton", 0)]
    [InlineData(11, "AimButton", 0)]
    [InlineData(7, "FireButton", 1)]
    [InlineData(11, "FireButton", 1)]
    public void WithoutMouseLookOnlyAClickOnFireFiresAWeaponThatReadsThePointer(int id, string button, int expectedShots)
    {
        UnlockOnly(id);
        mGame.EnterWave(0);
        mGame.Step(120);
        int shots = 0;
        Action countShots = CountingShots(() => shots++);
        mGame.Engine.Input.PointerCaptured = false;

        ClickWithTheMouse(GameHarness.FindButton(Manager.SceneLinks.FireButton!.Transform.Parent!.GameObject, button), countShots);
        mGame.Step(30);
        countShots();

        Assert.Equal(button == "AimButton", Manager.IsSign);
        Assert.Equal(expectedShots, shots);
    }

    /// <summary>
    /// G would throw a grenade and Q would use the knife. The key goes down and up while the game
    /// is paused, so nothing of it may be left after the resume.
    /// </summary>
    [Theory]
    [InlineData(Key.G)]
    [InlineData(Key.Q)]
    public void AKeyPressedInThePauseMenuIsDroppedNotActedOnAtResume(Key key)
    {
        UnlockOnly(11);
        mGame.EnterWave(0);
        mGame.Step(120);
        GunScript gun = Weapon(11);
        mGame.PressKey(Key.Escape);
        Assert.True(Manager.IsPaused);

        mGame.PressKey(key);
        mGame.Tap(GameHarness.FindButton(Manager.PauseMenu!, "ResumeButton"));
        Assert.False(Manager.IsPaused);
        mGame.Step();
        // The first frame after the resume shows whether either animation began. The 120 frames
        // that follow leave time for a grenade that would appear later in the throw.
        Assert.False(gun.anim!.IsName(0, "GrenadeThrow") || gun.anim.IsName(0, "Knife Attack 1"));
        mGame.Step(120);
        Assert.Empty(mGame.Engine.Scene.FindAll<Grenade>());
    }

    [Fact]
    public void ANewGameAfterAGameOverStartsWithoutTheLastGamesMarksAndWithFullMagazines()
    {
        mGame.EnterWave(0);
        GunScript gun = Manager.mGunScript!;
        ShotFeedback feedback = Manager.SceneLinks.ShotFeedback!;
        // Leaves a trace of each kind before the loss: holes in both systems, an active feedback
        // pool and a magazine of 3.
        Manager.AddHole(GameManager.HoleType.Concrete, new Vector3(0f, 1f, 5f), -Vector3.UnitZ);
        Manager.AddHole(GameManager.HoleType.Metal, new Vector3(1f, 1f, 5f), -Vector3.UnitZ);
        feedback.Pools[0].SetActive(true);
        gun.currentAmmo = 3;
        mGame.Step();

        // Lost: a zombie reaches the player.
        ZombieController zombie = Manager.CurrentWaveZombies[0];
        Vector3 eye = Manager.Camera!.Transform.Position;
        // Placed 1 m ahead of the eye at its own height, which is near enough to end the game
        // within the 200 frames allowed.
        zombie.Transform.Position = new Vector3(eye.X, zombie.Transform.Position.Y, eye.Z + 1f);
        mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked, 200);
        Assert.True(Manager.SceneLinks.GameOverMenu!.ActiveInHierarchy);

        mGame.EnterWave(0);

        // It is the same weapon object as in the lost game, so the full magazine below comes from
        // a refill and not from a new weapon.
        Assert.Same(gun, Manager.mGunScript);
        Assert.Equal(gun.ammo, gun.currentAmmo);
        Assert.Equal($"{gun.ammo}/∞", Manager.SceneLinks.CurrentAmmoText!.Text);
        Assert.Equal(0, Manager.ConcreteHoles!.ParticleCount);
        Assert.Equal(0, Manager.MetallHoles!.ParticleCount);
        Assert.DoesNotContain(feedback.Pools, pool => pool.ActiveSelf);
    }

    /// <summary>
    /// The counterpart of the new game test: moving on to the next wave must not refill or clean up
    /// anything.
    /// </summary>
    [Fact]
    public void TheNextWaveOfTheSameGameKeepsTheMagazineAndTheMarks()
    {
        mGame.EnterWave(0, withoutZombies: true);
        GunScript gun = Manager.mGunScript!;
        Manager.AddHole(GameManager.HoleType.Concrete, new Vector3(0f, 1f, 5f), -Vector3.UnitZ);
        gun.currentAmmo = 3;
        // Empties the second wave too, so no zombie takes part in it.
        Manager.Static.WaveStaticData[1].ZombieStaticData.Clear();
        mGame.RunUntil(GameStatesEnum.BeforeWaveCountdownWaitEnd, 3000);

        Assert.Equal(1, Manager.WaveIndex);
        Assert.Equal(3, gun.currentAmmo);
        Assert.Equal(1, Manager.ConcreteHoles!.ParticleCount);
    }

    private GunScript Weapon(int id) => Manager.ArmoryStaticLinks.ArmoryStaticLinksData[id].InGameWeaponGO!.GetComponent<GunScript>()!;

    private void UnlockAll()
    {
        mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        foreach (var item in Manager.ArmoryDynamicData.ArmoryDynamicItems)
        {
            item.WeaponUnlocked = true;
        }
    }

    // The choice at the briefing takes the highest unlocked weapon, so only this one and weapon 0 are open.
    private void UnlockOnly(int id)
    {
        // The unlocking is done once the main menu waits for a click, before a wave is entered and
        // the weapon is chosen.
        mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        Manager.ArmoryDynamicData.ArmoryDynamicItems[id].WeaponUnlocked = true;
        Manager.ArmoryDynamicData.EquipedGun = id;
    }

    // Counts shots of every weapon: each call adds the cartridges that left any magazine since the last.
    private Action CountingShots(Action shot)
    {
        // The starting counts are read when this method is called, so shots fired earlier are left
        // out.
        var last = new int[12];
        for (int id = 0; id < 12; id++)
        {
            last[id] = Weapon(id).currentAmmo;
        }

        return () =>
        {
            for (int id = 0; id < 12; id++)
            {
                int now = Weapon(id).currentAmmo;
                // A drop from 5 to 3 calls shot twice. A reload from 0 to 1 calls nothing and just
                // raises the baseline, so the next shot counts again. A shot and a refill between
                // two calls would cancel out, which is why the action should run after each frame
                // while shots are possible.
                for (int n = now; n < last[id]; n++)
                {
                    shot();
                }

                last[id] = now;
            }
        };
    }

    // A desktop click: the left button is pointer button 0 and finger 0 at once; the press is latched as
    // the window library reports it, held a few frames and let go over the control.
    private void ClickWithTheMouse(UISelectable control, Action eachFrame)
    {
        InputState input = mGame.Engine.Input;
        Vector2 at = control.GameObject.GetComponent<UIRect>()!.GetScreenRect(input.ScreenWidth, input.ScreenHeight).Center;
        // The position is set before the press, so the click is read over the control.
        input.PointerPosition = at;
        input.LatchPointerPress(0);
        input.SetPointerButton(0, true);
        input.SetTouches([new Touch(0, at, Vector2.Zero, TouchPhase.Began)]);
        mGame.Step();
        eachFrame();
        for (int frame = 0; frame < 6; frame++)
        {
            // The finger is reported again in each frame as resting, to keep it held for six
            // frames.
            input.SetTouches([new Touch(0, at, Vector2.Zero, TouchPhase.Stationary)]);
            mGame.Step();
            eachFrame();
        }

        // Button and finger are let go in the same frame, as one mouse does it. The finger is
        // cleared after the game has read its end.
        input.SetPointerButton(0, false);
        input.SetTouches([new Touch(0, at, Vector2.Zero, TouchPhase.Ended)]);
        mGame.Step();
        eachFrame();
        input.ClearTouches();
    }
}
