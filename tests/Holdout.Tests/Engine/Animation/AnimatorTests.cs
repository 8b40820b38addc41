/*
 * Checks how an Animator turns states, parameters, layers and root motion into bone poses, events
 * and errors. A typical test builds an AnimationScene, sets parameters or calls Play, runs frames,
 * then reads the state and the arm's pitch, which tells the clip and its blend weight: Idle gives
 * 0 degrees, Walk 90, Hit -45. Parameter changes act in the next frame, whereas Play changes the
 * state within the call. Two helper classes at the end collect root motion and state entries.
 */
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.SceneGraph;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Engine.Animation;

/// <summary>
/// A frame lasts 0.05 s unless a test passes another length, and the frame counts rest on that: the
/// 0.2 s blend from Idle to Walk takes four frames after the one that starts it, and Hit advances
/// by a tenth per frame.
/// </summary>
public sealed class AnimatorTests
{
    [Fact]
    public void ABoolConditionStartsATimedBlendIntoTheNextState()
    {
        using var scene = new AnimationScene();
        scene.Frames(2);
        Assert.True(scene.Animator.IsName(0, "Idle"));
        Assert.Equal(0f, scene.ArmPitch, 2);

        // The first frame only starts the blend, with Idle still current and at full weight. Each
        // later one adds a quarter of Walk's 90 degrees: 22.5, then 45, and two more complete it.
        scene.Animator.SetBool("Walk", true);
        scene.Frames(1);
        Assert.True(scene.Animator.IsInTransition(0));
        Assert.Equal("Idle", scene.Animator.GetCurrentStateName(0));
        Assert.Equal("Walk", scene.Animator.GetNextAnimatorStateInfo(0).Name);

        scene.Frames(1);
        Assert.Equal(22.5f, scene.ArmPitch, 1);
        scene.Frames(1);
        Assert.Equal(45f, scene.ArmPitch, 1);

        scene.Frames(2);
        Assert.False(scene.Animator.IsInTransition(0));
        Assert.True(scene.Animator.IsName(0, "Walk"));
        Assert.Equal(90f, scene.ArmPitch, 1);

        scene.Animator.SetBool("Walk", false);
        scene.Frames(6);
        Assert.True(scene.Animator.IsName(0, "Idle"));
        Assert.Equal(0f, scene.ArmPitch, 1);
    }

    [Theory]
    [InlineData(5f, 4)]
    [InlineData(50f, 2)]
    public void FarFromTheViewerBonesArePosedEveryOtherFrameButAtOnceOnComingBack(float distance, int posedFrames)
    {
        using var scene = new AnimationScene();
        scene.Animator.SetBool("Walk", true);
        scene.Frames(8);
        Assert.Equal(90f, scene.ArmPitch, 1);
        var viewer = new GameObject("Viewer");
        viewer.Transform.LocalPosition = new Vector3(0f, 0f, distance);
        scene.Engine.Scene.AddRoot(viewer);
        scene.Engine.Animation.Viewer = viewer.Transform;

        // The arm is put back at rest before each frame; a frame that poses raises it again.
        int posed = 0;
        for (int i = 0; i < 4; i++)
        {
            scene.Arm.Transform.LocalRotation = Quaternion.Identity;
            scene.Frames(1);
            posed += MathF.Abs(scene.ArmPitch) > 1f ? 1 : 0;
        }

        Assert.Equal(posedFrames, posed);

        // Coming back starts over in Idle (arm down) and poses in that very frame, far or near: tried in
        // two frames running, so one of them is a frame that a far animator would otherwise skip.
        for (int i = 0; i < 2; i++)
        {
            // One radian, about 57 degrees, is neither Idle's pose nor Walk's, so a skipped frame
            // cannot pass. Walk is still true and starts a new blend in this frame, but at zero
            // weight, so 0 is right.
            scene.Arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
            scene.Body.SetActive(false);
            scene.Body.SetActive(true);
            scene.Frames(1);
            Assert.Equal(0f, scene.ArmPitch, 1);
        }
    }

    /// <summary>
    /// The transition into Hit has no blend, so one frame both enters the state and clears the
    /// trigger. A trigger left set would meet the same condition again once Idle is back.
    /// </summary>
    [Fact]
    public void ATriggerIsUsedUpByItsTransitionAndExitTimeReturnsAfterwards()
    {
        using var scene = new AnimationScene();
        scene.Frames(1);

        scene.Animator.SetTrigger("Hit");
        Assert.True(scene.Animator.IsTriggerSet("Hit"));
        scene.Frames(1);
        Assert.True(scene.Animator.IsName(0, "Hit"));
        Assert.False(scene.Animator.IsInTransition(0));
        Assert.False(scene.Animator.IsTriggerSet("Hit"));
        scene.Frames(1);
        Assert.Equal(-45f, scene.ArmPitch, 1);

        // Hit lasts 0.5 s and leaves at its end; nothing sends it back to Hit meanwhile.
        scene.Frames(8);
        // Nine frames after entering, Hit has played 0.45 of its 0.5 s; the tenth reaches the exit
        // time and starts the blend to Idle.
        Assert.True(scene.Animator.IsName(0, "Hit"));
        scene.Frames(1);
        Assert.True(scene.Animator.IsInTransition(0));
        scene.Frames(3);
        Assert.True(scene.Animator.IsName(0, "Idle"));
        Assert.Equal(0f, scene.ArmPitch, 1);

        scene.Animator.SetTrigger("Hit");
        scene.Animator.ResetTrigger("Hit");
        scene.Frames(2);
        Assert.True(scene.Animator.IsName(0, "Idle"));
    }

    [Fact]
    public void PlayJumpsToAStateAtOnceAndFromItsBeginningByDefault()
    {
        using var scene = new AnimationScene();
        scene.Animator.SetBool("Walk", true);
        scene.Frames(2);
        Assert.True(scene.Animator.IsInTransition(0));

        // The last argument is a share of the state's length, not seconds: 0.5 starts Hit at 0.25
        // s, and a 0.05 s frame later it stands at 0.6. The blend under way is dropped.
        scene.Animator.Play("Hit", 0, 0.5f);
        Assert.True(scene.Animator.IsName(0, "Hit"));
        Assert.False(scene.Animator.IsInTransition(0));
        Assert.Equal(0.5f, scene.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);

        scene.Frames(1);
        Assert.Equal(-45f, scene.ArmPitch, 1);
        Assert.Equal(0.6f, scene.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);

        scene.Animator.Play("Hit");
        Assert.Equal(0f, scene.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    /// <summary>
    /// The root falls back a metre where the clip loops, so a plain difference of its positions
    /// would give 0.5 m, 1 m after scaling, instead of 3. The object itself stays put because its
    /// component takes the motion over.
    /// </summary>
    [Fact]
    public void RootMotionReachesOnAnimatorMoveScaledTurnedAndAcrossTheLoopSeam()
    {
        using var scene = new AnimationScene();
        var mover = scene.Body.AddComponent<RootMotionTaker>();
        scene.Body.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        scene.Body.Transform.LocalScale = new Vector3(2f);
        scene.Animator.Play("Walk");
        // With Walk false, the transition back to Idle would start and cut the motion short.
        scene.Animator.SetBool("Walk", true);
        scene.Animator.SetFloat("Pace", 0.5f);

        // 3 s at half pace is 1.5 loops of 1 m; doubled by the scale, along +x after the turn.
        scene.Frames(30, 0.1f);

        Assert.Equal(30, mover.Calls);
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, 0f), mover.Total) < 1e-3f, $"moved {mover.Total}");
        Assert.Equal(Vector3.Zero, scene.Body.Transform.Position);
    }

    /// <summary>
    /// At Pace's starting value one second plays one loop, so ten frames of 0.1 s carry the object
    /// 1 m along +z.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void WithoutATakerRootMotionMovesTheObjectOnlyWhenSwitchedOn(bool apply, float expected)
    {
        using var scene = new AnimationScene();
        scene.Animator.ApplyRootMotion = apply;
        scene.Animator.Play("Walk");
        scene.Animator.SetBool("Walk", true);

        scene.Frames(10, 0.1f);

        Assert.Equal(expected, scene.Body.Transform.Position.Z, 3);
    }

    /// <summary>
    /// The upper layer replaces the pose below it by its weight: over Idle's 0, Locked's 60 degrees
    /// give 30 at weight 0.5. Weights stop at 1, so 3 still gives 60 and not 180.
    /// </summary>
    [Fact]
    public void AWeightedUpperLayerOverridesItsBonesByItsWeightAndRestPoseReturns()
    {
        using var scene = new AnimationScene(c =>
        {
            AnimatorLayer slide = c.AddLayer("Slide");
            slide.DefaultWeight = 0f;
            slide.AddState("Locked", AnimationScene.Pose("Locked", 1f, 60f));
        });
        scene.Frames(1);
        Assert.Equal(0f, scene.Animator.GetLayerWeight(1));
        Assert.Equal(0f, scene.ArmPitch, 1);

        scene.Animator.SetLayerWeight(1, 0.5f);
        scene.Frames(1);
        Assert.Equal(30f, scene.ArmPitch, 1);

        scene.Animator.SetLayerWeight(1, 3f);
        scene.Frames(1);
        Assert.Equal(1f, scene.Animator.GetLayerWeight(1));
        Assert.Equal(60f, scene.ArmPitch, 1);
        Assert.Equal(1, scene.Animator.GetLayerIndex("Slide"));
    }

    /// <summary>
    /// Walk is heard in the frame that starts its blend, not when the blend is over, and Hit is
    /// heard although Play cuts that blend short. The full list is compared, so a repeated entry
    /// fails too.
    /// </summary>
    [Fact]
    public void StateBehavioursHearTheFirstStateTransitionsAndPlay()
    {
        var heard = new List<string>();
        using var scene = new AnimationScene(c =>
        {
            foreach (AnimatorState s in c.Layers[0].States)
            {
                s.AddBehaviour(new EnterLog(heard));
            }
        });

        scene.Frames(1);
        scene.Animator.SetBool("Walk", true);
        scene.Frames(1);
        scene.Animator.Play("Hit");
        scene.Frames(1);

        Assert.Equal(new[] { "Idle", "Walk", "Hit" }, heard);
    }

    /// <summary>
    /// Bad names or types given to a running Animator are logged and have no effect, while a faulty
    /// controller throws. Assert.Single wants exactly one match, so the second SetBool of 'Run'
    /// must stay silent.
    /// </summary>
    [Fact]
    public void UnknownOrMistypedNamesAreLoggedOnceAsErrorsAndIgnored()
    {
        using var scene = new AnimationScene();

        // Errors, so that a test playing a misspelt name fails; these are provoked.
        scene.Engine.ExpectErrors();

        scene.Animator.SetBool("Run", true);
        scene.Animator.SetBool("Run", true);
        scene.Animator.SetFloat("Walk", 2f);
        scene.Animator.Play("Dance");
        scene.Frames(1);

        IReadOnlyList<LogEntry> log = scene.Engine.Log.Captured;
        Assert.Single(log, e => e.Level == LogLevel.Error && e.Message.Contains("no parameter 'Run'"));
        Assert.Single(log, e => e.Level == LogLevel.Error && e.Message.Contains("'Walk' is a Bool, not a Float"));
        Assert.Single(log, e => e.Level == LogLevel.Error && e.Message.Contains("no state 'Dance'"));
        Assert.False(scene.Animator.GetBool("Walk"));
        Assert.True(scene.Animator.IsName(0, "Idle"));
    }

    [Theory]
    [InlineData("unknown", "parameter 'Missing' does not exist")]
    [InlineData("typed", "a Float parameter 'Pace' cannot be tested with If")]
    [InlineData("bare", "needs a condition or an exit time")]
    [InlineData("speed", "speed parameter 'Walk' is not a float parameter")]
    public void FaultyControllersStopOnFirstUseWithAMessageNamingTheFault(string fault, string message)
    {
        var c = new AnimatorController("Broken");
        c.AddBool("Walk");
        c.AddFloat("Pace");
        AnimatorLayer layer = c.AddLayer("Base");
        AnimatorState a = layer.AddState("A");
        AnimatorState b = layer.AddState("B");
        switch (fault)
        {
            case "unknown":
                a.AddTransition(b).When("Missing", AnimatorConditionMode.If);
                break;
            case "typed":
                a.AddTransition(b).When("Pace", AnimatorConditionMode.If);
                break;
            case "bare":
                a.AddTransition(b);
                break;
            default:
                b.SpeedParameter = "Walk";
                break;
        }

        var animator = new Animator { Controller = c };
        // The faults pass while the controller is built and surface at the first Play, which
        // checks the controller. B is a real state, so the name asked for cannot be the cause.
        var error = Assert.Throws<InvalidOperationException>(() => animator.Play("B"));
        Assert.Contains(message, error.Message);
        Assert.Contains("'Broken'", error.Message);
    }

    [Fact]
    public void CopiesPlayOnTheirOwnBonesAndReactivationStartsOverKeepingParameters()
    {
        using var scene = new AnimationScene();
        scene.Animator.SetFloat("Pace", 0.25f);
        // The copy takes over Pace as it stands now; from here on state, bones and parameters are
        // its own.
        GameObject copy = scene.Engine.Scene.Instantiate(scene.Body, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        var other = copy.GetComponent<Animator>()!;

        scene.Animator.Play("Walk");
        scene.Frames(1);
        Assert.True(other.IsName(0, "Idle"));
        Assert.Equal(0.25f, other.GetFloat("Pace"));
        Assert.Equal(90f, scene.ArmPitch, 1);
        Assert.Equal(0f, Rotations.Wrap180(Rotations.ToEuler(copy.Transform.GetChild(0).LocalRotation).X), 1);

        other.SetFloat("Pace", 2f);
        Assert.Equal(0.25f, scene.Animator.GetFloat("Pace"));

        // Switching off and on resets the state without a frame but keeps the parameters; a caller
        // wanting other values must set them again.
        scene.Body.SetActive(false);
        scene.Body.SetActive(true);
        Assert.True(scene.Animator.IsName(0, "Idle"));
        Assert.Equal(0.25f, scene.Animator.GetFloat("Pace"));
    }

    /// <summary>
    /// Once used, the controller takes no new parameters, and the lock extends to the clips of its
    /// states.
    /// </summary>
    [Fact]
    public void AFrozenControllerRefusesChanges()
    {
        using var scene = new AnimationScene();
        scene.Frames(1);

        Assert.Throws<InvalidOperationException>(() => scene.Controller.AddBool("Late"));
        Assert.Throws<InvalidOperationException>(() => scene.Controller.Layers[0].States[0].Clip!.Curve("Leg"));
    }

    /// <summary>
    /// Overriding OnAnimatorMove is what keeps the Animator from moving the object itself. It needs
    /// an Animator on the same object.
    /// </summary>
    private sealed class RootMotionTaker : Component
    {
        public Vector3 Total { get; private set; }

        public int Calls { get; private set; }

        protected override void OnAnimatorMove()
        {
            Total += GetComponent<Animator>()!.DeltaPosition;
            Calls++;
        }
    }

    /// <summary>
    /// Instances share the caller's list, so entries from different states form one sequence.
    /// </summary>
    private sealed class EnterLog(List<string> heard) : AnimatorStateBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => heard.Add(stateInfo.Name);
    }
}
