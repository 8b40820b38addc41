using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Game;

namespace Holdout.Content.Autoplay;

/// <summary>
/// The bot's hands during a wave. It sits on the look pad's object, right after the pad, so what it
/// writes into the pad's output is what the game cycle turns the camera by in the same frame. It turns
/// toward the nearest living zombie at a human pace, holds the fire button while on target, and presses
/// reload when the magazine runs dry or the yard is quiet.
/// </summary>
public sealed class AutoplayPilot : Component
{
    /// <summary>Degrees the view may turn in one frame.</summary>
    public float MaxTurnPerFrame = 3.5f;

    /// <summary>Degrees off target within which the bot fires.</summary>
    public float FireCone = 1.2f;

    /// <summary>The manager of the scene.</summary>
    public GameManager? Manager;

    private UIButton? mFire;
    private UIButton? mReload;
    private bool mFireHeld;
    private bool mReloadHeld;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Manager is not { } manager || manager.VirtualTouchPad is not { } pad || manager.Camera is null)
        {
            return;
        }

        mFire ??= manager.SceneLinks.FireButton?.GetComponent<UIButton>();
        mReload ??= FindReload(manager);
        GunScript? gun = manager.mGunScript;
        ZombieController? target = NearestLivingZombie(manager);

        bool onTarget = false;
        if (target is not null && pad.output == Vector2.Zero)
        {
            Vector2 error = AimError(manager, target);
            Vector2 turn = Vector2.Clamp(error, new Vector2(-MaxTurnPerFrame), new Vector2(MaxTurnPerFrame));
            pad.output = new Vector2(turn.Y, turn.X);
            onTarget = error.Length() <= FireCone;
        }

        UpdateFire(gun, onTarget);
        UpdateReload(gun, target is null);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        SetHeld(mFire, ref mFireHeld, false);
        SetHeld(mReload, ref mReloadHeld, false);
    }

    private static UIButton? FindReload(GameManager manager) =>
        manager.SceneLinks.FireButton?.Transform.Parent?.Find("ReloadButton")?.GameObject.GetComponent<UIButton>();

    private static ZombieController? NearestLivingZombie(GameManager manager)
    {
        Vector3 eye = manager.Camera!.Transform.Position;
        ZombieController? best = null;
        float bestDistance = float.MaxValue;
        foreach (ZombieController zombie in manager.CurrentWaveZombies)
        {
            if (!zombie.IsLive || zombie.IsDestroyed || !zombie.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            float d = Vector3.DistanceSquared(zombie.Transform.Position, eye);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = zombie;
            }
        }

        return best;
    }

    // (pitch, yaw) in degrees from where the player looks to the zombie's chest.
    private static Vector2 AimError(GameManager manager, ZombieController zombie)
    {
        Vector3 eye = manager.Camera!.Transform.Position;
        Vector3 aim = ChestOf(zombie) - eye;
        float yaw = MathF.Atan2(aim.X, aim.Z) * Rotations.Rad2Deg;
        float pitch = -MathF.Atan2(aim.Y, new Vector2(aim.X, aim.Z).Length()) * Rotations.Rad2Deg;
        Vector3 look = manager.CameraRotation;
        return new Vector2(Rotations.Wrap180(pitch - look.X), Rotations.Wrap180(yaw - look.Y));
    }

    private static Vector3 ChestOf(ZombieController zombie)
    {
        if (zombie.Capsule is { } body)
        {
            return body.Transform.TransformPoint(body.Center) + new Vector3(0f, 0.25f, 0f);
        }

        return zombie.Transform.Position + new Vector3(0f, 1.3f, 0f);
    }

    private void UpdateFire(GunScript? gun, bool onTarget)
    {
        if (mFire is null)
        {
            return;
        }

        // The game lets go of the trigger while the fire button is hidden for a reload.
        if (!mFire.IsActiveAndEnabled)
        {
            mFireHeld = false;
        }

        bool want = onTarget && gun is { isReloading: false, currentAmmo: > 0 };
        if (gun is HandgunScriptZarn && mFireHeld)
        {
            // One shot per press, and a press inside the shot interval is lost: tap every other frame.
            want = false;
        }

        SetHeld(mFire, ref mFireHeld, want);
    }

    private void UpdateReload(GunScript? gun, bool quiet)
    {
        if (mReloadHeld)
        {
            SetHeld(mReload, ref mReloadHeld, false);
            return;
        }

        if (gun is null || gun.isReloading || gun.AmmoInArmory < 1 || gun.currentAmmo >= gun.ammo)
        {
            return;
        }

        if (gun.currentAmmo == 0 || (quiet && gun.currentAmmo < gun.ammo / 2))
        {
            SetHeld(mReload, ref mReloadHeld, true);
        }
    }

    private static void SetHeld(UIButton? button, ref bool held, bool want)
    {
        if (button is null || want == held)
        {
            return;
        }

        if (want && !(button.IsActiveAndEnabled && button.Interactable))
        {
            return;
        }

        held = want;
        (want ? button.OnPress : button.OnRelease).Invoke();
    }
}
