using System.Numerics;
using Holdout.Content.Art;
using Holdout.Content.Data;
using Holdout.Content.Weapons;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Game;

namespace Holdout.Content.Interface;

/// <summary>
/// The pieces that make shots and hits read: the muzzle light, tracer streaks and blood pools in the
/// yard, and on a canvas of their own (over the in-wave controls, under the menus) the hit marker, the
/// edge warning, the "wave cleared" caption and the red of a lost wave.
/// </summary>
public static class FeedbackBuilder
{
    /// <summary>Sort order of the feedback canvas.</summary>
    public const int SortOrder = 3;

    /// <summary>Tracer streaks kept for reuse.</summary>
    public const int TracerCount = 10;

    /// <summary>Blood pools that stay in the yard before the oldest is reused.</summary>
    public const int PoolCount = 48;

    /// <summary>Builds the feedback and links it in the manager; call after the windows and the camera.</summary>
    public static ShotFeedback Build(Scene scene, Camera camera, GameManager manager)
    {
        ShotFeedback feedback = camera.GameObject.AddComponent<ShotFeedback>();
        manager.SceneLinks.ShotFeedback = feedback;

        GameObject flashLight = GameObject.Create(scene, "MuzzleLight");
        Light light = flashLight.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Color(1f, 0.78f, 0.45f);
        light.Intensity = 3.2f;
        light.Range = 9f;
        light.Enabled = false;
        feedback.MuzzleLight = light;

        GameObject effects = GameObject.Create(scene, "ShotEffects");
        Mesh streak = new MeshBuilder().AddBox(new Vector3(0f, 0f, 0.5f), new Vector3(0.022f, 0.022f, 1f), Color.White).Build("Tracer");
        var glow = new Material("TracerGlow", new Color(4f, 3f, 1.6f), unlit: true);
        for (int i = 0; i < TracerCount; i++)
        {
            GameObject tracer = effects.CreateChild("Tracer");
            MeshRenderer renderer = tracer.AddComponent<MeshRenderer>();
            renderer.Mesh = streak;
            renderer.Material = glow;
            tracer.SetActive(false);
            feedback.Tracers.Add(tracer);
        }

        Mesh pool = PoolMesh();
        for (int i = 0; i < PoolCount; i++)
        {
            GameObject mark = effects.CreateChild("BloodPool");
            mark.AddComponent<MeshRenderer>().Mesh = pool;
            mark.SetActive(false);
            feedback.Pools.Add(mark);
        }

        Canvas canvas = Ui.Canvas(scene, "FeedbackCanvas", SortOrder);
        Transform root = canvas.Transform;

        UIImage edge = Ui.Picture(root, "EdgeWarning", SpritePainter.Glow("EdgeGlow", new Color(0.9f, 0.08f, 0.05f)), new Color(1f, 1f, 1f, 0.6f))
            .At(Anchors.Center, Vector2.Zero, new Vector2(520f, 520f), Anchors.Center);
        edge.RaycastTarget = false;
        edge.GameObject.SetActive(false);
        ThreatWarning warning = canvas.GameObject.AddComponent<ThreatWarning>();
        warning.Edge = edge;

        UIImage ticks = Ui.Picture(root, "HitMarker", SpritePainter.HitTicks("HitTicks", Color.White), Color.White)
            .At(Anchors.Center, Vector2.Zero, new Vector2(56f, 56f), Anchors.Center);
        ticks.RaycastTarget = false;
        ticks.GameObject.SetActive(false);
        HitMarker marker = canvas.GameObject.AddComponent<HitMarker>();
        marker.Image = ticks;
        feedback.Marker = marker;

        UIText cleared = Ui.Localized(root, "WaveCleared", TextKeys.WaveCleared, "WAVE CLEARED", 64f)
            .At(Anchors.Center, new Vector2(0f, -150f), new Vector2(900f, 110f), Anchors.Center);
        cleared.RaycastTarget = false;
        cleared.Color = new Color(1f, 0.86f, 0.55f);
        cleared.GameObject.SetActive(false);
        WaveClearedBanner banner = canvas.GameObject.AddComponent<WaveClearedBanner>();
        banner.Banner = cleared.GameObject;
        banner.Text = cleared;

        // Over everything of the wave, under the menus: the red of a lost wave.
        UIImage fade = Ui.Picture(root, "LossFade", null, new Color(0.42f, 0.01f, 0.01f, 0f)).Fill();
        fade.RaycastTarget = false;
        fade.GameObject.SetActive(false);
        LossMoment moment = canvas.GameObject.AddComponent<LossMoment>();
        moment.Camera = camera.Transform;
        moment.WeaponHolder = WeaponRackBuilder.HolderOf(camera).Transform;
        moment.Fade = fade;
        manager.SceneLinks.LossMoment = moment;
        return feedback;
    }

    // A ragged dark disc, wider than tall in its own plane so pools read as spilled, not stamped.
    private static Mesh PoolMesh()
    {
        var b = new MeshBuilder();
        const int Sides = 14;
        Color wet = Palette.Blood * new Color(0.75f, 0.7f, 0.7f);
        Color edge = Palette.Blood;
        for (int i = 0; i < Sides; i++)
        {
            float a0 = i * MathF.Tau / Sides;
            float a1 = (i + 1) * MathF.Tau / Sides;
            float r0 = 0.5f * (0.75f + (0.25f * MathF.Sin(a0 * 3f + 1f)) + (0.1f * MathF.Sin(a0 * 7f)));
            float r1 = 0.5f * (0.75f + (0.25f * MathF.Sin(a1 * 3f + 1f)) + (0.1f * MathF.Sin(a1 * 7f)));
            var p0 = new Vector3(MathF.Cos(a0) * r0 * 1.3f, 0f, MathF.Sin(a0) * r0);
            var p1 = new Vector3(MathF.Cos(a1) * r1 * 1.3f, 0f, MathF.Sin(a1) * r1);
            b.AddTriangle(Vector3.Zero, p1, p0, i % 2 == 0 ? wet : edge);
        }

        return b.Build("BloodPool");
    }
}
