using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Game;

namespace Holdout.Content.Autoplay;

/// <summary>
/// The bot's hands during a wave. It sits on the look pad's object, right after the pad, so what it
/// writes into the pad's output is what the game cycle turns the camera by in the same frame. It turns
/// toward the nearest living zombie at a human pace, holds the fire button while on target, and presses
/// reload when the magazine runs dry or the yard is quiet. With the bolt-action rifle it aims through the
/// scope at heads; with the rocket launcher it picks the zombie with the most others around it.
/// </summary>
public sealed class AutoplayPilot : Component
{
    /// <summary>Degrees the view may turn in one frame.</summary>
    public float MaxTurnPerFrame = 3.5f;

    /// <summary>Degrees off target within which the bot fires.</summary>
    public float FireCone = 1.2f;

    /// <summary>Degrees off a head within which the bot fires the bolt-action rifle.</summary>
    public float HeadCone = 0.8f;

    /// <summary>Metres around a zombie within which others count toward its group.</summary>
    public float GroupRadius = 4f;

    /// <summary>Closer than this the bot does not fire a rocket.</summary>
    public float RocketMinimumRange = 8f;

    /// <summary>The manager of the scene.</summary>
    public GameManager? Manager;

    private UIButton? mFire;
    private UIButton? mReload;
    private UIButton? mAim;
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
        mReload ??= FindSibling(manager, "ReloadButton");
        mAim ??= FindSibling(manager, "AimButton");
        GunScript? gun = manager.mGunScript;
        ZombieController? target = gun is RocketLauncherScriptZarn ? BiggestGroup(manager) : NearestLivingZombie(manager);
        UseSights(manager, gun);

        bool onTarget = false;
        if (target is not null && pad.output == Vector2.Zero)
        {
            Vector3 aimAt = gun is BoltActionSniperScriptZarn ? HeadOf(target) : ChestOf(target);
            Vector2 error = AimError(manager, aimAt);
            Vector2 turn = Vector2.Clamp(error, new Vector2(-MaxTurnPerFrame), new Vector2(MaxTurnPerFrame));
            pad.output = new Vector2(turn.Y, turn.X);
            onTarget = error.Length() <= (gun is BoltActionSniperScriptZarn ? HeadCone : FireCone);
            if (gun is RocketLauncherScriptZarn && Vector3.Distance(target.Transform.Position, manager.Camera.Transform.Position) < RocketMinimumRange)
            {
                onTarget = false;
            }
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

    private static UIButton? FindSibling(GameManager manager, string name) =>
        manager.SceneLinks.FireButton?.Transform.Parent?.Find(name)?.GameObject.GetComponent<UIButton>();

    // The scope and the launcher's sight are worth their zoom; the touch weapons fire from the hip.
    private void UseSights(GameManager manager, GunScript? gun)
    {
        bool want = gun is { ReadsDeviceControls: true };
        if (manager.IsSign != want && mAim is { IsActiveAndEnabled: true, Interactable: true } aim)
        {
            aim.Click();
        }
    }

    // The living zombie with the most living zombies within the group radius; the nearer one on a tie.
    private ZombieController? BiggestGroup(GameManager manager)
    {
        Vector3 eye = manager.Camera!.Transform.Position;
        ZombieController? best = null;
        int bestCount = -1;
        float bestDistance = float.MaxValue;
        float radius2 = GroupRadius * GroupRadius;
        foreach (ZombieController zombie in manager.CurrentWaveZombies)
        {
            if (!IsTarget(zombie) || Vector3.Distance(zombie.Transform.Position, eye) < RocketMinimumRange)
            {
                continue;
            }

            int count = 0;
            foreach (ZombieController other in manager.CurrentWaveZombies)
            {
                if (IsTarget(other) && Vector3.DistanceSquared(other.Transform.Position, zombie.Transform.Position) <= radius2)
                {
                    count++;
                }
            }

            float d = Vector3.DistanceSquared(zombie.Transform.Position, eye);
            if (count > bestCount || (count == bestCount && d < bestDistance))
            {
                best = zombie;
                bestCount = count;
                bestDistance = d;
            }
        }

        return best ?? NearestLivingZombie(manager);
    }

    private static bool IsTarget(ZombieController zombie) => zombie.IsLive && !zombie.IsDestroyed && zombie.GameObject.ActiveInHierarchy;

    private static ZombieController? NearestLivingZombie(GameManager manager)
    {
        Vector3 eye = manager.Camera!.Transform.Position;
        ZombieController? best = null;
        float bestDistance = float.MaxValue;
        foreach (ZombieController zombie in manager.CurrentWaveZombies)
        {
            if (!IsTarget(zombie))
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

    // (pitch, yaw) in degrees from where the player looks to a point.
    private static Vector2 AimError(GameManager manager, Vector3 point)
    {
        Vector3 eye = manager.Camera!.Transform.Position;
        Vector3 aim = point - eye;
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

    private static Vector3 HeadOf(ZombieController zombie)
    {
        foreach (Collider part in zombie.RegdollsC)
        {
            if (part is { IsDestroyed: false } && part.GetComponent<HitReceiver>() is { IsHead: true })
            {
                return part.Transform.TransformPoint(part.Center);
            }
        }

        return ChestOf(zombie) + new Vector3(0f, 0.35f, 0f);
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
        if (gun is HandgunScriptZarn or RocketLauncherScriptZarn && mFireHeld)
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
