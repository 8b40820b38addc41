using Assets.Scripts.Enums;
using Holdout.Engine.Input;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Weapons;

/// <summary>
/// One aiming rule for every weapon: the right button aims while held (or toggles, with the setting),
/// Z and the AIM button toggle, and a switch of weapon leaves the sights.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class AimRuleTests : IDisposable
{
    private readonly GameHarness mGame = new();

    public void Dispose() => mGame.Dispose();

    private GameManager Manager => mGame.Game.Manager;

    private InputState Input => mGame.Engine.Input;

    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(2, false)]
    [InlineData(7, false)]
    [InlineData(7, true)]
    [InlineData(11, false)]
    public void TheRightButtonAimsWhileHeldOrTogglesWithTheSetting(int id, bool toggles)
    {
        GunScript gun = InHand(id);
        Manager.Settings.ToggleAim = toggles;

        Right(true);
        mGame.Step(5);
        Assert.True(Aiming(gun));
        Right(false);
        mGame.Step(5);
        Assert.Equal(toggles, Aiming(gun));

        // A second click takes a toggled aim off again; a held aim is already off and a click is a short aim.
        Right(true);
        mGame.Step();
        Right(false);
        mGame.Step(5);
        Assert.False(Aiming(gun));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ZTogglesWhicheverWayTheRightButtonWorks(bool toggles)
    {
        GunScript gun = InHand(7);
        Manager.Settings.ToggleAim = toggles;
        mGame.PressKey(Key.Z);
        mGame.Step(3);
        Assert.True(Aiming(gun));
        mGame.PressKey(Key.Z);
        mGame.Step(3);
        Assert.False(Aiming(gun));
    }

    [Fact]
    public void ASwitchLeavesTheSightsAndLettingGoOfTheRightButtonAfterItTouchesNothing()
    {
        GunScript rifle = InHand(7);
        GunScript handgun = Manager.ArmoryStaticLinks.ArmoryStaticLinksData[0].InGameWeaponGO!.GetComponent<GunScript>()!;
        mGame.PressKey(Key.Z);
        Assert.True(Manager.IsSign);

        // Weapons 0 and 7 are the switchable ones: key 1 takes the handgun.
        mGame.PressKey(Key.Digit1);
        Assert.Same(handgun, Manager.mGunScript);
        Assert.False(Manager.IsSign);
        Assert.False(handgun.SignButtonDown);
        mGame.Step(3);
        Assert.False(mGame.Engine.Feed.HoldsButton(GunScript.AimButton));

        // Held through a switch, the right button's release leaves alone what the next weapon does.
        Right(true);
        mGame.Step();
        mGame.PressKey(Key.Digit2);
        Assert.Same(rifle, Manager.mGunScript);
        Assert.False(Manager.IsSign);
        mGame.PressKey(Key.Z);
        Right(false);
        mGame.Step(3);
        Assert.True(Manager.IsSign);
        Assert.True(rifle.AimsThroughDevice);
    }

    private void Right(bool down) => Input.SetPointerButton(WeaponKeyShortcuts.AimPointerButton, down);

    private static bool Aiming(GunScript gun) => gun.ReadsDeviceControls ? gun.AimsThroughDevice : gun.SignButtonDown;

    private GunScript InHand(int id)
    {
        mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        Manager.ArmoryDynamicData.ArmoryDynamicItems[id].WeaponUnlocked = true;
        Manager.ArmoryDynamicData.EquipedGun = id;
        mGame.EnterWave(0);
        Input.PointerCaptured = true;
        GunScript gun = Manager.ArmoryStaticLinks.ArmoryStaticLinksData[id].InGameWeaponGO!.GetComponent<GunScript>()!;
        Assert.Same(gun, Manager.mGunScript);

        // The weapon is out and settled: a device-reading weapon aims only from its idle.
        for (int frame = 0; frame < 600 && gun.anim is { } anim && !anim.IsName(0, "Idle"); frame++)
        {
            mGame.Step();
        }

        return gun;
    }
}
