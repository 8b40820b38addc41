using Holdout.Engine.Input;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>
/// Desktop and gamepad controls of the weapon, working the same handlers as the on-screen buttons.
/// Space, the left button while the pointer is captured, and the right trigger hold fire; R and the
/// gamepad's left face button hold reload; Z, the "Fire2" button (the right mouse button) and the left
/// trigger aim; the wheel, keys 1 to 9 and 0, and the shoulder buttons switch between the weapons that
/// can be taken. Fire only takes a new press while the fire button would be shown, so after a reload the
/// trigger has to be pressed again, exactly as a finger would have to touch the button again.
/// </summary>
public sealed class WeaponKeyShortcuts : Component
{
    private const float TriggerPulled = 0.5f;

    /// <summary>The manager of this scene.</summary>
    public GameManager? Manager;

    /// <summary>The fire button.</summary>
    public UIButton? FireButton;

    /// <summary>The reload button.</summary>
    public UIButton? ReloadButton;

    /// <summary>The aim button.</summary>
    public UIButton? AimButton;

    private bool mFireHeld;
    private bool mReloadHeld;
    private bool mTriggerAiming;
    private bool mRightTriggerWas;
    private bool mLeftTriggerWas;

    /// <inheritdoc/>
    protected override void Update()
    {
        InputState input = Engine.Input;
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

        // A weapon that reads "Fire2" itself aims while the right button is held; only Z toggles for it.
        bool fire2Toggles = GameManager.Instance?.mGunScript is not { ReadsDeviceControls: true };
        if ((input.GetKeyDown(Key.Z) || (fire2Toggles && input.GetButtonDown("Fire2"))) && AimButton is { } aim && aim.Interactable)
        {
            Manager?.GunSignButtonClick();
        }

        // The left trigger aims while it is pulled.
        if (leftTrigger != mLeftTriggerWas && Manager is { } manager && (leftTrigger ? !manager.IsSign : mTriggerAiming))
        {
            manager.GunSignButtonClick();
            mTriggerAiming = leftTrigger;
        }

        mRightTriggerWas = rightTrigger;
        mLeftTriggerWas = leftTrigger;
        SwitchWeapons(input);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Release();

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
