using Holdout.Engine.Input;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>
/// Lets the on-screen fire and aim controls (and whatever presses them: Space, Z, a finger, the bot)
/// drive the weapons that read the device themselves: while such a weapon is in hand, a press of the
/// fire button holds pointer button 0 and aiming (the game's one aim state, <see cref="GameManager.IsSign"/>)
/// holds "Fire2", through the engine's control feed, and the device's own "Fire2" is blocked, so these
/// weapons aim by the same rule as the others. With mouse look, a press that comes with the real pointer
/// button already down (a click that the pointer holds) feeds nothing, as the device already carries
/// it; so the feed never holds itself down. Without mouse look the device's own button is blocked, and
/// a click on the fire button is fed. The weapon controls make it follow their presses in the controls
/// stage (<see cref="Follow"/>), so the weapon reads them in the same frame.
/// </summary>
public sealed class DeviceControlFeed : Component
{
    /// <summary>The on-screen fire button.</summary>
    public UIButton? FireButton;

    private bool mFirePressed;
    private bool mListening;

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (FireButton is not null && !mListening)
        {
            FireButton.OnPress.AddListener(OnFirePressed);
            FireButton.OnRelease.AddListener(OnFireReleased);
            mListening = true;
        }
    }

    /// <summary>Writes this frame's holds and blocks into the feed, which hands them to the input at once.</summary>
    public void Follow()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        GameManager? manager = GameManager.Instance is { IsDestroyed: false } m ? m : null;
        bool direct = manager?.mGunScript is { ReadsDeviceControls: true, IsActiveAndEnabled: true };

        // The game hides the fire button during a reload and lets go of the trigger, as for every weapon.
        // Its group hides as well while the mouse looks or a gamepad plays; Space and the trigger still
        // press it then, so only the button's own object counts.
        if (FireButton is not { Enabled: true, GameObject.ActiveSelf: true })
        {
            mFirePressed = false;
        }

        // Without mouse look a click on free screen drags the view and a click on AIM aims; neither may
        // pull the trigger of a weapon that reads the button itself, so only the fire button holds it.
        ControlFeed feed = Engine.Feed;
        // With mouse look the captured left button reaches these weapons itself, but only while it is bound to fire.
        bool leftFires = Engine.Input.PointerCaptured && GameManager.CurrentBindings.Uses(ControlAction.Fire, BoundInput.Mouse(GunScript.FirePointerButton));
        feed.BlockDevicePointerButton(GunScript.FirePointerButton, direct && !leftFires);
        feed.HoldPointerButton(GunScript.FirePointerButton, direct && mFirePressed);
        feed.BlockDeviceButton(GunScript.AimButton, direct);
        feed.HoldButton(GunScript.AimButton, direct && manager!.IsSign);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        mFirePressed = false;
        if (GameObject.Scene is { } scene)
        {
            scene.Engine.Feed.HoldPointerButton(GunScript.FirePointerButton, false);
            scene.Engine.Feed.BlockDevicePointerButton(GunScript.FirePointerButton, false);
            scene.Engine.Feed.HoldButton(GunScript.AimButton, false);
            scene.Engine.Feed.BlockDeviceButton(GunScript.AimButton, false);
        }
    }

    // A pointer held because the feed itself wrote it there is no click.
    private void OnFirePressed() =>
        mFirePressed = Engine.Feed.FedThisFrame(GunScript.FirePointerButton) || !Engine.Input.GetPointerButton(GunScript.FirePointerButton);

    private void OnFireReleased() => mFirePressed = false;
}
