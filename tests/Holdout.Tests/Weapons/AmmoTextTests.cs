/*
 * Checks the manager's ammo text and bullet holes by setting weapon state directly on a small
 * range and calling the manager, without stepping any frames.
 */
using Holdout.Content.Weapons;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Weapons;

[Collection(SharedStateCollection.Name)]
public sealed class AmmoTextTests : IDisposable
{
    private readonly WeaponFixture mRange = new();

    public void Dispose() => mRange.Dispose();

    /// <summary>
    /// Weapon 0 shows the infinity sign in place of its reserve of 12, while weapon 2 shows the
    /// real number, even when it is 0.
    /// </summary>
    [Theory]
    [InlineData(0, 7, 12, "7/∞")]
    [InlineData(2, 30, 90, "30/90")]
    [InlineData(2, 30, 0, "30/0")]
    public void TheTextShowsMagazineAndReserve(int id, int magazine, int reserve, string expected)
    {
        AutomaticGunScriptZarn gun = mRange.AddWeapon<AutomaticGunScriptZarn>(WeaponKind.Automatic, 30, reserve);
        gun.ID = id;
        gun.currentAmmo = magazine;
        mRange.Manager.UpdateCurrentAmmoText();
        Assert.Equal(expected, mRange.AmmoText.Text);
    }

    [Fact]
    public void WithoutAWeaponInHandTheTextKeepsWhatItShowed()
    {
        mRange.AmmoText.Text = "5/10";
        mRange.Manager.mGunScript = null;
        mRange.Manager.UpdateCurrentAmmoText();
        mRange.Manager.GunFireButtonDown();
        Assert.Equal("5/10", mRange.AmmoText.Text);
    }

    [Fact]
    public void AddHoleWithAnUnknownSurfaceEmitsNothing()
    {
        // The metal call is the control: one metal hole and no concrete one prove that the unknown
        // value added to neither system.
        mRange.Manager.AddHole((GameManager.HoleType)2, default, System.Numerics.Vector3.UnitZ);
        mRange.Manager.AddHole(GameManager.HoleType.Metal, default, System.Numerics.Vector3.UnitZ);
        Assert.Equal(0, mRange.Manager.ConcreteHoles!.ParticleCount);
        Assert.Equal(1, mRange.Manager.MetallHoles!.ParticleCount);
    }
}
