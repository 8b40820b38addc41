using System.Globalization;
using Holdout.Engine.Input;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>
/// The controls window: a row per control with its two keyboard or mouse inputs and its gamepad
/// button. Choosing a cell waits for the next input (the interface takes none meanwhile), which the
/// control is then bound to; Escape or a few seconds without input cancel, Backspace empties the slot.
/// When the input worked another control, the line under the rows says so and what that control has
/// now. Every change is stored at once through the manager.
/// </summary>
public sealed class ControlsController : Component
{
    /// <summary>Seconds a cell waits for its new input.</summary>
    public float WaitSeconds = 6f;

    /// <summary>The manager of this scene.</summary>
    public GameManager? Manager;

    /// <summary>Each cell's button, indexed by control × <see cref="ControlBindings.SlotCount"/> + slot.</summary>
    public UIButton?[] Cells = new UIButton?[ControlBindings.ActionCount * ControlBindings.SlotCount];

    /// <summary>The line under the rows: the waiting prompt, or what the last change did.</summary>
    public UIText? Status;

    private ControlAction mAction;
    private int mSlot = -1;
    private int mStartedFrame;
    private float mWaited;
    private int mShownSecond;
    private int mShownVersion = -1;

    /// <summary>Whether a cell waits for its new input.</summary>
    public bool IsWaiting => mSlot >= 0;

    /// <summary>Starts waiting for the new input of a control's slot.</summary>
    public void BeginRebind(ControlAction action, int slot)
    {
        mAction = action;
        mSlot = slot;
        mStartedFrame = Engine.Time.FrameCount;
        mWaited = 0f;
        mShownSecond = -1;
        Engine.Interface.Suspended = true;
        ShowWaiting();
    }

    /// <summary>Stops waiting without a change.</summary>
    public void CancelRebind()
    {
        if (!IsWaiting)
        {
            return;
        }

        mSlot = -1;
        Engine.Interface.Suspended = false;
        SetStatus(string.Empty);
        Refresh();
    }

    /// <summary>Puts every control back on its default inputs.</summary>
    public void RestoreDefaults()
    {
        CancelRebind();
        if (Manager is { } manager)
        {
            manager.RestoreDefaultBindings();
            SetStatus(ControlTexts.Translate(manager, ControlTexts.DefaultsRestored, "Every control is back on its default input."));
        }

        Refresh();
    }

    /// <summary>Writes every cell's input.</summary>
    public void Refresh()
    {
        if (Manager is not { } manager)
        {
            return;
        }

        mShownVersion = manager.Bindings.Version;
        for (int a = 0; a < ControlBindings.ActionCount; a++)
        {
            for (int s = 0; s < ControlBindings.SlotCount; s++)
            {
                if (Cells[(a * ControlBindings.SlotCount) + s] is { } cell)
                {
                    BoundInput input = manager.Bindings.Get((ControlAction)a, s);
                    SetCaption(cell, input.IsNone ? "—" : ControlTexts.InputName(manager, input));
                }
            }
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        SetStatus(string.Empty);
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (IsWaiting && GameObject.Scene is { } scene)
        {
            mSlot = -1;
            scene.Engine.Interface.Suspended = false;
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Manager is not { } manager)
        {
            return;
        }

        if (!IsWaiting)
        {
            if (manager.Bindings.Version != mShownVersion)
            {
                Refresh();
            }

            return;
        }

        // The press that chose the cell is not its new input.
        if (Engine.Time.FrameCount == mStartedFrame)
        {
            return;
        }

        InputState input = Engine.Input;
        mWaited += Engine.Time.UnscaledDeltaTime;
        if (input.GetKeyDown(Key.Escape) || mWaited >= WaitSeconds)
        {
            input.ConsumeKey(Key.Escape);
            CancelRebind();
            return;
        }

        if (input.GetKeyDown(Key.Backspace))
        {
            input.ConsumeKey(Key.Backspace);
            int slot = mSlot;
            mSlot = -1;
            Engine.Interface.Suspended = false;
            manager.Unbind(mAction, slot);
            SetStatus(string.Empty);
            Refresh();
            return;
        }

        if (NewInput(input) is { } pressed)
        {
            Bind(manager, pressed);
            return;
        }

        ShowWaiting();
    }

    private void Bind(GameManager manager, BoundInput pressed)
    {
        int slot = mSlot;
        mSlot = -1;
        Engine.Interface.Suspended = false;
        BindingChange change = manager.Rebind(mAction, slot, pressed);
        SetStatus(Describe(manager, change));
        Refresh();
    }

    // What a change did, said only when it took the input from another control.
    private static string Describe(GameManager manager, BindingChange change)
    {
        if (change.TakenFrom is not { } other)
        {
            return string.Empty;
        }

        string input = ControlTexts.InputName(manager, change.Input);
        string action = ControlTexts.ActionName(manager, change.Action);
        string from = ControlTexts.ActionName(manager, other);
        return change.GivenBack.IsNone
            ? string.Format(CultureInfo.InvariantCulture, ControlTexts.Translate(manager, ControlTexts.TakenFrom, "{0} now works {1}; it was taken from {2}, which has no input there now."), input, action, from)
            : string.Format(CultureInfo.InvariantCulture, ControlTexts.Translate(manager, ControlTexts.SwappedWith, "{0} now works {1}; {2} had it and takes {3} instead."), input, action, from, ControlTexts.InputName(manager, change.GivenBack));
    }

    // The first input that went down this frame: a key, a mouse button, a turn of the wheel or a gamepad button.
    private static BoundInput? NewInput(InputState input)
    {
        for (var key = Key.Space; key <= Key.LeftAlt; key++)
        {
            if (input.GetKeyDown(key))
            {
                input.ConsumeKey(key);
                return BoundInput.Of(key);
            }
        }

        for (int button = 0; button < InputState.PointerButtonCount; button++)
        {
            if (input.GetPointerButtonDown(button))
            {
                return BoundInput.Mouse(button);
            }
        }

        if (input.ScrollDelta != 0f)
        {
            return BoundInput.Wheel(input.ScrollDelta > 0f ? 1 : -1);
        }

        if (input.GamepadConnected)
        {
            for (var button = GamepadButton.South; button <= GamepadButton.RightTrigger; button++)
            {
                if (input.GetGamepadButtonDown(button))
                {
                    input.ConsumeGamepadButton(button);
                    return BoundInput.Of(button);
                }
            }
        }

        return null;
    }

    private void ShowWaiting()
    {
        if (Manager is not { } manager)
        {
            return;
        }

        int second = (int)MathF.Ceiling(WaitSeconds - mWaited);
        if (second == mShownSecond)
        {
            return;
        }

        mShownSecond = second;
        string prompt = ControlTexts.Translate(manager, ControlTexts.PressNewInput, "Press the new input for {0} · Esc cancels · Backspace clears · {1} s");
        SetStatus(string.Format(CultureInfo.InvariantCulture, prompt, ControlTexts.ActionName(manager, mAction), second));
        if (Cells[((int)mAction * ControlBindings.SlotCount) + mSlot] is { } cell)
        {
            SetCaption(cell, "…");
        }
    }

    private void SetStatus(string text)
    {
        if (Status is not null)
        {
            Status.Text = text;
        }
    }

    private static void SetCaption(UIButton cell, string text)
    {
        if (cell.Transform.Find("Text")?.GameObject.GetComponent<UIText>() is { } caption)
        {
            caption.Text = text;
        }
    }
}
