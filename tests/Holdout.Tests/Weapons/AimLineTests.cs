/*
 * Starts a wave from the main menu, holds aim and measures where the front sight appears from the
 * camera. The harness runs the whole game, and the weapon is looked up under the camera only once
 * the wave is running. The sight dot is then rebuilt from the model's measurements and carried
 * from sight space to world space to camera space.
 */
using System.Numerics;
using Assets.Scripts.Enums;
using Holdout.Content.Weapons;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Weapons;

/// <summary>Aiming through the iron sights puts the front sight's dot where the shots go: on the camera's axis.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class AimLineTests : IDisposable
{
    private readonly GameHarness mGame = new();

    public void Dispose() => mGame.Dispose();

    [Fact]
    public void TheWeaponInHandAimedHoldsItsFrontSightOnTheLineOfFire()
    {
        GameManager manager = mGame.Game.Manager;
        mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        mGame.Cycle.NeedToLoadWaveIndex = 1;
        for (int i = 0; i < 4000 && mGame.Cycle.GameState != GameStatesEnum.WaveGamePlay; i++)
        {
            // The briefing waits for its OK click, so the wave would not start without this press.
            if (mGame.Cycle.GameState == GameStatesEnum.BriefingWaitOkClick)
            {
                manager.BriefingOkButtonClick();
            }

            mGame.Step();
        }

        Camera camera = manager.Camera!;
        Transform holder = WeaponRackBuilder.HolderOf(camera).Transform;
        GunScript? gun = null;
        for (int i = 0; i < holder.ChildCount && gun is null; i++)
        {
            if (holder.Children[i].GameObject.ActiveSelf)
            {
                gun = holder.Children[i].GameObject.GetComponent<GunScript>();
            }
        }

        Assert.NotNull(gun);
        // The aim control as the player works it.
        manager.IsSign = true;
        mGame.Step(40);
        Assert.True(gun.SignButtonDown);

        // Skips the first six characters of the name; the rest must parse as a whole number.
        int id = int.Parse(gun.GameObject.Name.AsSpan(6), System.Globalization.CultureInfo.InvariantCulture);
        WeaponKind kind = WeaponRackBuilder.KindOf(id);
        Transform sights = gun.Transform.Find(WeaponAnimations.ModelBone)!.Find("IronSights")!;
        var dot = new Vector3(0f, WeaponModels.SightLineHeight(kind), WeaponModels.Length(kind, id) * 0.92f);
        Vector3 world = Vector3.Transform(dot, sights.WorldMatrix);
        // The conjugate of a unit quaternion is its inverse, so the offset ends up in the camera's
        // axes, with Z as depth.
        Vector3 seen = Vector3.Transform(world - camera.Transform.Position, Quaternion.Conjugate(camera.Transform.Rotation));
        Assert.True(seen.Z > 0.2f, $"{gun.GameObject.Name}: the front sight is {seen.Z} m ahead of the eye.");
        // Dividing by depth makes the limit an angle: 0.003 is 3 mm at 1 m, about 0.17 degrees.
        Assert.True(MathF.Abs(seen.X) / seen.Z < 0.003f && MathF.Abs(seen.Y) / seen.Z < 0.003f, $"{gun.GameObject.Name}: the front sight is off the line of fire by ({seen.X}, {seen.Y}) at {seen.Z} m.");
    }
}
