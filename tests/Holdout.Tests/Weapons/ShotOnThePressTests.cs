using System.Numerics;
using Assets.Scripts.Enums;
using Holdout.Engine.Input;
using Holdout.Engine.UI;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Weapons;

/// <summary>
/// Every way of pulling the trigger or aiming reaches the weapon in the frame the press is read: a
/// finger on the fire button, the captured left button, Space and the gamepad's right trigger, for a
/// weapon of each kind, those that read the on-screen flags and those that read the device.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class ShotOnThePressTests : IDisposable
{
    private readonly GameHarness mGame = new();

    public void Dispose() => mGame.Dispose();

    private GameManager Manager => mGame.Game.Manager;

    private InputState Input => mGame.Engine.Input;

    public enum Path
    {
        Finger,
        CapturedMouse,
        Space,
        Trigger,
    }

    public static TheoryData<Path, Type> Paths()
    {
        var data = new TheoryData<Path, Type>();
        foreach (Path path in Enum.GetValues<Path>())
        {
            foreach (Type kind in new[] { typeof(HandgunScriptZarn), typeof(AutomaticGunScriptZarn), typeof(PumpShotgunScriptZarn), typeof(BoltActionSniperScriptZarn), typeof(RocketLauncherScriptZarn) })
            {
                data.Add(path, kind);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void APressFiresInTheFrameItIsRead(Path path, Type kind)
    {
        GunScript gun = ReadyInHand(kind, path);
        int before = gun.currentAmmo;
        Press(path, down: true);
        mGame.Step();
        Assert.Equal(before - 1, gun.currentAmmo);

        Press(path, down: false);
        mGame.Step();
    }

    [Theory]
    [InlineData(typeof(HandgunScriptZarn))]
    [InlineData(typeof(BoltActionSniperScriptZarn))]
    public void TheRightButtonAndZAimInTheFrameTheyAreRead(Type kind)
    {
        GunScript gun = ReadyInHand(kind, Path.CapturedMouse);
        Input.SetPointerButton(WeaponKeyShortcuts.AimPointerButton, true);
        mGame.Step();
        Assert.True(Aiming(gun));
        Input.SetPointerButton(WeaponKeyShortcuts.AimPointerButton, false);
        mGame.Step();
        Assert.False(Aiming(gun));

        Input.SetKey(Key.Z, true);
        mGame.Step();
        Assert.True(Aiming(gun));
        Input.SetKey(Key.Z, false);
        mGame.Step();
    }

    // What the weapon itself makes of the aim this frame.
    private static bool Aiming(GunScript gun) => gun.ReadsDeviceControls ? gun.AimsThroughDevice : gun.SignButtonDown;

    private void Press(Path path, bool down)
    {
        switch (path)
        {
            case Path.Finger:
                Vector2 at = Manager.SceneLinks.FireButton!.GetComponent<UIRect>()!.GetScreenRect(Input.ScreenWidth, Input.ScreenHeight).Center;
                Input.SetTouches([new Touch(0, at, Vector2.Zero, down ? TouchPhase.Began : TouchPhase.Ended)]);
                break;
            case Path.CapturedMouse:
                Input.SetPointerButton(0, down);
                break;
            case Path.Space:
                Input.SetKey(Key.Space, down);
                break;
            case Path.Trigger:
                Input.GamepadRightTrigger = down ? 1f : 0f;
                break;
        }
    }

    private GunScript ReadyInHand(Type kind, Path path)
    {
        mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        var links = Manager.ArmoryStaticLinks.ArmoryStaticLinksData;
        int id = 0;
        while (links[id].InGameWeaponGO!.GetComponent<GunScript>()!.GetType() != kind)
        {
            id++;
        }

        Manager.ArmoryDynamicData.ArmoryDynamicItems[id].WeaponUnlocked = true;
        Manager.ArmoryDynamicData.EquipedGun = id;
        mGame.EnterWave(0);
        GunScript gun = links[id].InGameWeaponGO!.GetComponent<GunScript>()!;
        Assert.Same(gun, Manager.mGunScript);

        // Each path as a player has it: the mouse captured for its button, a pad connected for its trigger.
        Input.PointerCaptured = path == Path.CapturedMouse;
        Input.GamepadConnected = path == Path.Trigger;
        mGame.Step();

        // Past whatever the weapon does on being taken out, with the fire button back.
        GameUIWait(gun);
        return gun;
    }

    private void GameUIWait(GunScript gun)
    {
        for (int frame = 0; frame < 600 && !(gun.anim!.IsName(0, "Idle") && Manager.SceneLinks.FireButton!.ActiveSelf && gun.currentAmmo > 0); frame++)
        {
            mGame.Step();
        }

        Assert.True(gun.currentAmmo > 0);
    }
}
