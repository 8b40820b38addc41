using System.Numerics;
using Holdout.Engine.Animation;

namespace Holdout.Content.Weapons;

/// <summary>
/// Animation controllers of the bolt-action rifle and the rocket launcher. Every state moves the
/// "Model" bone (the whole weapon) about its rest pose; the rifle's "Model/Bolt" is worked after each
/// shot and on a reload. Besides firing, aiming and reloading they have the knife attacks, the grenade
/// throw, inspecting, holstering, walking and running that these two weapons drive from the keyboard.
/// </summary>
public static class HeavyWeaponAnimations
{
    /// <summary>The rifle's bolt handle.</summary>
    public const string BoltBone = WeaponAnimations.ModelBone + "/Bolt";

    /// <summary>Where the bolt handle sits on the rifle.</summary>
    public static readonly Vector3 BoltRest = new(0.016f, 0.04f, 0.16f);

    /// <summary>How far the launcher's aiming sight's rear frame comes in front of the eye.</summary>
    public const float LauncherEyeRelief = 0.07f;

    /// <summary>
    /// Where the launcher's model sits, relative to its weapon object, while aiming: the line through its
    /// rear frame and front post on the camera's axis.
    /// </summary>
    public static readonly Vector3 LauncherAimOffset = new(
        -HeavyWeaponBuilder.LauncherHoldPosition.X - (HeavyWeaponBuilder.LauncherScale * HeavyWeaponModels.LauncherSightLine.X),
        -HeavyWeaponBuilder.LauncherHoldPosition.Y - (HeavyWeaponBuilder.LauncherScale * HeavyWeaponModels.LauncherSightLine.Y),
        LauncherEyeRelief - HeavyWeaponBuilder.LauncherHoldPosition.Z - (HeavyWeaponBuilder.LauncherScale * HeavyWeaponModels.LauncherSightRear));

    private const string Model = WeaponAnimations.ModelBone;
    private const float Blend = 0.1f;

    /// <summary>A controller for the bolt-action rifle (<paramref name="rocket"/> false) or the launcher.</summary>
    public static AnimatorController Build(bool rocket)
    {
        var c = new AnimatorController(rocket ? "RocketLauncherController" : "BoltActionController");
        c.AddBool("Aim");
        c.AddBool("Holster");
        c.AddBool("Walk");
        c.AddBool("Run");
        c.AddTrigger("Inspect");
        c.AddFloat("ReloadAnimationSpeed", 1f);

        // The rifle comes up toward the eye so the scope view takes over (the rifle itself stays outside
        // the view's hole); the launcher goes onto the shoulder with its sight on the eye's axis.
        Vector3 aimOffset = rocket ? LauncherAimOffset : new Vector3(-0.05f, 0.05f, -0.05f);

        AnimatorLayer layer = c.AddLayer("Base");
        AnimatorState takeOut = layer.AddState("Take Out", Clip("TakeOut", 0.45f, false,
            (0f, new Vector3(0.05f, -0.3f, -0.05f), new Vector3(35f, -10f, 20f)), (0.45f, Vector3.Zero, Vector3.Zero)));
        AnimatorState idle = layer.AddState("Idle", Clip("Idle", 3f, true,
            (0f, Vector3.Zero, Vector3.Zero), (1.5f, new Vector3(0f, -0.006f, 0f), new Vector3(0.6f, 0.3f, 0f)), (3f, Vector3.Zero, Vector3.Zero)));
        AnimatorState aim = layer.AddState("Aim", Clip("AimPose", 1f, true, (0f, aimOffset, Vector3.Zero), (1f, aimOffset, Vector3.Zero)));
        AnimatorState walk = layer.AddState("Walk", Clip("Walk", 0.8f, true,
            (0f, Vector3.Zero, Vector3.Zero), (0.2f, new Vector3(0.01f, -0.012f, 0f), new Vector3(1f, 2f, -2f)),
            (0.4f, Vector3.Zero, Vector3.Zero), (0.6f, new Vector3(-0.01f, -0.012f, 0f), new Vector3(1f, -2f, 2f)), (0.8f, Vector3.Zero, Vector3.Zero)));
        var runPose = new Vector3(0.03f, -0.05f, -0.02f);
        AnimatorState run = layer.AddState("Run", Clip("Run", 0.5f, true,
            (0f, runPose, new Vector3(20f, -30f, 15f)), (0.125f, runPose + new Vector3(0.02f, -0.02f, 0f), new Vector3(24f, -34f, 10f)),
            (0.25f, runPose, new Vector3(20f, -30f, 15f)), (0.375f, runPose + new Vector3(-0.02f, -0.02f, 0f), new Vector3(24f, -26f, 20f)), (0.5f, runPose, new Vector3(20f, -30f, 15f))));
        layer.DefaultState = takeOut;
        takeOut.AddTransition(idle).AfterExitTime(1f).Blend(Blend);

        idle.AddTransition(aim).When("Aim", AnimatorConditionMode.If).Blend(Blend);
        walk.AddTransition(aim).When("Aim", AnimatorConditionMode.If).Blend(Blend);
        aim.AddTransition(idle).When("Aim", AnimatorConditionMode.IfNot).Blend(Blend);
        idle.AddTransition(walk).When("Walk", AnimatorConditionMode.If).Blend(0.2f);
        walk.AddTransition(idle).When("Walk", AnimatorConditionMode.IfNot).Blend(0.2f);
        idle.AddTransition(run).When("Run", AnimatorConditionMode.If).Blend(0.2f);
        walk.AddTransition(run).When("Run", AnimatorConditionMode.If).Blend(0.2f);
        run.AddTransition(idle).When("Run", AnimatorConditionMode.IfNot).Blend(0.2f);

        float kick = rocket ? 2.2f : 1.6f;
        AnimatorState fire = layer.AddState("Fire", FireClip("Fire", Vector3.Zero, kick, bolt: !rocket));
        AnimatorState aimFire = layer.AddState("Aim Fire", FireClip("AimFire", aimOffset, kick * 0.6f, bolt: !rocket));
        fire.AddTransition(idle).AfterExitTime(1f).Blend(Blend);
        aimFire.AddTransition(aim).When("Aim", AnimatorConditionMode.If).AfterExitTime(1f).Blend(Blend);
        aimFire.AddTransition(idle).AfterExitTime(1f).Blend(Blend);

        if (rocket)
        {
            Reload(layer, "Reload", ReloadClip("Reload", 1.6f, pushes: 1)).AddTransition(idle).AfterExitTime(1f).Blend(Blend);
        }
        else
        {
            AnimatorState open = Reload(layer, "Reload Open", ReloadClip("ReloadOpen", 0.45f, pushes: 0));
            AnimatorState insert = Reload(layer, "Inser Shell", ReloadClip("InserShell", 1.0f, pushes: 3));
            AnimatorState close = Reload(layer, "Reload Close", ReloadClip("ReloadClose", 0.4f, pushes: 0));
            open.AddTransition(insert).AfterExitTime(1f).Blend(0.05f);
            insert.AddTransition(close).AfterExitTime(1f).Blend(0.05f);
            close.AddTransition(idle).AfterExitTime(1f).Blend(Blend);
        }

        // A swing to either side with the bayonet edge of the weapon, and a throw with the off hand.
        layer.AddState("Knife Attack 1", Clip("KnifeAttack1", 0.55f, false,
            (0f, Vector3.Zero, Vector3.Zero), (0.12f, new Vector3(0.12f, 0.02f, -0.05f), new Vector3(-10f, 40f, 30f)),
            (0.25f, new Vector3(-0.15f, -0.01f, 0.12f), new Vector3(5f, -35f, -20f)), (0.55f, Vector3.Zero, Vector3.Zero))).AddTransition(idle).AfterExitTime(1f).Blend(Blend);
        layer.AddState("Knife Attack 2", Clip("KnifeAttack2", 0.6f, false,
            (0f, Vector3.Zero, Vector3.Zero), (0.15f, new Vector3(-0.05f, 0.08f, -0.06f), new Vector3(-35f, 0f, 10f)),
            (0.28f, new Vector3(0.0f, -0.06f, 0.16f), new Vector3(30f, 0f, -5f)), (0.6f, Vector3.Zero, Vector3.Zero))).AddTransition(idle).AfterExitTime(1f).Blend(Blend);
        layer.AddState("GrenadeThrow", Clip("GrenadeThrow", 0.9f, false,
            (0f, Vector3.Zero, Vector3.Zero), (0.2f, new Vector3(0.08f, -0.22f, -0.05f), new Vector3(30f, 20f, 25f)),
            (0.6f, new Vector3(0.08f, -0.22f, -0.05f), new Vector3(30f, 20f, 25f)), (0.9f, Vector3.Zero, Vector3.Zero))).AddTransition(idle).AfterExitTime(1f).Blend(Blend);

        AnimatorState inspect = layer.AddState("Inspect", Clip("Inspect", 2.4f, false,
            (0f, Vector3.Zero, Vector3.Zero), (0.5f, new Vector3(-0.1f, 0.04f, -0.04f), new Vector3(-10f, -45f, -30f)),
            (1.4f, new Vector3(-0.1f, 0.05f, -0.04f), new Vector3(-15f, -50f, -40f)), (1.9f, new Vector3(-0.02f, 0f, 0f), new Vector3(5f, 10f, 20f)), (2.4f, Vector3.Zero, Vector3.Zero)));
        inspect.AddTransition(idle).AfterExitTime(1f).Blend(Blend);
        layer.AddAnyStateTransition(inspect).When("Inspect", AnimatorConditionMode.If).Blend(Blend);

        // Holstered: the weapon sinks out of view until it is taken out again.
        var away = new Vector3(0.05f, -0.45f, -0.1f);
        AnimatorState holster = layer.AddState("Holster", Clip("Holster", 1f, true, (0f, away, new Vector3(40f, -15f, 25f)), (1f, away, new Vector3(40f, -15f, 25f))));
        layer.AddAnyStateTransition(holster).When("Holster", AnimatorConditionMode.If).Blend(0.3f);
        holster.AddTransition(takeOut).When("Holster", AnimatorConditionMode.IfNot).Blend(0.05f);
        return c;
    }

    private static AnimatorState Reload(AnimatorLayer layer, string name, AnimationClip clip)
    {
        AnimatorState state = layer.AddState(name, clip);
        state.SpeedParameter = "ReloadAnimationSpeed";
        return state;
    }

    private static AnimationClip Clip(string name, float length, bool looping, params (float Time, Vector3 Position, Vector3 Euler)[] keys)
    {
        var clip = new AnimationClip(name, length, looping);
        BoneCurve curve = clip.Curve(Model);
        foreach ((float time, Vector3 position, Vector3 euler) in keys)
        {
            curve.Position(time, position).Rotation(time, euler.X, euler.Y, euler.Z);
        }

        return clip;
    }

    private static AnimationClip FireClip(string name, Vector3 rest, float kick, bool bolt)
    {
        // A hard kick back and up; the rifle then rolls to work its bolt before it settles.
        float length = bolt ? 1.0f : 0.45f;
        var clip = new AnimationClip(name, length);
        BoneCurve model = clip.Curve(Model);
        model.Position(0f, rest).Rotation(0f, 0f, 0f, 0f)
            .Position(0.04f, rest + new Vector3(0f, 0.012f * kick, -0.05f * kick)).Rotation(0.04f, -7f * kick, 0f, 0f)
            .Position(0.25f, rest).Rotation(0.25f, 0f, 0f, 0f);
        if (bolt)
        {
            model.Position(0.45f, rest + new Vector3(0.0f, -0.02f, 0f)).Rotation(0.45f, 4f, 0f, -12f)
                .Position(0.8f, rest + new Vector3(0.0f, -0.02f, 0f)).Rotation(0.8f, 4f, 0f, -12f);
            BoltStroke(clip.Curve(BoltBone), 0.35f, 0.85f);
        }

        model.Position(length, rest).Rotation(length, 0f, 0f, 0f);
        return clip;
    }

    private static void BoltStroke(BoneCurve bolt, float start, float end)
    {
        // Up, back, forward, down: the bolt handle's round trip.
        float step = (end - start) / 4f;
        bolt.Position(0f, BoltRest).Rotation(0f, 0f, 0f, 0f)
            .Position(start, BoltRest).Rotation(start, 0f, 0f, 0f)
            .Position(start + step, BoltRest).Rotation(start + step, 0f, 0f, -70f)
            .Position(start + (2 * step), BoltRest + new Vector3(0f, 0f, -0.06f)).Rotation(start + (2 * step), 0f, 0f, -70f)
            .Position(start + (3 * step), BoltRest).Rotation(start + (3 * step), 0f, 0f, -70f)
            .Position(end, BoltRest).Rotation(end, 0f, 0f, 0f);
    }

    private static AnimationClip ReloadClip(string name, float length, int pushes)
    {
        // The weapon tips toward the off hand; each push is a round (or the rocket) going in.
        var clip = new AnimationClip(name, length);
        BoneCurve model = clip.Curve(Model);
        var low = new Vector3(-0.04f, -0.08f, 0f);
        model.Position(0f, low * 0.5f).Rotation(0f, 15f, 0f, -20f);
        for (int i = 0; i < pushes; i++)
        {
            float t = length * (i + 0.5f) / pushes;
            model.Position(t, low + new Vector3(0f, 0.02f, 0.015f)).Rotation(t, 22f, 0f, -28f);
        }

        model.Position(length * 0.85f, low).Rotation(length * 0.85f, 20f, 0f, -25f);
        model.Position(length, low * 0.3f).Rotation(length, 8f, 0f, -10f);
        return clip;
    }
}
