/*
 * Checks small scene components by putting each on an object, running frames and reading what it
 * did to its transform, event, audio source or animator. The first class builds a bare engine with
 * a loaded scene for each test case and disposes it afterwards. The second works on an animation
 * scene whose controller is adjusted by a callback, and each test disposes its own scene.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Widgets;

public sealed class WidgetTests : IDisposable
{
    private readonly GameEngine mEngine = TestEngine.Create();

    public WidgetTests() => mEngine.Scene.Load();

    public void Dispose() => mEngine.Dispose();

    [Theory]
    [InlineData(1f)]
    [InlineData(0.1f)]
    public void TheRotatorsTurnAtTheirPaceOfRealTimeWhateverTheTimeScale(float timeScale)
    {
        // Set before any frame runs, so all 60 frames pass under this scale.
        mEngine.Time.TimeScale = timeScale;
        CustomRotator rotator = GameObject.Create(mEngine.Scene, "Rotator").AddComponent<CustomRotator>();
        HeliSimpleRotator heli = GameObject.Create(mEngine.Scene, "Heli").AddComponent<HeliSimpleRotator>();
        mEngine.Step(60);

        // From a start of 90 degrees the angle gains 5 in 60 frames. Were the pace scaled by 0.1,
        // it would reach only 90.5 and miss the range.
        Assert.InRange(heli.CurrentAngle, 94.9f, 95.1f);
        Vector3 yawOnly = Vector3.Transform(Vector3.UnitZ, heli.Transform.LocalRotation);
        // Reads the yaw back from the turned z axis: at 95 degrees X is about 0.996 and Z about
        // -0.087, and Atan2 of the two gives 95.
        Assert.InRange(MathF.Atan2(yawOnly.X, yawOnly.Z) * Rotations.Rad2Deg, 94.5f, 95.5f);
        Assert.InRange(Rotations.Angle(rotator.Transform.LocalRotation, Rotations.Euler(0f, 0f, 45f)), 0f, 0.5f);
    }

    [Fact]
    public void ARotatorStartsOverFromItsStartAngleWhenShownAgain()
    {
        HeliSimpleRotator heli = GameObject.Create(mEngine.Scene, "Heli").AddComponent<HeliSimpleRotator>();
        heli.RotatingSpeed = 30f;
        mEngine.Step(30);
        heli.GameObject.SetActive(false);
        // No frame runs after this, so the exact 90 below must be set by the reactivation itself
        // and not by a later update.
        heli.GameObject.SetActive(true);

        Assert.Equal(90f, heli.CurrentAngle);
    }

    [Fact]
    public void ASelectHandlerRunsItsActionWhenItsControlGetsTheFocus()
    {
        GameObject item = GameObject.Create(mEngine.Scene, "Item");
        UIButton button = item.AddComponent<UIButton>();
        SelectHandler handler = item.AddComponent<SelectHandler>();
        int runs = 0;
        handler.Event.AddListener(() => runs++);

        mEngine.Interface.SetSelected(button);
        // Selecting the control that already has the focus must not raise the event again, so the
        // count stays at 1.
        mEngine.Interface.SetSelected(button);

        Assert.Equal(1, runs);
    }

    [Fact]
    public void LookAtCameraTurnsItsObjectTowardTheMainCamera()
    {
        GameObject cameraObject = GameObject.Create(mEngine.Scene, "Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(5f, 0f, 0f);
        LookAtCamera sign = GameObject.Create(mEngine.Scene, "Sign").AddComponent<LookAtCamera>();
        mEngine.Step();

        // The negative x scale mirrors the object, while its rotation still turns +z toward the
        // camera on the +x side.
        Assert.Equal(new Vector3(-1f, 1f, 1f), sign.Transform.LocalScale);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, sign.Transform.Rotation);
        // A dot product of 0.999 allows about 2.6 degrees of error; the upper bound leaves room
        // for rounding.
        Assert.InRange(Vector3.Dot(forward, Vector3.UnitX), 0.999f, 1.001f);
    }
}

public sealed class AnimatorHelperTests
{
    [Fact]
    public void PlaySoundScriptPlaysItsClipEachTimeItsStateIsEntered()
    {
        var clip = new Holdout.Engine.Audio.AudioClip("Swing", new short[800], 1, 8000);
        using var scene = new Holdout.Tests.Engine.Animation.AnimationScene(c => c.Layers[0].FindState("Hit")!.AddBehaviour(new PlaySoundScript { soundClip = clip }));
        var source = scene.Body.AddComponent<Holdout.Engine.Audio.AudioSource>();
        scene.Frames(2);
        // Two frames outside the state leave the source without a clip, so the clip found later
        // comes from entering "Hit".
        Assert.Null(source.Clip);

        scene.Animator.Play("Hit");
        scene.Frames(1);

        Assert.Same(clip, source.Clip);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void SetAnimatorParametersHandsItsFieldToTheController()
    {
        using var scene = new Holdout.Tests.Engine.Animation.AnimationScene(c => c.AddBool("BaseballPrepareAttack"));
        var driver = scene.Body.AddComponent<SetAnimatorParameters>();
        scene.Frames(1);
        Assert.False(scene.Animator.GetBool("BaseballPrepareAttack"));

        // The field alone changes nothing in the animator; the component passes it on during the
        // next frame.
        driver.BaseballPrepareAttack = true;
        scene.Frames(1);

        Assert.True(scene.Animator.GetBool("BaseballPrepareAttack"));
    }
}
