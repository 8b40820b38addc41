/*
 * Builds the controller that picks and plays a zombie's poses from parameters set by its caller.
 * Build declares the parameters, makes the looping clips through Cycle, adds them as states and
 * wires the rules that choose between them. Cycle samples a pose function around one full turn of
 * phase and writes the result as bone keys; the pose functions only fill in angles and a hip
 * offset and keep no state between calls. Gait ties a moving clip's playback rate to its ground
 * speed. HitReaction is keyed by hand and plays on a layer of its own.
 */
using System.Numerics;
using Holdout.Engine.Animation;

namespace Holdout.Content.Zombies;

/// <summary>
/// The zombie's animation controller. The base layer holds the gaits (walking, limping on a lost left or
/// right leg, crawling, running) and the attacks; a second layer lays a hit reaction over the upper body
/// so the legs keep going. Each gait's root motion covers a fixed distance per loop, and its playback rate
/// is "ZombieSpeed" divided by that clip's own ground speed, so the body covers ground at the gait speed.
/// </summary>
internal static class ZombieAnimations
{
    /// <summary>
    /// Steps per loop. Cycle writes one key more, 13 in all: the last repeats the first pose at the
    /// clip's end. The pose functions use only whole multiples of the phase, so the loop closes
    /// without a jump.
    /// </summary>
    private const int Samples = 12;
    private const float Blend = 0.25f;

    /// <summary>
    /// The phase s is in radians and runs from 0 to 2π over a loop. The array has one entry per
    /// bone, in degrees, and arrives zeroed, so a pose writes only the joints it bends. The hip is
    /// an offset from the pelvis's rest position.
    /// </summary>
    private delegate void PoseAt(float s, Vector3[] euler, ref Vector3 hip);

    /// <summary>Builds the controller.</summary>
    public static AnimatorController Build()
    {
        var c = new AnimatorController("Zombie");
        c.AddBool("Walk", true);
        c.AddBool("StartRunning");
        c.AddBool("LeftLegLive", true);
        c.AddBool("RightLegLive", true);
        c.AddBool("UpAttack");
        c.AddFloat("ZombieSpeed", 1f);
        c.AddTrigger("Hit");

        AnimatorLayer body = c.AddLayer("Body");
        AnimatorState walk = Gait(body, "Walk", Cycle("Walk", 1.2f, 1.2f, WalkPose));
        AnimatorState limpLeft = Gait(body, "LimpLeft", Cycle("LimpLeft", 1.4f, 0.9f, (float s, Vector3[] e, ref Vector3 h) => LimpPose(s, e, ref h, mirror: false)));
        AnimatorState limpRight = Gait(body, "LimpRight", Cycle("LimpRight", 1.4f, 0.9f, (float s, Vector3[] e, ref Vector3 h) => LimpPose(s, e, ref h, mirror: true)));
        AnimatorState crawl = Gait(body, "Crawl", Cycle("Crawl", 1.6f, 0.5f, CrawlPose));
        AnimatorState run = Gait(body, "Run", Cycle("Run", 0.7f, 3f, RunPose));
        // Only the clip is kept: a distance of 0 gives a ground speed of 0, by which Gait would
        // divide. The attacks therefore take no rate from ZombieSpeed.
        AnimatorState attack = body.AddState("Attack", Cycle("Attack", 1f, 0f, AttackPose).Clip);
        AnimatorState crawlAttack = body.AddState("CrawlAttack", Cycle("CrawlAttack", 1.1f, 0f, CrawlAttackPose).Clip);
        body.DefaultState = walk;

        const AnimatorConditionMode On = AnimatorConditionMode.If;
        const AnimatorConditionMode Off = AnimatorConditionMode.IfNot;
        // Conditions chained on one rule must all hold. Both legs give walk or run, one leg a
        // limp, none the crawl, so at most one gait rule matches at a time. Gait rules do not test
        // UpAttack and attack rules do not test Walk, so with both set a gait and an attack match
        // together.
        body.AddAnyStateTransition(walk).When("Walk", On).When("StartRunning", Off).When("LeftLegLive", On).When("RightLegLive", On).Blend(Blend);
        body.AddAnyStateTransition(run).When("Walk", On).When("StartRunning", On).When("LeftLegLive", On).When("RightLegLive", On).Blend(Blend);
        // The limps and the crawl ignore StartRunning, so a runner that loses a leg leaves the run
        // even while that flag stays set.
        body.AddAnyStateTransition(limpLeft).When("Walk", On).When("LeftLegLive", Off).When("RightLegLive", On).Blend(Blend);
        body.AddAnyStateTransition(limpRight).When("Walk", On).When("RightLegLive", Off).When("LeftLegLive", On).Blend(Blend);
        // Twice the usual blend, as the hips have about 0.74 to sink from standing to prone.
        body.AddAnyStateTransition(crawl).When("Walk", On).When("LeftLegLive", Off).When("RightLegLive", Off).Blend(0.5f);
        // Two rules to the same state act as an "or": the upright attack needs at least one live
        // leg. With only the right leg left, this rule fails and the next one matches.
        body.AddAnyStateTransition(attack).When("UpAttack", On).When("LeftLegLive", On).Blend(Blend);
        body.AddAnyStateTransition(attack).When("UpAttack", On).When("RightLegLive", On).Blend(Blend);
        body.AddAnyStateTransition(crawlAttack).When("UpAttack", On).When("LeftLegLive", Off).When("RightLegLive", Off).Blend(Blend);

        AnimatorLayer reactions = c.AddLayer("Reactions");
        AnimatorState calm = reactions.AddState("Calm");
        AnimatorState flinch = reactions.AddState("HitReaction", HitReaction());
        reactions.DefaultState = calm;
        AnimatorTransition onHit = reactions.AddAnyStateTransition(flinch).When("Hit", On).Blend(0.06f);
        // A second hit during a flinch starts the flinch again instead of being ignored until it
        // ends.
        onHit.CanTransitionToSelf = true;
        flinch.AddTransition(calm).AfterExitTime(1f).Blend(0.15f);
        return c;
    }

    /// <summary>
    /// Dividing by the clip's own speed makes ZombieSpeed read as ground covered per second. The
    /// run covers 3 in 0.7 s, about 4.29 per second, so its base rate is about 0.23 and it plays at
    /// its natural pace when ZombieSpeed is 4.29. The ground speed must not be zero.
    /// </summary>
    private static AnimatorState Gait(AnimatorLayer layer, string name, (AnimationClip Clip, float GroundSpeed) gait)
    {
        AnimatorState state = layer.AddState(name, gait.Clip, 1f / gait.GroundSpeed);
        state.SpeedParameter = "ZombieSpeed";
        return state;
    }

    /// <summary>A looping clip keyed from a pose function over one cycle; returns it with its ground speed at rate 1.</summary>
    private static (AnimationClip Clip, float GroundSpeed) Cycle(string name, float length, float distance, PoseAt pose)
    {
        var clip = new AnimationClip(name, length, isLooping: true);
        var euler = new Vector3[ZombieSkeleton.Count];
        for (int k = 0; k <= Samples; k++)
        {
            float t = length * k / Samples;
            float s = 2f * MathF.PI * k / Samples;
            // One array serves all samples, and poses often set a single component, so it is
            // cleared to keep the last sample's angles out of this one.
            Array.Clear(euler);
            Vector3 hip = Vector3.Zero;
            pose(s, euler, ref hip);
            for (int b = 0; b < euler.Length; b++)
            {
                // Bones the pose left alone are keyed too, at zero, so each cycle clip sets the
                // whole skeleton.
                clip.Curve(ZombieSkeleton.Bones[b].Name).Rotation(t, euler[b].X, euler[b].Y, euler[b].Z);
            }

            // The key holds a full local position, so the rest position is added; the hip offset
            // alone would pull the pelvis to its parent's origin.
            clip.Curve(ZombieSkeleton.Bones[ZombieSkeleton.Pelvis].Name).Position(t, ZombieSkeleton.Bones[ZombieSkeleton.Pelvis].LocalPosition + hip);
        }

        if (distance > 0f)
        {
            // Two keys are enough for an even advance along +z. Clips with no distance get no such
            // curve and stay on the spot.
            clip.Curve(string.Empty).Position(0f, Vector3.Zero).Position(length, new Vector3(0f, 0f, distance));
        }

        return (clip, distance / length);
    }

    /// <summary>
    /// A negative x swings a leg forward. The left knee bends most at s = 0, as that leg passes
    /// under the hip on its way forward, and the right knee half a loop later. The constant 8 keeps
    /// both knees from locking straight; in the walk they reach 8 + 32 = 40 degrees.
    /// </summary>
    private static void Legs(Vector3[] e, float s, float swing, float knee)
    {
        e[ZombieSkeleton.UpperLegLeft].X = -swing * MathF.Sin(s);
        e[ZombieSkeleton.UpperLegRight].X = swing * MathF.Sin(s);
        e[ZombieSkeleton.LowerLegLeft].X = 8f + (knee * MathF.Max(0f, MathF.Cos(s)));
        e[ZombieSkeleton.LowerLegRight].X = 8f + (knee * MathF.Max(0f, -MathF.Cos(s)));
    }

    private static void WalkPose(float s, Vector3[] e, ref Vector3 hip)
    {
        Legs(e, s, 24f, 32f);
        hip.Y = -0.03f * MathF.Abs(MathF.Cos(s));
        e[ZombieSkeleton.Pelvis] = new Vector3(0f, 6f * MathF.Sin(s), 4f * MathF.Sin(s));
        // The torso twists against the pelvis, and its nod runs at twice the phase, once for each
        // step.
        e[ZombieSkeleton.Torso] = new Vector3(12f + (2f * MathF.Sin(2f * s)), -4f * MathF.Sin(s), -3f * MathF.Sin(s));
        e[ZombieSkeleton.Head] = new Vector3(-8f, 5f * MathF.Sin(s), 12f);
        e[ZombieSkeleton.UpperArmLeft] = new Vector3(-78f + (8f * MathF.Sin(s)), 0f, -4f);
        e[ZombieSkeleton.UpperArmRight] = new Vector3(-84f - (8f * MathF.Sin(s)), 0f, 4f);
        e[ZombieSkeleton.LowerArmLeft].X = -12f;
        e[ZombieSkeleton.LowerArmRight].X = -18f;
    }

    private static void LimpPose(float s, Vector3[] e, ref Vector3 hip, bool mirror)
    {
        // The lost leg (left unless mirrored) trails stiffly; the good one does the stepping.
        int lostUpper = mirror ? ZombieSkeleton.UpperLegRight : ZombieSkeleton.UpperLegLeft;
        int lostLower = mirror ? ZombieSkeleton.LowerLegRight : ZombieSkeleton.LowerLegLeft;
        int goodUpper = mirror ? ZombieSkeleton.UpperLegLeft : ZombieSkeleton.UpperLegRight;
        int goodLower = mirror ? ZombieSkeleton.LowerLegLeft : ZombieSkeleton.LowerLegRight;
        int limpArm = mirror ? ZombieSkeleton.UpperArmRight : ZombieSkeleton.UpperArmLeft;
        int reachArm = mirror ? ZombieSkeleton.UpperArmLeft : ZombieSkeleton.UpperArmRight;
        // Mirroring left and right keeps x rotations and negates y and z, so those two carry this
        // sign while x values are shared.
        float side = mirror ? -1f : 1f;
        e[lostUpper].X = 18f + (6f * MathF.Sin(s));
        e[lostUpper].Z = side * -6f;
        e[lostLower].X = 25f;
        // The good leg swings forward only in the first half of the loop, from 6 to -28 degrees,
        // and rests at 6 in the second half.
        e[goodUpper].X = 6f - (34f * MathF.Max(0f, MathF.Sin(s)));
        e[goodLower].X = 10f + (35f * MathF.Max(0f, MathF.Cos(s)));
        hip.Y = -0.07f + (0.05f * MathF.Sin(s));
        e[ZombieSkeleton.Pelvis] = new Vector3(0f, side * 8f * MathF.Sin(s), side * (-9f + (5f * MathF.Sin(s))));
        e[ZombieSkeleton.Torso] = new Vector3(22f, 0f, side * 8f);
        e[ZombieSkeleton.Head] = new Vector3(-14f, 0f, side * -10f);
        e[limpArm] = new Vector3(-25f + (10f * MathF.Sin(s)), 0f, side * -8f);
        e[reachArm] = new Vector3(-85f, 0f, 0f);
        e[ZombieSkeleton.LowerArmLeft].X = -15f;
        e[ZombieSkeleton.LowerArmRight].X = -15f;
    }

    private static void CrawlPose(float s, Vector3[] e, ref Vector3 hip)
    {
        // Prone: the hips low and tipped forward so the torso lies along the ground, the arms pull.
        hip.Y = -0.74f + (0.02f * MathF.Sin(2f * s));
        e[ZombieSkeleton.Pelvis] = new Vector3(82f, 0f, 5f * MathF.Sin(s));
        e[ZombieSkeleton.Torso] = new Vector3(-4f + (3f * MathF.Sin(2f * s)), 0f, 0f);
        // Tips the face back up: 82 from the pelvis, -4 from the torso and -62 here leave about 16
        // degrees, so it looks ahead and not into the ground.
        e[ZombieSkeleton.Head] = new Vector3(-62f, 8f * MathF.Sin(s), 0f);
        e[ZombieSkeleton.UpperArmLeft] = new Vector3(-135f + (28f * MathF.Sin(s)), 0f, -8f);
        e[ZombieSkeleton.UpperArmRight] = new Vector3(-135f - (28f * MathF.Sin(s)), 0f, 8f);
        e[ZombieSkeleton.LowerArmLeft].X = -25f + (20f * MathF.Cos(s));
        e[ZombieSkeleton.LowerArmRight].X = -25f - (20f * MathF.Cos(s));
        e[ZombieSkeleton.UpperLegLeft] = new Vector3(4f * MathF.Sin(s), 0f, -6f);
        e[ZombieSkeleton.UpperLegRight] = new Vector3(-4f * MathF.Sin(s), 0f, 6f);
        e[ZombieSkeleton.LowerLegLeft].X = 12f;
        e[ZombieSkeleton.LowerLegRight].X = 18f;
    }

    private static void RunPose(float s, Vector3[] e, ref Vector3 hip)
    {
        Legs(e, s, 42f, 75f);
        hip.Y = -0.06f + (0.05f * MathF.Abs(MathF.Sin(s)));
        e[ZombieSkeleton.Pelvis] = new Vector3(8f, 8f * MathF.Sin(s), 0f);
        e[ZombieSkeleton.Torso] = new Vector3(16f, -8f * MathF.Sin(s), 0f);
        e[ZombieSkeleton.Head] = new Vector3(-18f, 0f, 6f * MathF.Sin(s));
        // Each arm swings against the leg on its own side: at a quarter loop the left leg is fully
        // forward and the left arm fully back.
        e[ZombieSkeleton.UpperArmLeft] = new Vector3(-50f + (40f * MathF.Sin(s)), 0f, -6f);
        e[ZombieSkeleton.UpperArmRight] = new Vector3(-50f - (40f * MathF.Sin(s)), 0f, 6f);
        e[ZombieSkeleton.LowerArmLeft].X = -55f;
        e[ZombieSkeleton.LowerArmRight].X = -55f;
    }

    private static void AttackPose(float s, Vector3[] e, ref Vector3 hip)
    {
        hip.Y = -0.04f;
        e[ZombieSkeleton.UpperLegLeft].X = -12f;
        e[ZombieSkeleton.UpperLegRight].X = -6f;
        e[ZombieSkeleton.LowerLegLeft].X = 16f;
        e[ZombieSkeleton.LowerLegRight].X = 12f;
        e[ZombieSkeleton.Torso] = new Vector3(16f + (10f * MathF.Sin(2f * s)), 10f * MathF.Sin(s), 0f);
        e[ZombieSkeleton.Head] = new Vector3(8f, 0f, 0f);
        // The arms claw in turn between -150 and -80 degrees, one rising as the other falls, over
        // planted legs.
        e[ZombieSkeleton.UpperArmLeft] = new Vector3(-115f + (35f * MathF.Sin(s)), 0f, -10f);
        e[ZombieSkeleton.UpperArmRight] = new Vector3(-115f - (35f * MathF.Sin(s)), 0f, 10f);
        e[ZombieSkeleton.LowerArmLeft].X = -25f + (20f * MathF.Cos(s));
        e[ZombieSkeleton.LowerArmRight].X = -25f - (20f * MathF.Cos(s));
    }

    private static void CrawlAttackPose(float s, Vector3[] e, ref Vector3 hip)
    {
        // Phase 0 freezes the crawl as a base: hips, legs and forearms stay still. It has to run
        // first, since it also writes the torso, head and upper arms replaced below.
        CrawlPose(0f, e, ref hip);
        e[ZombieSkeleton.Torso] = new Vector3(-35f + (6f * MathF.Sin(2f * s)), 0f, 0f);
        e[ZombieSkeleton.Head] = new Vector3(-40f, 0f, 0f);
        e[ZombieSkeleton.UpperArmLeft] = new Vector3(-165f + (25f * MathF.Sin(s)), 0f, -12f);
        e[ZombieSkeleton.UpperArmRight] = new Vector3(-165f - (25f * MathF.Sin(s)), 0f, 12f);
    }

    private static AnimationClip HitReaction()
    {
        // The upper body snaps back and the arms fly up, then it leans in again.
        var clip = new AnimationClip("HitReaction", 0.45f);
        // The first and last keys of these four curves equal WalkPose at phase 0, so the flinch
        // leaves and rejoins the walk's stance. The head peaks first, then the torso, then the
        // arms. Legs and pelvis have no curve here. Bones are named by literals, so renaming one
        // in the skeleton means changing it here too.
        clip.Curve("Torso").Rotation(0f, 12f, 0f, 0f).Rotation(0.1f, -14f, 6f, 0f).Rotation(0.45f, 12f, 0f, 0f);
        clip.Curve("Head").Rotation(0f, -8f, 0f, 12f).Rotation(0.08f, -30f, 0f, -8f).Rotation(0.45f, -8f, 0f, 12f);
        clip.Curve("UpperArmL").Rotation(0f, -78f, 0f, -4f).Rotation(0.12f, -30f, 0f, -30f).Rotation(0.45f, -78f, 0f, -4f);
        clip.Curve("UpperArmR").Rotation(0f, -84f, 0f, 4f).Rotation(0.12f, -35f, 0f, 30f).Rotation(0.45f, -84f, 0f, 4f);
        return clip;
    }
}
