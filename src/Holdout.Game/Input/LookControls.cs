using System.Numerics;
using Assets.Scripts.Enums;
using Holdout.Engine.Input;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>
/// The desktop's and the gamepad's look, on the look pad's object right after the pad: during a wave it
/// holds the pointer captured (unless drag-look is chosen, Alt is held or the game is paused) and adds
/// the mouse's motion and the right stick's push to the pad's output, so the camera turns through the
/// same path and limits as a drag. It also scales the pad's drag by the player's sensitivity, and hides the
/// on-screen weapon buttons while the mouse looks or a gamepad plays; a touch brings them back.
/// </summary>
public sealed class LookControls : Component
{
    /// <summary>The manager of this scene.</summary>
    public GameManager? Manager;

    /// <summary>The look pad whose output this adds to.</summary>
    public VirtualTouchPad? Pad;

    /// <summary>The on-screen weapon buttons.</summary>
    public GameObject? OnScreenButtons;

    /// <summary>Degrees the view turns per pixel of mouse motion at the default sensitivity.</summary>
    public float MouseDegreesPerPixel = 0.05f;

    /// <summary>Degrees per second the view turns with the right stick fully pushed, at the default sensitivity.</summary>
    public float StickDegreesPerSecond = 150f;

    /// <summary>Stick push below which the stick counts as at rest.</summary>
    public float StickDeadZone = 0.15f;

    /// <summary>Exponent of the stick's response: small pushes turn slowly for fine aim.</summary>
    public float StickCurve = 2f;

    /// <summary>Whether this may capture the pointer (the bot turns it off: it plays through the on-screen buttons).</summary>
    public bool AllowPointerCapture = true;

    private bool mButtonsHidden;

    /// <summary>Whether the on-screen buttons are hidden for mouse look or the gamepad.</summary>
    public bool ButtonsHidden => mButtonsHidden;

    /// <summary>Turns a stick axis into a look speed fraction: zero inside the dead zone, then a curve up to 1.</summary>
    public static float StickResponse(float axis, float deadZone, float curve)
    {
        float size = MathF.Abs(axis);
        if (size <= deadZone || !float.IsFinite(size))
        {
            return 0f;
        }

        float t = Math.Clamp((size - deadZone) / (1f - deadZone), 0f, 1f);
        return MathF.Sign(axis) * MathF.Pow(t, curve);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Pad is null || Manager is not { } manager || manager.CycleRecord is not { } cycle)
        {
            return;
        }

        InputState input = Engine.Input;
        bool inWave = IsPlayState(cycle.GameState) && !manager.IsPaused;
        float scale = manager.LookSensitivityScale;
        float invert = manager.Settings.InvertLook ? -1f : 1f;

        input.WantsPointerCaptured = inWave && AllowPointerCapture && manager.Settings.MouseLook && !input.GetKey(Key.LeftAlt) && input.HasFocus;

        Vector2 turn = Vector2.Zero;
        if (inWave && input.PointerCaptured && float.IsFinite(input.PointerDelta.X) && float.IsFinite(input.PointerDelta.Y))
        {
            turn += input.PointerDelta * (MouseDegreesPerPixel * scale);
        }

        bool stickUsed = false;
        if (inWave && input.GamepadConnected)
        {
            var stick = new Vector2(StickResponse(input.GamepadRightStick.X, StickDeadZone, StickCurve), StickResponse(input.GamepadRightStick.Y, StickDeadZone, StickCurve));
            stickUsed = stick != Vector2.Zero || input.GamepadRightTrigger > 0.3f || input.GamepadLeftTrigger > 0.3f;
            turn += stick * (StickDegreesPerSecond * scale * Engine.Time.UnscaledDeltaTime);
        }

        // The drag keeps its authored speed at the default sensitivity; every look source follows the setting.
        Vector2 drag = Pad.output * scale;
        Pad.output = new Vector2(drag.X + turn.X, (drag.Y + turn.Y) * invert);
        UpdateButtons(input, stickUsed);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        // The pause hides the look pad with this on it; a pointer left captured would leave the pause
        // menu and the settings dead to the mouse.
        Engine.Input.WantsPointerCaptured = false;
    }

    /// <summary>Whether a game-cycle state is one where the player looks and fights.</summary>
    public static bool IsPlayState(GameStatesEnum state) => state is >= GameStatesEnum.BeforeWaveCountdownWaitEnd and <= GameStatesEnum.WaveGamePlay;

    private void UpdateButtons(InputState input, bool stickUsed)
    {
        if (input.PointerCaptured || stickUsed)
        {
            mButtonsHidden = true;
        }

        for (int i = 0; i < input.TouchCount; i++)
        {
            if (input.GetTouch(i).Phase == TouchPhase.Began)
            {
                mButtonsHidden = false;
            }
        }

        if (!input.PointerCaptured && !input.GamepadConnected)
        {
            mButtonsHidden = false;
        }

        if (OnScreenButtons is { } buttons && buttons.ActiveSelf == mButtonsHidden)
        {
            buttons.SetActive(!mButtonsHidden);
        }
    }
}
