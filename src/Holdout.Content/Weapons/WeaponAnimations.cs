using System.Numerics;
using Holdout.Engine.Animation;

namespace Holdout.Content.Weapons;

/// <summary>
/// The weapons' animation controllers. Every state moves the "Model" bone (the whole gun) about its
/// rest pose in front of the camera; aiming brings it to the screen centre so the sights line up. The
/// reload states play at the speed of "ReloadAnimationSpeed", which upgrades raise.
/// </summary>
public static class WeaponAnimations
{
    /// <summary>The bone every state moves.</summary>
    public const string ModelBone = "Model";

    /// <summary>The handgun's slide, moved by layer 1.</summary>
    public const string SlideBone = "Model/Slide";

    /// <summary>Seconds of the shotgun's "Inser Shell" state at normal reload speed; its sound is timed to the same pushes.</summary>
    public const float ShellInsertSeconds = 0.9f;

    /// <summary>Shells the "Inser Shell" state pushes into the tube, evenly spaced through it.</summary>
    public const int ShellsPerInsert = 3;

    /// <summary>
    /// Where the model sits, relative to the weapon object, while aiming through the iron sights: the
    /// front sight's dot exactly on the camera's axis, where the shots go. The handgun is held out at
    /// arm's length, so its frame and grip stay small and low instead of filling the lower middle of the view.
    /// </summary>
    public static Vector3 AimOffsetFor(WeaponKind kind)
    {
        float back = kind switch { WeaponKind.Handgun => 0.12f, WeaponKind.Shotgun => -0.02f, _ => -0.04f };
        return new Vector3(-WeaponRackBuilder.HoldPosition.X, -WeaponRackBuilder.HoldPosition.Y - WeaponModels.SightLineHeight(kind), back);
    }

    /// <summary>
    /// Where the model sits while aiming through scope <paramref name="n"/>: the scope's axis on the
    /// camera's axis, its eyepiece at the eye, so the reticle the scope's view shows is centred on the
    /// scope. The model is hidden behind that view once it is up.
    /// </summary>
    public static Vector3 ScopeAimOffsetFor(WeaponKind kind, int id, int n)
    {
        Vector3 eyepiece = WeaponModels.ScopeEyepiece(kind, id, n);
        return new Vector3(-WeaponRackBuilder.HoldPosition.X, -WeaponRackBuilder.HoldPosition.Y, -WeaponRackBuilder.HoldPosition.Z + EyeRelief) - eyepiece;
    }

    /// <summary>How far in front of the eye a scope's eyepiece comes while aiming through it.</summary>
    public const float EyeRelief = 0.06f;

    private const float Blend = 0.08f;

    /// <summary>The scopes a kind of weapon can mount.</summary>
    public static int[] ScopesOf(WeaponKind kind) => kind == WeaponKind.Handgun ? new[] { 2, 3 } : new[] { 1, 2, 3, 4 };

    /// <summary>A controller for one weapon: each sight raises the gun to a pose of its own.</summary>
    public static AnimatorController Build(WeaponKind kind, int id)
    {
        var c = new AnimatorController($"{kind}Controller{id:00}");
        c.AddBool("Aim");
        int[] scopes = ScopesOf(kind);
        foreach (int n in scopes)
        {
            c.AddBool($"Aim Scope {n}");
        }

        c.AddFloat("ReloadAnimationSpeed", 1f);
        if (kind == WeaponKind.Handgun)
        {
            c.AddBool("Out Of Ammo Slider");
        }

        Vector3 aimOffset = AimOffsetFor(kind);
        AnimatorLayer layer = c.AddLayer("Base");
        AnimatorState takeOut = layer.AddState("Take Out", TakeOutClip());
        AnimatorState idle = layer.AddState("Idle", IdleClip());
        AnimatorState aim = layer.AddState("Aim", Pose("AimPose", aimOffset, 0f, looping: true));
        layer.DefaultState = takeOut;
        takeOut.AddTransition(idle).AfterExitTime(1f).Blend(Blend);

        // Each sight's flag raises the gun to that sight's pose; the gun comes down when the flag goes off.
        idle.AddTransition(aim).When("Aim", AnimatorConditionMode.If).Blend(Blend);
        aim.AddTransition(idle).When("Aim", AnimatorConditionMode.IfNot).Blend(Blend);
        var scoped = new Dictionary<int, AnimatorState>();
        foreach (int n in scopes)
        {
            Vector3 offset = ScopeAimOffsetFor(kind, id, n);
            AnimatorState pose = layer.AddState($"Aim Scope {n}", Pose($"AimScope{n}Pose", offset, 0f, looping: true));
            idle.AddTransition(pose).When($"Aim Scope {n}", AnimatorConditionMode.If).Blend(Blend);
            pose.AddTransition(idle).When($"Aim Scope {n}", AnimatorConditionMode.IfNot).Blend(Blend);
            scoped[n] = pose;
        }

        float kick = kind switch { WeaponKind.Shotgun => 1.8f, WeaponKind.Handgun => 1.2f, _ => 0.7f };
        layer.AddState("Fire", FireClip("Fire", Vector3.Zero, kick)).AddTransition(idle).AfterExitTime(1f).Blend(Blend);
        layer.AddState("Aim Fire", FireClip("AimFire", aimOffset, kick * 0.6f)).AddTransition(aim).AfterExitTime(1f).Blend(Blend);
        foreach (int n in scopes)
        {
            layer.AddState($"Aim Fire Scope {n}", FireClip($"AimFireScope{n}", ScopeAimOffsetFor(kind, id, n), kick * 0.5f)).AddTransition(scoped[n]).AfterExitTime(1f).Blend(Blend);
        }

        if (kind == WeaponKind.Shotgun)
        {
            AnimatorState open = Reload(layer, "Reload Open", ReloadClip("ReloadOpen", 0.4f, 0f, 1f));
            AnimatorState insert = Reload(layer, "Inser Shell", ReloadClip("InserShell", ShellInsertSeconds, 1f, 1f, shells: ShellsPerInsert));
            AnimatorState close = Reload(layer, "Reload Close", ReloadClip("ReloadClose", 0.4f, 1f, 0f));
            open.AddTransition(insert).AfterExitTime(1f).Blend(0.05f);
            insert.AddTransition(close).AfterExitTime(1f).Blend(0.05f);
            close.AddTransition(idle).AfterExitTime(1f).Blend(Blend);
        }
        else
        {
            Reload(layer, "Reload Out Of Ammo", ReloadClip("ReloadOutOfAmmo", 1.5f, 0f, 0f, shells: 1)).AddTransition(idle).AfterExitTime(1f).Blend(Blend);
            Reload(layer, "Reload Ammo Left", ReloadClip("ReloadAmmoLeft", 1.2f, 0f, 0f, shells: 1)).AddTransition(idle).AfterExitTime(1f).Blend(Blend);
        }

        if (kind == WeaponKind.Handgun)
        {
            // Layer 1 holds the slide back while the magazine is empty; the weapon sets its weight.
            AnimatorLayer slide = c.AddLayer("Slide");
            slide.DefaultWeight = 0f;
            AnimatorState forward = slide.AddState("Slide Forward", SlideClip("SlideForward", 0f));
            // A revolver has no slide to lock back: its hammer part stays where it is.
            float travel = WeaponModels.IsRevolver(kind, id) ? 0f : -0.035f;
            AnimatorState back = slide.AddState("Slide Back", SlideClip("SlideBack", travel));
            slide.DefaultState = forward;
            forward.AddTransition(back).When("Out Of Ammo Slider", AnimatorConditionMode.If).Blend(0.04f);
            back.AddTransition(forward).When("Out Of Ammo Slider", AnimatorConditionMode.IfNot).Blend(0.04f);
        }

        return c;
    }

    private static AnimatorState Reload(AnimatorLayer layer, string name, AnimationClip clip)
    {
        AnimatorState state = layer.AddState(name, clip);
        state.SpeedParameter = "ReloadAnimationSpeed";
        return state;
    }

    private static AnimationClip Pose(string name, Vector3 offset, float pitch, bool looping)
    {
        var clip = new AnimationClip(name, 1f, looping);
        clip.Curve(ModelBone).Position(0f, offset).Position(1f, offset).Rotation(0f, pitch, 0f, 0f).Rotation(1f, pitch, 0f, 0f);
        return clip;
    }

    private static AnimationClip IdleClip()
    {
        // A slow breathing sway.
        var clip = new AnimationClip("Idle", 3f, isLooping: true);
        clip.Curve(ModelBone)
            .Position(0f, Vector3.Zero).Position(1.5f, new Vector3(0f, -0.006f, 0f)).Position(3f, Vector3.Zero)
            .Rotation(0f, 0f, 0f, 0f).Rotation(1.5f, 0.6f, 0.3f, 0f).Rotation(3f, 0f, 0f, 0f);
        return clip;
    }

    private static AnimationClip TakeOutClip()
    {
        var clip = new AnimationClip("TakeOut", 0.4f);
        clip.Curve(ModelBone)
            .Position(0f, new Vector3(0.05f, -0.25f, -0.05f)).Position(0.4f, Vector3.Zero)
            .Rotation(0f, 35f, -10f, 20f).Rotation(0.4f, 0f, 0f, 0f);
        return clip;
    }

    private static AnimationClip FireClip(string name, Vector3 rest, float kick)
    {
        // Back and up at once, then settle: a kick that reads even at a high rate of fire.
        var clip = new AnimationClip(name, 0.16f);
        clip.Curve(ModelBone)
            .Position(0f, rest).Position(0.03f, rest + new Vector3(0f, 0.008f * kick, -0.035f * kick)).Position(0.16f, rest)
            .Rotation(0f, 0f, 0f, 0f).Rotation(0.03f, -5f * kick, 0f, 0f).Rotation(0.16f, 0f, 0f, 0f);
        return clip;
    }

    private static AnimationClip ReloadClip(string name, float length, float startTilt, float endTilt, int shells = 0)
    {
        // The gun tips down and rolls toward the off hand, bobs once per magazine or shell, and comes back.
        var clip = new AnimationClip(name, length);
        BoneCurve model = clip.Curve(ModelBone);
        var low = new Vector3(-0.03f, -0.07f, 0f);
        model.Position(0f, low * startTilt).Rotation(0f, 25f * startTilt, 0f, -30f * startTilt);
        for (int i = 0; i < shells; i++)
        {
            float t = length * (i + 0.5f) / shells;
            model.Position(t, low + new Vector3(0f, 0.025f, 0f)).Rotation(t, 30f, 0f, -30f);
        }

        if (shells > 0 || startTilt != endTilt)
        {
            model.Position(length * 0.85f, low * Math.Max(startTilt, endTilt)).Rotation(length * 0.85f, 25f * Math.Max(startTilt, endTilt), 0f, -30f * Math.Max(startTilt, endTilt));
        }

        model.Position(length, low * endTilt).Rotation(length, 25f * endTilt, 0f, -30f * endTilt);
        return clip;
    }

    private static AnimationClip SlideClip(string name, float back)
    {
        var clip = new AnimationClip(name, 0.5f, isLooping: true);
        var at = new Vector3(0f, WeaponModels.HandgunSlideHeight, back);
        clip.Curve(SlideBone).Position(0f, at).Position(0.5f, at);
        return clip;
    }
}
