/*
 * Checks how a handgun spends and refills ammunition and how its slide follows. A fixture owns the
 * engine, and the tests set the gun's fields and controls, step frames and read the results back.
 * Where a test depends on the equipped weapon, it sets that before the gun is added.
 */
using Holdout.Content.Weapons;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Weapons;

[Collection(SharedStateCollection.Name)]
public sealed class HandgunScriptZarnTests : IDisposable
{
    private readonly WeaponFixture mRange = new();

    public void Dispose() => mRange.Dispose();

    /// <summary>
    /// Runs 60 frames after adding the gun, so the tests start one second into its life.
    /// </summary>
    private HandgunScriptZarn Handgun(int ammo, int reserve, float fireRate = 4f)
    {
        HandgunScriptZarn gun = mRange.AddWeapon<HandgunScriptZarn>(WeaponKind.Handgun, ammo, reserve, fireRate);
        mRange.Step(60);
        return gun;
    }

    [Fact]
    public void HoldingTheFireControlForTwoSecondsFiresOnce()
    {
        HandgunScriptZarn gun = Handgun(12, 24);
        gun.FireButtonDown = true;
        // At four shots a second, a gun that repeated while held would fire about eight times in
        // these two seconds.
        mRange.Step(120);
        Assert.Equal(11, gun.currentAmmo);
    }

    [Fact]
    public void ASecondPressInsideTheIntervalIsLostNotDelayed()
    {
        // Two shots a second make an interval of 30 frames. The second press comes two frames
        // after the first and is held for 60, so a delayed shot would leave 10.
        HandgunScriptZarn gun = Handgun(12, 24, fireRate: 2f);
        gun.FireButtonDown = true;
        mRange.Step();
        gun.FireButtonDown = false;
        mRange.Step();
        gun.FireButtonDown = true;
        mRange.Step(60);

        Assert.Equal(11, gun.currentAmmo);
    }

    /// <summary>
    /// The magazine takes the smaller of capacity and reserve: 15 against 12 gives 12. Weapon 1
    /// pays for it, 12 - 7 = 5, while weapon 0 keeps its 12.
    /// </summary>
    [Theory]
    [InlineData(0, 7, 12, 7, 12)]
    [InlineData(0, 15, 12, 12, 12)]
    [InlineData(1, 7, 12, 7, 5)]
    public void OnlyWithWeaponZeroEquippedTheReserveNeverShrinks(int equipped, int capacity, int reserve, int magazineAfter, int reserveAfter)
    {
        mRange.Manager.ArmoryDynamicData.EquipedGun = equipped;
        HandgunScriptZarn gun = Handgun(capacity, reserve);
        gun.ID = equipped;
        gun.currentAmmo = 0;
        gun.Reload();

        Assert.Equal(magazineAfter, gun.currentAmmo);
        Assert.Equal(reserveAfter, gun.AmmoInArmory);
        Assert.Equal(equipped == 0 ? $"{magazineAfter}/∞" : $"{magazineAfter}/{reserveAfter}", mRange.AmmoText.Text);
    }

    [Fact]
    public void AnEmptyMagazineLocksTheSlideUntilAfterTheReload()
    {
        mRange.Manager.ArmoryDynamicData.EquipedGun = 1;
        HandgunScriptZarn gun = Handgun(7, 0);
        gun.autoReload = true;
        gun.currentAmmo = 0;
        mRange.Step(30);

        // No reserve: the automatic reloads come to nothing and the slide stays back.
        Assert.Equal(0, gun.currentAmmo);
        Assert.True(gun.anim!.GetBool("Out Of Ammo Slider"));
        Assert.Equal(1f, gun.anim.GetLayerWeight(1));

        gun.AmmoInArmory = 14;
        mRange.Step(30);
        Assert.Equal(7, gun.currentAmmo);
        Assert.Equal(0f, gun.anim.GetLayerWeight(1));
        // The layer weight drops with the reload, but the flag stays set until sliderBackTimer has
        // also run out.
        Assert.True(gun.anim.GetBool("Out Of Ammo Slider"));

        mRange.Step((int)(gun.sliderBackTimer * 60f) + 5);
        Assert.False(gun.anim.GetBool("Out Of Ammo Slider"));
    }
}
