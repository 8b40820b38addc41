using Holdout.Engine;
using Holdout.Engine.Input;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>
/// Desktop and gamepad controls of the weapon, working the same handlers as the on-screen buttons.
/// Space, the left button while the pointer is captured, and the right trigger hold fire; R and the
/// gamepad's left face button hold reload; the wheel, keys 1 to 9 and 0, and the shoulder buttons switch
/// between the weapons that can be taken. Aiming has one rule for every weapon: the right button and
/// the left trigger aim while held (or toggle, with the "toggle aim" setting), Z toggles like the AIM
/// button, and a switch of weapon leaves the sights. Fire only takes a new press while the fire button
/// would be shown, so after a reload the trigger has to be pressed again, exactly as a finger would.
/// It works in the engine's controls stage, after the interface and before every update, so the weapon
/// sees a key, a click or a trigger in the frame it is read, as it sees a finger on the fire button;
/// then the feed for the weapons that read the device follows what was pressed, in the same frame.
/// </summary>
public sealed class WeaponKeyShortcuts : Component, IFrameStep
{
    private const float TriggerPulled = 0.5f;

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
    private bool mRightTriggerWas;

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

        bool rightTrigger = input.GamepadConnected && input.GamepadRightTrigger >= TriggerPulled;
        bool leftTrigger = input.GamepadConnected && input.GamepadLeftTrigger >= TriggerPulled;
        // The pointer as the mouse holds it: a hold the control feed wrote for a device-reading weapon
        // is the fire button's own doing and must not keep the button down.
        bool mouseHeld = input.GetPointerButton(0) && !Engine.Feed.FedThisFrame(0);
        bool mouseFire = input.PointerCaptured && mouseHeld;
        bool firePressed = input.GetKeyDown(Key.Space) || (input.PointerCaptured && mouseHeld && input.GetPointerButtonDown(0)) || (rightTrigger && !mRightTriggerWas);
        mFireHeld = Hold(FireButton, mFireHeld, firePressed, input.GetKey(Key.Space) || mouseFire || rightTrigger);
        mReloadHeld = Hold(ReloadButton, mReloadHeld, input.GetKeyDown(Key.R) || input.GetGamepadButtonDown(GamepadButton.West), input.GetKey(Key.R) || input.GetGamepadButton(GamepadButton.West));
        mRightTriggerWas = rightTrigger;

        Aim(input, input.GetPointerButton(AimPointerButton) || leftTrigger);
        SwitchWeapons(input);
    }

    private void Aim(InputState input, bool aimHeld)
    {
        bool pressed = aimHeld && !mAimHeldWas;
        bool letGo = !aimHeld && mAimHeldWas;
        mAimHeldWas = aimHeld;
        if (Manager is not { } manager || manager.CycleRecord is not { } cycle || !LookControls.IsPlayState(cycle.GameState))
        {
            mHoldAimed = null;
            return;
        }

        if (input.GetKeyDown(Key.Z) && AimButton is { Interactable: true })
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

    private void SwitchWeapons(InputState input)
    {
        if (Manager is not { mGunScript: not null } manager)
        {
            return;
        }

        for (int n = 0; n < 10; n++)
        {
            // Keys 1 to 9 take the first nine weapons, 0 the tenth.
            if (input.GetKeyDown(Key.Digit1 + n - (n == 9 ? 10 : 0)))
            {
                manager.SwitchToWeaponSlot(n);
                return;
            }
        }

        if (input.ScrollDelta < 0f || input.GetGamepadButtonDown(GamepadButton.RightShoulder))
        {
            manager.CycleWeapon(1);
        }
        else if (input.ScrollDelta > 0f || input.GetGamepadButtonDown(GamepadButton.LeftShoulder))
        {
            manager.CycleWeapon(-1);
        }
    }

    // A key, a button or a trigger still down when the controls go away lets go, as a lifted finger would.
    private void Release()
    {
        mFireHeld = Hold(FireButton, mFireHeld, false, false);
        mReloadHeld = Hold(ReloadButton, mReloadHeld, false, false);
        mRightTriggerWas = false;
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
