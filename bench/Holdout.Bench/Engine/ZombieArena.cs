/*
 * Builds a seeded yard scene and keeps a crowd pacing across it for the benchmarks. The
 * constructor lays the floor and props, bakes the navigation mesh, makes one controller and one
 * zombie template, instantiates the template in a grid and runs warm-up frames. After that, the
 * walk clip yields a root delta, Walker adds it to the transform and reports the new position to
 * the agent, which plans the path but does not move the body. Callers advance the scene with Frame
 * for everything, or Steps for three subsystems, and dispose it to release the engine.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Animation;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Bench.Engine;

/// <summary>
/// A yard like the game's: a 60 x 60 m floor, 20 box props on a navigation mesh, and 50 walking
/// bodies made like the zombie template (a living capsule, ten bone triggers on kinematic bodies
/// joined for a ragdoll, an animator with root motion, a navigation agent that only steers).
/// </summary>
public sealed class ZombieArena : IDisposable
{
    /// <summary>Layer of the zombies' bone colliders.</summary>
    public const int ZombieLayer = 8;

    /// <summary>
    /// These names must match the ones BuildZombie gives its bones, because BuildController keys
    /// the walk curves by them.
    /// </summary>
    private static readonly string[] sBones = { "Hips", "Spine", "Chest", "Head", "LeftArm", "RightArm", "LeftLeg", "LeftShin", "RightLeg", "RightShin" };

    /// <summary>Builds the yard and lets the crowd settle into walking.</summary>
    public ZombieArena(int zombies = 50, int props = 20)
    {
        Engine = new GameEngine(new EngineOptions { LogToConsole = false, Seed = 7 });
        Engine.Scene.Load();
        var builder = new NavMeshBuilder(new Vector2(-30f, -30f), new Vector2(30f, 30f)) { AgentRadius = 0.4f };
        GameObject floor = GameObject.Create(Engine.Scene, "Ground");
        floor.Tag = "Concrete";
        // Half the floor's 1 m thickness below zero puts its top at y = 0, where the walkers' feet
        // are.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        // The fixed seed gives the props the same angles on each run, so results stay comparable.
        var random = new Random(3);
        for (int i = 0; i < props; i++)
        {
            GameObject prop = GameObject.Create(Engine.Scene, "Car" + i);
            prop.Tag = "Metal";
            // Five props to a row, 12 m apart both ways: i = 7 lands at x = 0, z = -4. The height
            // of 0.75 is half the box, so it rests on the floor.
            prop.Transform.Position = new Vector3(-24f + ((i % 5) * 12f), 0.75f, -20f + ((i / 5) * 12f) + 4f);
            prop.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * MathF.PI);
            var box = prop.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f, 1.5f, 4.2f);
            builder.AddBox(box);
        }

        // The mesh has to be in place before walkers start, since Walker.Start asks its agent for
        // a path.
        Engine.Navigation.Mesh = builder.Build();
        AnimatorController controller = BuildController();
        GameObject template = BuildZombie(controller);
        for (int i = 0; i < zombies; i++)
        {
            // Ten walkers to a row, 6 m apart, with rows 1.5 m apart: i = 23 stands at x = -9, z =
            // -25.
            var at = new Vector3(-27f + ((i % 10) * 6f), 0f, -28f + ((i / 10) * 1.5f));
            GameObject zombie = Engine.Scene.Instantiate(template, at, Quaternion.Identity);
            // Must be set before Walker.Start runs, which hands it to the agent. Keeping the same
            // x sends each walker straight down the yard.
            zombie.GetComponent<Walker>()!.Goal = new Vector3(at.X, 0f, 27f);
        }

        // 240 frames at 60 per second give four simulated seconds of walking before anything is
        // measured.
        for (int i = 0; i < 240; i++)
        {
            Frame();
        }
    }

    /// <summary>The running engine.</summary>
    public GameEngine Engine { get; }

    /// <summary>Runs one frame at 60 frames per second.</summary>
    public void Frame() => Engine.Frame(1f / 60f);

    /// <summary>Advances the clock by a frame and runs only the animation, navigation and physics steps.</summary>
    public void Steps()
    {
        // The clock goes first so that the three steps work with this frame's time.
        Engine.Time.Advance(1f / 60f);
        Engine.Animation.Step(Engine);
        Engine.Navigation.Step(Engine);
        Engine.Physics.Step(Engine);
    }

    /// <inheritdoc/>
    public void Dispose() => Engine.Dispose();

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Zombie");
        c.AddBool("Walk", true);
        c.AddTrigger("Hit");
        c.AddFloat("ZombieSpeed", 1f);
        AnimatorLayer layer = c.AddLayer("Base");
        var walkClip = new AnimationClip("Walk", 1.2f, isLooping: true);
        // Moves 1.2 m along z in 1.2 s, a walking pace of 1 m/s while ZombieSpeed is 1.
        walkClip.Curve(string.Empty).Position(0f, Vector3.Zero).Position(1.2f, new Vector3(0f, 0f, 1.2f));
        foreach (string bone in sBones)
        {
            // Matches on the name, so LeftLeg and RightArm swing by 30 while LeftShin, which
            // contains neither word, gets 5 like the torso. The first and last keys are equal, so
            // the loop closes without a jump.
            float swing = bone.Contains("Leg") || bone.Contains("Arm") ? 30f : 5f;
            walkClip.Curve(bone).Rotation(0f, swing, 0f, 0f).Rotation(0.6f, -swing, 0f, 0f).Rotation(1.2f, swing, 0f, 0f);
        }

        var idleClip = new AnimationClip("Idle", 2f, isLooping: true);
        idleClip.Curve("Chest").Rotation(0f, 0f, 0f, 0f).Rotation(1f, 4f, 0f, 0f).Rotation(2f, 0f, 0f, 0f);
        var hitClip = new AnimationClip("Hit", 0.4f);
        hitClip.Curve("Chest").Rotation(0f, -20f, 0f, 0f).Rotation(0.4f, 0f, 0f, 0f);
        AnimatorState idle = layer.AddState("Idle", idleClip);
        AnimatorState walk = layer.AddState("Walk", walkClip);
        walk.SpeedParameter = "ZombieSpeed";
        AnimatorState hit = layer.AddState("Hit", hitClip);
        // Walk defaults to true, so idle gives way to walking without a script setting the
        // parameter.
        idle.AddTransition(walk).When("Walk", AnimatorConditionMode.If).Blend(0.25f);
        walk.AddTransition(idle).When("Walk", AnimatorConditionMode.IfNot).Blend(0.25f);
        layer.AddAnyStateTransition(hit).When("Hit", AnimatorConditionMode.If).Blend(0.1f);
        // No condition here: the exit time alone brings a hit body back to walking.
        hit.AddTransition(walk).AfterExitTime(1f).Blend(0.2f);
        return c;
    }

    private static GameObject BuildZombie(AnimatorController controller)
    {
        var root = new GameObject("Zombie") { Tag = "Zombie", Layer = ZombieLayer };
        var capsule = root.AddComponent<CapsuleCollider>();
        // A centre at half the 1.8 m height puts the capsule's bottom at the root's origin, so
        // spawning at y = 0 stands it on the floor.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        root.AddComponent<Rigidbody>().IsKinematic = true;
        root.AddComponent<Animator>().Controller = controller;
        var agent = root.AddComponent<NavMeshAgent>();
        // The agent must not write the transform, because Walker moves it by root motion and would
        // otherwise compete with it.
        agent.UpdatePosition = false;
        agent.UpdateUpAxis = false;
        agent.Speed = 1.2f;
        agent.Radius = 0.4f;
        root.AddComponent<Walker>();

        // Adds one bone under a parent that must already exist, as the joint connects to the
        // parent's body. The root has a body too, so it is excluded explicitly: the hips get no
        // joint, and the other nine bones do.
        Transform Bone(Transform parent, string name, Vector3 at, float radius, float height)
        {
            GameObject bone = parent.GameObject.CreateChild(name);
            bone.Tag = "Zombie";
            bone.Layer = ZombieLayer;
            bone.Transform.LocalPosition = at;
            var c = bone.AddComponent<CapsuleCollider>();
            c.Radius = radius;
            c.Height = height;
            c.IsTrigger = true;
            bone.AddComponent<Rigidbody>().IsKinematic = true;
            if (parent.GameObject.GetComponent<Rigidbody>() is { } parentBody && parent != root.Transform)
            {
                bone.AddComponent<CharacterJoint>().ConnectedBody = parentBody;
            }

            return bone.Transform;
        }

        // Offsets are local to the parent, so heights add up: hips 1.0, spine 1.2, chest 1.45,
        // head 1.8.
        Transform hips = Bone(root.Transform, "Hips", new Vector3(0f, 1f, 0f), 0.15f, 0.3f);
        Transform spine = Bone(hips, "Spine", new Vector3(0f, 0.2f, 0f), 0.14f, 0.3f);
        Transform chest = Bone(spine, "Chest", new Vector3(0f, 0.25f, 0f), 0.16f, 0.35f);
        Bone(chest, "Head", new Vector3(0f, 0.35f, 0f), 0.12f, 0.24f);
        Bone(chest, "LeftArm", new Vector3(-0.25f, 0.1f, 0f), 0.06f, 0.6f);
        Bone(chest, "RightArm", new Vector3(0.25f, 0.1f, 0f), 0.06f, 0.6f);
        Transform leftLeg = Bone(hips, "LeftLeg", new Vector3(-0.1f, -0.25f, 0f), 0.08f, 0.45f);
        Bone(leftLeg, "LeftShin", new Vector3(0f, -0.45f, 0f), 0.07f, 0.45f);
        Transform rightLeg = Bone(hips, "RightLeg", new Vector3(0.1f, -0.25f, 0f), 0.08f, 0.45f);
        Bone(rightLeg, "RightShin", new Vector3(0f, -0.45f, 0f), 0.07f, 0.45f);
        return root;
    }

    /// <summary>Moves the body by root motion and lets the agent steer it, back and forth across the yard.</summary>
    private sealed class Walker : Component
    {
        private NavMeshAgent? mAgent;
        private Animator? mAnimator;
        /// <summary>
        /// The end of the walk not currently aimed for; it trades places with Goal at each turn.
        /// </summary>
        private Vector3 mStart;

        public Vector3 Goal { get; set; }

        protected override void Start()
        {
            mAgent = GetComponent<NavMeshAgent>();
            mAnimator = GetComponent<Animator>();
            // OnAnimatorMove adds the delta itself, so the animator is told not to apply it.
            mAnimator!.ApplyRootMotion = false;
            mStart = Transform.Position;
            mAgent!.SetDestination(Goal);
        }

        protected override void Update()
        {
            // Exact comparison works because 1 is the very value stored; the parameter is written
            // only when it differs.
            if (mAnimator!.GetFloat("ZombieSpeed") != 1f)
            {
                mAnimator.SetFloat("ZombieSpeed", 1f);
            }
        }

        protected override void OnAnimatorMove()
        {
            Transform.Position += mAnimator!.DeltaPosition;
            // Reported after the move, so the agent steers from where the body really is.
            mAgent!.NextPosition = Transform.Position;

            // Turning back at either end keeps the crowd walking for as long as a benchmark runs.
            if (mAgent is { HasPath: true, RemainingDistance: < 1f })
            {
                (mStart, Goal) = (Goal, mStart);
                // Swapping the fields does not redirect the agent, so it needs the new goal. A
                // walker from z = -28 turns within 1 m of z = 27 and heads back to -28.
                mAgent.SetDestination(Goal);
            }
        }
    }
}
