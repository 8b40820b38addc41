/*
 * Checks that the on-screen buttons and their keys set the flags of the weapon in hand and the
 * manager's aim. The constructor brings a fresh game to the countdown before a wave, without
 * zombies, and xUnit builds a new instance for each test case, so no flag carries over. Tests then
 * set touches or keys on the engine's input, step a frame so the game reads them, and look at the
 * result.
 */
using System.Numerics;
using Assets.Scripts.Enums;
using Holdout.Engine.Input;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Weapons;

[Collection(SharedStateCollection.Name)]
public sealed class WeaponButtonsTests : IDisposable
{
    private readonly GameHarness mGame = new();

    public WeaponButtonsTests()
    {
        mGame.EnterWave(1, withoutZombies: true, until: GameStatesEnum.BeforeWaveCountdownWaitEnd);
    }

    public void Dispose() => mGame.Dispose();

    private GameManager Manager => mGame.Game.Manager;

    /// <summary>
    /// Looks the button up by name beside the fire button, under the same parent. A wrong name ends
    /// in a null reference here.
    /// </summary>
    private UIButton Button(string name) => Manager.SceneLinks.FireButton!.Transform.Parent!.Find(name)!.GameObject.GetComponent<UIButton>()!;

    [Fact]
    public void TheFirstWaveIsFoughtWithWeaponZeroShowingAnUnlimitedReserve()
    {
        GunScript gun = Manager.mGunScript!;
        Assert.IsType<HandgunScriptZarn>(gun);
        Assert.Equal(0, gun.ID);
        Assert.Equal($"{gun.currentAmmo}/∞", Manager.SceneLinks.CurrentAmmoText!.Text);
        Assert.Same(Manager.ArmoryStaticLinks.ArmoryStaticLinksData[0].WeaponIcon, Manager.SceneLinks.CurrentAmmoIcon!.Sprite);
    }

    [Theory]
    [InlineData("FireButton")]
    [InlineData("ReloadButton")]
    public void AFingerOnFireOrReloadHoldsItsFlagUntilItLifts(string name)
    {
        GunScript gun = Manager.mGunScript!;
        Vector2 at = Button(name).GameObject.GetComponent<UIRect>()!.GetScreenRect(1280, 720).Center;
        Assert.True(at.X > 1280 - Content.Interface.HudBuilder.ThumbColumnWidth, "the controls stay in the thumb's column");

        InputState input = mGame.Engine.Input;
        input.SetTouches([new Touch(3, at, Vector2.Zero, TouchPhase.Began)]);
        mGame.Step();
        Assert.True(name == "FireButton" ? gun.FireButtonDown : gun.ReloadButtonDown);
        // A finger on a button must not also turn the view through the touch pad.
        Assert.Equal(Vector2.Zero, Manager.VirtualTouchPad!.output);

        // The lifted finger is still reported for one frame as Ended, and the flag has to drop in
        // that frame. ClearTouches then removes it.
        input.SetTouches([new Touch(3, at, Vector2.Zero, TouchPhase.Ended)]);
        mGame.Step();
        input.ClearTouches();
        Assert.False(gun.FireButtonDown);
        Assert.False(gun.ReloadButtonDown);
    }

    [Fact]
    public void TwoTapsOnAimToggleAimingOnAndOffAgain()
    {
        mGame.Tap(Button("AimButton"));
        Assert.True(Manager.IsSign);
        Assert.True(Manager.mGunScript!.SignButtonDown);
        mGame.Tap(Button("AimButton"));
        Assert.False(Manager.IsSign);
    }

    /// <summary>
    /// Space and R act as long as they are held, while Z switches the aim over at each press, so
    /// its release must leave the aim as it was.
    /// </summary>
    [Fact]
    public void KeysPressTheSameControls()
    {
        GunScript gun = Manager.mGunScript!;
        InputState input = mGame.Engine.Input;

        input.SetKey(Key.Space, true);
        mGame.Step();
        Assert.True(gun.FireButtonDown);
        input.SetKey(Key.Space, false);
        mGame.Step();
        Assert.False(gun.FireButtonDown);

        input.SetKey(Key.R, true);
        mGame.Step();
        Assert.True(gun.ReloadButtonDown);
        input.SetKey(Key.R, false);
        mGame.Step();
        Assert.False(gun.ReloadButtonDown);

        input.SetKey(Key.Z, true);
        mGame.Step();
        input.SetKey(Key.Z, false);
        Assert.True(Manager.IsSign);
        // A frame with the key up makes the next press count as a new one.
        mGame.Step();
        input.SetKey(Key.Z, true);
        mGame.Step();
        input.SetKey(Key.Z, false);
        mGame.Step();
        Assert.False(Manager.IsSign);
    }

    [Fact]
    public void SpaceHeldWhileTheFireButtonIsHiddenDoesNotPressItWhenItReturns()
    {
        // What the game cycle does during a reload: the button goes away and the flag is cleared.
        GunScript gun = Manager.mGunScript!;
        GameObject fire = Manager.SceneLinks.FireButton!;
        InputState input = mGame.Engine.Input;
        input.SetKey(Key.Space, true);
        mGame.Step();
        Assert.True(gun.FireButtonDown);

        fire.SetActive(false);
        gun.FireButtonDown = false;
        mGame.Step();
        fire.SetActive(true);
        // Space is still down when the button comes back. Several frames pass to show that the
        // held key does not set the flag late.
        mGame.Step(3);
        Assert.False(gun.FireButtonDown);

        // Only letting go and pressing again fires, which also shows that the control still works
        // after being hidden.
        input.SetKey(Key.Space, false);
        mGame.Step();
        input.SetKey(Key.Space, true);
        mGame.Step();
        Assert.True(gun.FireButtonDown);
    }
}
