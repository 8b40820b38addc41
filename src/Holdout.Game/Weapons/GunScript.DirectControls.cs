using System.Collections;
using Holdout.Engine.Audio;
using Holdout.Engine.Input;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Timing;

namespace Holdout.Game;

/// <summary>
/// The device controls that the bolt-action rifle and the rocket launcher read themselves: "Fire2" to
/// aim their weapon camera, and through the player's bindings (by default) Q and F for the knife, G for
/// a grenade, T to inspect, E to holster, W, A, S, D to walk and W with Left Shift to run.
/// </summary>
public partial class GunScript
{
    /// <summary>The virtual button that aims the direct-input weapons.</summary>
    public const string AimButton = "Fire2";

    /// <summary>The pointer button that fires them.</summary>
    public const int FirePointerButton = 0;

    /// <summary>Whether the weapon reads the device itself rather than the on-screen control flags.</summary>
    public virtual bool ReadsDeviceControls => false;

    /// <summary>Whether a weapon that reads the device aims through its sights this frame (the right button or the aim toggle).</summary>
    public virtual bool AimsThroughDevice => false;

    // What a weapon reads while the player is not fighting: nothing is ever pressed in it.
    private static readonly InputState sNoInput = new();

    /// <summary>
    /// This frame's device input while the player fights (a wave's countdown or play, not paused); else
    /// nothing pressed, so a key or click given to a menu or the pause window is dropped, not acted on
    /// (or left waiting in a routine) when play goes on.
    /// </summary>
    protected InputState Device => ControlsLive ? Engine.Input : sNoInput;

    /// <summary>The player's bindings (the defaults for a weapon outside a managed scene).</summary>
    protected static ControlBindings Bindings => GameManager.CurrentBindings;

    /// <summary>Whether a bound control went down this frame while the player fights.</summary>
    protected bool ControlPressed(ControlAction action) => Bindings.Pressed(Device, action, Device.PointerCaptured);

    /// <summary>Whether a bound control is held while the player fights.</summary>
    protected bool ControlHeld(ControlAction action) => Bindings.Held(Device, action, Device.PointerCaptured);

    /// <summary>Whether the player fights now; a weapon outside a managed scene (tests) always is.</summary>
    private static bool ControlsLive => Manager is not { } manager
        || (!manager.IsPaused && (manager.CycleRecord is not { } cycle || LookControls.IsPlayState(cycle.GameState)));

    /// <summary>
    /// The aiming step of a direct-input weapon: it aims while "Fire2" is held unless
    /// <paramref name="blocked"/>; the weapon camera blends toward the aim or the resting field of view,
    /// the lens (when there is one) takes its aiming or faded colour, "Aim" follows, and the aim sound
    /// plays once per aiming. Returns whether it aims.
    /// </summary>
    protected bool AimWeaponCamera(bool blocked, Camera? gunCamera, float defaultFov, float aimFov, float fovSpeed, Material? lens, Color fadeColor, Color defaultColor, AudioSource? mainAudioSource, AudioClip? aimSound, ref bool soundHasPlayed)
    {
        bool aiming = Device.GetButton(AimButton) && !blocked;
        if (gunCamera is not null)
        {
            gunCamera.FieldOfView = BlendFov(gunCamera.FieldOfView, aiming ? aimFov : defaultFov, fovSpeed);
        }

        lens?.SetColor(Material.ColorProperty, aiming ? defaultColor : fadeColor);
        SetAnimBool("Aim", aiming);
        if (!aiming)
        {
            soundHasPlayed = false;
        }
        else if (!soundHasPlayed)
        {
            PlayOn(mainAudioSource, aimSound);
            soundHasPlayed = true;
        }

        return aiming;
    }

    /// <summary>The knife controls (Q, F) play the knife attacks and the grenade control (G) the grenade throw, unless inspecting. Returns whether G threw.</summary>
    protected bool UseHandKeys(bool isInspecting)
    {
        if (isInspecting)
        {
            return false;
        }

        if (ControlPressed(ControlAction.Knife))
        {
            PlayState("Knife Attack 1");
        }

        if (ControlPressed(ControlAction.KnifeSecond))
        {
            PlayState("Knife Attack 2");
        }

        if (!ControlPressed(ControlAction.Grenade))
        {
            return false;
        }

        PlayState("GrenadeThrow");
        return true;
    }

    /// <summary>
    /// The inspect control (T) fires "Inspect"; the holster control (E) puts the weapon away with the holster sound or, the second time,
    /// takes it out with the take-out sound; "Holster" follows on every frame.
    /// </summary>
    protected void UseInspectAndHolsterKeys(ref bool hasBeenHolstered, ref bool holstered, AudioSource? mainAudioSource, AudioClip? holsterSound, AudioClip? takeOutSound)
    {
        if (ControlPressed(ControlAction.Inspect))
        {
            anim?.SetTrigger("Inspect");
        }

        if (ControlPressed(ControlAction.Holster))
        {
            holstered = !hasBeenHolstered;
            PlayOn(mainAudioSource, holstered ? holsterSound : takeOutSound);
            hasBeenHolstered = holstered;
        }

        SetAnimBool("Holster", holstered);
    }

    /// <summary>
    /// "Walk" while a walk control (W, A, S, D) is held and the weapon was neither running (as of the last frame) nor
    /// <paramref name="shooting"/>; "Run" while walking forward (W) and run (Left Shift) are held. Returns whether it runs now.
    /// </summary>
    protected bool UseWalkAndRunKeys(bool wasRunning, bool shooting)
    {
        bool forward = ControlHeld(ControlAction.WalkForward);
        bool moving = forward || ControlHeld(ControlAction.WalkLeft) || ControlHeld(ControlAction.WalkBack) || ControlHeld(ControlAction.WalkRight);
        SetAnimBool("Walk", moving && !wasRunning && !shooting);
        bool running = forward && ControlHeld(ControlAction.Run);
        SetAnimBool("Run", running);
        return running;
    }

    /// <summary>
    /// The end of a direct-input weapon's automatic reload: when the magazine is still empty the reload
    /// state (and its sound) plays; in every case the magazine is full again and no reserve is spent.
    /// </summary>
    protected void RefillMagazine(ref bool outOfAmmo, string reloadState, AudioSource? mainAudioSource, AudioClip? reloadSound)
    {
        if (outOfAmmo)
        {
            PlayState(reloadState);
            PlayOn(mainAudioSource, reloadSound);
        }

        outOfAmmo = false;
        currentAmmo = ammo;
        RefreshAmmoDisplay();
    }

    /// <summary>Whether layer 0's current state has the name (a transition still counts as its source state).</summary>
    protected bool IsCurrentState(string state) => anim is not null && anim.IsName(0, state);

    /// <summary>A copy of a template at a point's pose, or nothing when either is missing.</summary>
    protected GameObject? SpawnAt(GameObject? template, Transform? at) =>
        template is not null && at is not null ? Engine.Scene.Instantiate(template, at.Position, at.Rotation) : null;

    /// <summary>A routine that waits and then spawns a copy of a template at a point's pose as it is then.</summary>
    protected IEnumerator SpawnAfter(float seconds, GameObject? template, Transform? at)
    {
        yield return Wait.Seconds(seconds);
        SpawnAt(template, at);
    }
}
