using Holdout.Engine;
using Holdout.Engine.Input;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>
/// Desktop and gamepad controls of the weapon, working the same handlers as the on-screen buttons,
/// through the player's bindings (<see cref="ControlBindings"/>; by default Space, the captured left
/// button and the right trigger fire, R and X reload, the wheel, keys 1 to 9 and 0 and the shoulder
/// buttons switch weapons). Aiming has one rule for every weapon: the aim inputs (the right button, the
/// left trigger) aim while held (or toggle, with the "toggle aim" setting), the aim toggle (Z) toggles
/// like the AIM button, and a switch of weapon leaves the sights. Fire only takes a new press while the fire button
/// would be shown, so after a reload the trigger has to be pressed again, exactly as a finger would.
/// It works in the engine's controls stage, after the interface and before every update, so the weapon
/// sees a key, a click or a trigger in the frame it is read, as it sees a finger on the fire button;
/// then the feed for the weapons that read the device follows what was pressed, in the same frame.
/// </summary>
public sealed class WeaponKeyShortcuts : Component, IFrameStep
{
    /// <summary>The pointer button that aims (the right button).</summary>
    public const int AimPointerButton = 1;

    /// <summary>The manager of this scene.</summary>
    public GameManager? Manager;

    /// <summary>The fire button.</summary>
    public UIButton? FireButton;

    /// <summary>The reload button.</summary>
    public UIButton? ReloadButton;

    /// <summary>The aim button.</summary>
    public UIButton? AimButton;

    /// <summary>The feed that carries the fire and aim controls to the weapons that read the device.</summary>
    public DeviceControlFeed? DeviceFeed;

    private bool mFireHeld;
    private bool mReloadHeld;
    private bool mAimHeldWas;

    // The weapon the held aim control put into its sights; letting go takes only that one out again.
    private GunScript? mHoldAimed;
    private bool mStepping;

    /// <inheritdoc/>
    void IFrameStep.Step(GameEngine engine)
    {
        if (IsActiveAndEnabled)
        {
            ReadControls(engine.Input);
            DeviceFeed?.Follow();
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (!mStepping)
        {
            Engine.AddStep(FrameStage.Controls, this);
            mStepping = true;
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        Release();
        if (mStepping && GameObject.Scene is { } scene)
        {
            scene.Engine.RemoveStep(FrameStage.Controls, this);
            mStepping = false;
        }
    }

    private void ReadControls(InputState input)
    {
        if (Manager is { IsPaused: true })
        {
            Release();
            return;
        }

        ControlBindings bindings = Bindings;

        // The left button as the mouse holds it: only while the pointer is captured (free, it is a finger on
        // the screen), and not a hold the control feed wrote for a device-reading weapon, which is the fire
        // button's own doing and must not keep the button down.
        bool leftButton = input.PointerCaptured && !Engine.Feed.FedThisFrame(0);
        bool firePressed = bindings.Pressed(input, ControlAction.Fire, leftButton);
        mFireHeld = Hold(FireButton, mFireHeld, firePressed, bindings.Held(input, ControlAction.Fire, leftButton));
        mReloadHeld = Hold(ReloadButton, mReloadHeld, bindings.Pressed(input, ControlAction.Reload, leftButton), bindings.Held(input, ControlAction.Reload, leftButton));

        Aim(input, bindings.Held(input, ControlAction.Aim, leftButton), bindings.Pressed(input, ControlAction.AimToggle, leftButton));
        SwitchWeapons(input, bindings, leftButton);
    }

    private ControlBindings Bindings => Manager?.Bindings ?? ControlBindings.Unmanaged;

    private void Aim(InputState input, bool aimHeld, bool togglePressed)
    {
        bool pressed = aimHeld && !mAimHeldWas;
        bool letGo = !aimHeld && mAimHeldWas;
        mAimHeldWas = aimHeld;
        if (Manager is not { } manager || manager.CycleRecord is not { } cycle || !LookControls.IsPlayState(cycle.GameState))
        {
            mHoldAimed = null;
            return;
        }

        if (togglePressed && AimButton is { Interactable: true })
        {
            manager.GunSignButtonClick();
            mHoldAimed = null;
        }

        if (manager.Settings.ToggleAim)
        {
            if (pressed)
            {
                manager.GunSignButtonClick();
            }

            return;
        }

        if (pressed && !manager.IsSign)
        {
            manager.SetSights(true);
            mHoldAimed = manager.mGunScript;
        }
        else if (letGo && mHoldAimed is not null)
        {
            // A switch while held already left the sights; the next weapon is not taken out of them.
            if (ReferenceEquals(mHoldAimed, manager.mGunScript))
            {
                manager.SetSights(false);
            }

            mHoldAimed = null;
        }
    }

    private void SwitchWeapons(InputState input, ControlBindings bindings, bool leftButton)
    {
        if (Manager is not { mGunScript: not null } manager)
        {
            return;
        }

        for (int n = 0; n < 10; n++)
        {
            if (bindings.Pressed(input, ControlAction.Weapon1 + n, leftButton))
            {
                manager.SwitchToWeaponSlot(n);
                return;
            }
        }

        if (bindings.Pressed(input, ControlAction.NextWeapon, leftButton))
        {
            manager.CycleWeapon(1);
        }
        else if (bindings.Pressed(input, ControlAction.PreviousWeapon, leftButton))
        {
            manager.CycleWeapon(-1);
        }
    }

    // A key, a button or a trigger still down when the controls go away lets go, as a lifted finger would.
    private void Release()
    {
        mFireHeld = Hold(FireButton, mFireHeld, false, false);
        mReloadHeld = Hold(ReloadButton, mReloadHeld, false, false);
        if (mHoldAimed is not null && Manager is { } manager && ReferenceEquals(mHoldAimed, manager.mGunScript))
        {
            manager.SetSights(false);
        }

        mHoldAimed = null;
        mAimHeldWas = false;
    }

    private static bool Hold(UIButton? button, bool held, bool pressedNow, bool down)
    {
        if (button is null)
        {
            return false;
        }

        // The button's own object is hidden during a reload; its group may be hidden for mouse look.
        if (!held && pressedNow && button.Interactable && button.GameObject.ActiveSelf)
        {
            button.OnPress.Invoke();
            return true;
        }

        if (held && !down)
        {
            button.OnRelease.Invoke();
            return false;
        }

        return held;
    }
}
