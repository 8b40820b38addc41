/*
 * Checks the edges that input reports from frame to frame. A backend writes button states between
 * frames, and a step of the engine turns them into held, down and up for that frame. A latched
 * press must survive even when the button is written as released before the step, and consuming a
 * key removes its down edge without letting go of it.
 */
using Holdout.Engine.Input;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Engine.Input;

public sealed class InputLatchTests
{
    /// <summary>
    /// One name for each kind of input. The test's switch and Read both treat any other name as the
    /// virtual button, so a new kind needs a case in both.
    /// </summary>
    public static TheoryData<string> Buttons => new() { "key", "pointer", "gamepad", "virtual" };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void APressLetGoBeforeTheFrameStillGoesDownOnceAndUpInTheNextFrame(string kind)
    {
        using var engine = TestEngine.Create();
        InputState input = engine.Input;
        // Runs one ordinary frame first, so that the press is measured against a frame in which
        // the button was up.
        engine.Step();

        // The backend saw the press, but by the time it writes the state the button is up again.
        switch (kind)
        {
            case "key":
                // The latch comes before the release in all four cases. Without it, the state
                // written last would be up and the step would see no press.
                input.LatchKeyPress(Key.Enter);
                input.SetKey(Key.Enter, false);
                break;
            case "pointer":
                input.LatchPointerPress(0);
                input.SetPointerButton(0, false);
                break;
            case "gamepad":
                input.LatchGamepadPress(GamepadButton.South);
                input.SetGamepadButton(GamepadButton.South, false);
                break;
            default:
                input.LatchButtonPress("Fire2");
                input.SetButton("Fire2", false);
                break;
        }

        engine.Step();
        // The order is held, down, up. The short press counts as held for one whole frame, then
        // gives its up edge, then nothing.
        Assert.Equal((true, true, false), Read(input, kind));
        engine.Step();
        Assert.Equal((false, false, true), Read(input, kind));
        engine.Step();
        Assert.Equal((false, false, false), Read(input, kind));
    }

    [Fact]
    public void AConsumedKeyGivesNoSecondDownEdgeThatFrame()
    {
        using var engine = TestEngine.Create();
        engine.Input.SetKey(Key.Escape, true);
        engine.Step();
        Assert.True(engine.Input.GetKeyDown(Key.Escape));
        engine.Input.ConsumeKey(Key.Escape);
        Assert.False(engine.Input.GetKeyDown(Key.Escape));
        // The key is still physically down, so only the edge is gone and the held state stays.
        Assert.True(engine.Input.GetKey(Key.Escape));
    }

    private static (bool Held, bool Down, bool Up) Read(InputState input, string kind) => kind switch
    {
        "key" => (input.GetKey(Key.Enter), input.GetKeyDown(Key.Enter), input.GetKeyUp(Key.Enter)),
        "pointer" => (input.GetPointerButton(0), input.GetPointerButtonDown(0), input.GetPointerButtonUp(0)),
        "gamepad" => (input.GetGamepadButton(GamepadButton.South), input.GetGamepadButtonDown(GamepadButton.South), input.GetGamepadButtonUp(GamepadButton.South)),
        _ => (input.GetButton("Fire2"), input.GetButtonDown("Fire2"), input.GetButtonUp("Fire2")),
    };
}
