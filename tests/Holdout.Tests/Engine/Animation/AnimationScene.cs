/*
 * Builds the small rig that the animator tests share. The constructor makes the engine and
 * controller, lets the caller extend the controller, and then gives it to an Animator on a body
 * placed in the scene. Tests advance time with Frames and read the result from ArmPitch. The clips
 * hold the arm still, so an angle between two poses directly shows a blend's weight.
 */
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Mathematics;
using Holdout.Engine.SceneGraph;
using GameEngine = Holdout.Engine.GameEngine;

namespace Holdout.Tests.Engine.Animation;

/// <summary>
/// A body with one bone ("Arm") and an animator whose controller has Idle (arm down), Walk (arm up
/// 90 degrees, looping, root motion of 1 m per second forward) and Hit (arm sideways) states.
/// </summary>
internal sealed class AnimationScene : IDisposable
{
    public AnimationScene(Action<AnimatorController>? extend = null)
    {
        Engine = Holdout.Tests.Harness.TestEngine.Create();
        Engine.Scene.Load();
        Controller = BuildController();
        // Runs before the animator gets the controller, because a controller refuses changes once
        // it is in use.
        extend?.Invoke(Controller);
        Body = new GameObject("Body");
        Arm = Body.CreateChild("Arm");
        Arm.Transform.LocalPosition = new Vector3(0.3f, 1.4f, 0f);
        Animator = Body.AddComponent<Animator>();
        Animator.Controller = Controller;
        Engine.Scene.AddRoot(Body);
    }

    public GameEngine Engine { get; }

    public AnimatorController Controller { get; }

    public GameObject Body { get; }

    public GameObject Arm { get; }

    public Animator Animator { get; }

    /// <summary>The arm's angle about local x, in degrees.</summary>
    public float ArmPitch => Rotations.Wrap180(Rotations.ToEuler(Arm.Transform.LocalRotation).X);

    /// <summary>
    /// The same pitch is keyed at both ends, so the pose does not depend on the clip's time.
    /// </summary>
    public static AnimationClip Pose(string name, float length, float pitch, bool loop = false)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.Curve("Arm").Rotation(0f, pitch, 0f, 0f).Rotation(length, pitch, 0f, 0f);
        return clip;
    }

    public void Frames(int count, float seconds = 0.05f)
    {
        for (int i = 0; i < count; i++)
        {
            Engine.Frame(seconds);
        }
    }

    public void Dispose() => Engine.Dispose();

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Dummy");
        c.AddBool("Walk");
        c.AddTrigger("Hit");
        c.AddFloat("Pace", 1f);
        AnimatorLayer layer = c.AddLayer("Base");
        AnimatorState idle = layer.AddState("Idle", Pose("Idle", 1f, 0f, loop: true));
        var walkClip = Pose("Walk", 1f, 90f, loop: true);
        // The empty name addresses the animated object itself, not a bone; this curve is the root
        // motion.
        walkClip.Curve("").Position(0f, Vector3.Zero).Position(1f, new Vector3(0f, 0f, 1f));
        AnimatorState walk = layer.AddState("Walk", walkClip);
        walk.SpeedParameter = "Pace";
        AnimatorState hit = layer.AddState("Hit", Pose("Hit", 0.5f, -45f));
        idle.AddTransition(walk).When("Walk", AnimatorConditionMode.If).Blend(0.2f);
        walk.AddTransition(idle).When("Walk", AnimatorConditionMode.IfNot).Blend(0.2f);
        // No blend is given, so Hit cuts in at once from whichever state is playing.
        layer.AddAnyStateTransition(hit).When("Hit", AnimatorConditionMode.If);
        // Exit time is a fraction of the clip: 1 means the end of Hit's 0.5 s, after which the 0.1
        // s blend begins.
        hit.AddTransition(idle).AfterExitTime(1f).Blend(0.1f);
        return c;
    }
}
