/*
 * Runs animation, navigation and physics together on one walking figure, then turns it into a
 * ragdoll. On each frame the animator yields a root displacement, RootMotionFeed applies it to the
 * transform and reports the result to the agent, and the agent steers around the car. Meanwhile a
 * ray checks that the head's collider stands where the head is drawn. Bone and NoddingWalk supply
 * the body parts and the clip; the clip's head curve finds its target by the name given to Bone,
 * so the two must agree.
 */
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Xunit;

namespace Holdout.Tests.Engine.Physics;

/// <summary>The three pieces together, as a zombie uses them: root motion walks, the agent steers, shots hit the bones as drawn.</summary>
public sealed class ZombieBodyTests
{
    [Fact]
    public void AWalkingBodyIsHitWhereItsAnimatedHeadIsAndFallsAsARagdollWhenItDies()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var builder = new NavMeshBuilder(new Vector2(-20f, -20f), new Vector2(20f, 20f));
        builder.AddBox(scene.Box("Car", new Vector3(0f, 0.75f, 0f), new Vector3(4f, 1.5f, 2f), tag: "Metal").GetComponent<BoxCollider>()!);
        scene.Engine.Navigation.Mesh = builder.Build();

        GameObject zombie = GameObject.Create(scene.Scene, "Zombie");
        zombie.Transform.Position = new Vector3(0f, 0f, -8f);
        GameObject head = Bone(zombie, "Head", new Vector3(0f, 1.7f, 0f), 0.15f);
        GameObject chest = Bone(zombie, "Chest", new Vector3(0f, 1.2f, 0f), 0.2f);
        var joint = head.AddComponent<CharacterJoint>();
        joint.ConnectedBody = chest.GetComponent<Rigidbody>();
        // The anchor lies 0.2 below the head's centre, at height 1.5, between the head at 1.7 and
        // the chest at 1.2.
        joint.Anchor = new Vector3(0f, -0.2f, 0f);
        var animator = zombie.AddComponent<Animator>();
        animator.Controller = NoddingWalk();
        var agent = zombie.AddComponent<NavMeshAgent>();
        // Root motion owns the position, so the agent must not write it as well; otherwise the
        // figure would be moved twice.
        agent.UpdatePosition = false;
        agent.UpdateUpAxis = false;
        agent.AngularSpeed = 180f;
        zombie.AddComponent<RootMotionFeed>();
        agent.SetDestination(new Vector3(0f, 0f, 8f));

        // A thousand frames are about 16.7 s, or 20 units of walking at 1.2 per second. The
        // straight line is 16 long, which leaves room for the detour around the car.
        for (int frame = 0; frame < 1000; frame++)
        {
            scene.Engine.Frame(1f / 60f);
            Vector3 drawn = head.Transform.Position;
            // The mask admits only layer 8, the layer Bone assigns. The ray passes over the chest,
            // whose top is at 1.4, since the head's centre never dips below 1.5.
            Assert.True(scene.Physics.Raycast(drawn - new Vector3(0f, 0f, 3f) - zombie.Transform.Forward * 0.001f, Vector3.UnitZ, out RaycastHit hit, 10f, 1 << 8));
            Assert.Equal(head, hit.GameObject);
            Vector3 at = zombie.Transform.Position;
            Assert.False(MathF.Abs(at.X) < 2f && MathF.Abs(at.Z) < 1f, $"walked into the car at {at}");
        }

        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 8f), zombie.Transform.Position) < 1.5f, $"walked to {zombie.Transform.Position}");

        // Death: the animation and the steering go, the bones become solid bodies that fall.
        animator.Enabled = false;
        agent.Enabled = false;
        // The animator is already off at this point, so its head curve no longer competes with the
        // simulation for the head's pose once the bodies are dynamic.
        foreach (GameObject bone in new[] { head, chest })
        {
            bone.GetComponent<Collider>()!.IsTrigger = false;
            bone.GetComponent<Rigidbody>()!.IsKinematic = false;
        }

        scene.Steps(150);
        Assert.InRange(head.Transform.Position.Y, 0f, 0.5f);
        Assert.InRange(chest.Transform.Position.Y, 0f, 0.5f);
        Assert.True(joint.IsConnected);
    }

    /// <summary>
    /// Creates a bone as a kinematic trigger: rays can hit it and animation can move it, but it
    /// blocks nothing until the test makes it solid and dynamic.
    /// </summary>
    private static GameObject Bone(GameObject parent, string name, Vector3 at, float radius)
    {
        GameObject bone = parent.CreateChild(name);
        bone.Layer = 8;
        bone.Tag = "Zombie";
        bone.Transform.LocalPosition = at;
        var c = bone.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = true;
        bone.AddComponent<Rigidbody>().IsKinematic = true;
        return bone;
    }

    private static AnimatorController NoddingWalk()
    {
        var c = new AnimatorController("Walker");
        var clip = new AnimationClip("Walk", 1f, isLooping: true);
        clip.Curve(string.Empty).Position(0f, Vector3.Zero).Position(1f, new Vector3(0f, 0f, 1.2f));
        // The head dips to 1.5 and sways 0.2 sideways at mid-clip, so a collider left at the rest
        // pose would be missed or misplaced. First and last keys match, which keeps the loop free
        // of a jump.
        clip.Curve("Head").Position(0f, new Vector3(0f, 1.7f, 0f)).Position(0.5f, new Vector3(0.2f, 1.5f, 0.1f)).Position(1f, new Vector3(0f, 1.7f, 0f));
        c.AddLayer("Base").AddState("Walk", clip);
        return c;
    }

    private sealed class RootMotionFeed : Component
    {
        protected override void OnAnimatorMove()
        {
            var agent = GetComponent<NavMeshAgent>()!;
            if (agent.RemainingDistance > 0.8f)
            {
                Transform.Position += GetComponent<Animator>()!.DeltaPosition;
            }

            // Reported after the move, and also when the figure has stopped within 0.8 of its
            // goal, so the agent plans from where the body really stands.
            agent.NextPosition = Transform.Position;
        }
    }
}
