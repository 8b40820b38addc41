using System.Numerics;
using Holdout.Content.Catalog;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Timeline;

namespace Holdout.Content.Cutscenes;

/// <summary>
/// Authors the cut-scenes of each wave. Before a wave the eyes close, the camera leaves the player's
/// spot for a high view and sweeps over where the wave will come from, the eyes close again and open
/// back on the spot. After a wave the camera rises over the yard and comes back. Some waves have a short
/// middle look at the far openings. Every timeline raises the cut-scene start at 0 and its end signal at
/// its last moment, and always ends on the player's spot looking straight ahead.
/// </summary>
public static class CutsceneBuilder
{
    /// <summary>How far the lids travel to meet in the middle of the screen, in reference units.</summary>
    public const float LidTravel = 372f;

    /// <summary>Length of a before-wave cut-scene in seconds.</summary>
    public const float BeforeLength = 4.2f;

    /// <summary>Length of an after-wave cut-scene in seconds.</summary>
    public const float AfterLength = 2.8f;

    /// <summary>Length of a middle-wave cut-scene in seconds.</summary>
    public const float MiddleLength = 2.4f;

    private const float Blink = 0.35f;

    /// <summary>How far the held weapon is lowered out of view during a cut-scene, in metres.</summary>
    private const float WeaponDrop = 1.5f;

    /// <summary>The cut-scene before a wave whose zombies gather around <paramref name="focus"/>.</summary>
    public static TimelineAsset BeforeWave(CutsceneRig rig, int wave, Vector3 focus)
    {
        var timeline = new TimelineAsset($"Wave{wave:00}Before", BeforeLength);
        Signals(timeline, rig, BeforeLength, nameof(Holdout.Game.GameManager.BeforeWaveCutsEnd));
        timeline.Add(new ActivationTrack(rig.EyelidCanvas, "Eyelids")).AddClip(0f, BeforeLength + 1f);

        // Two blinks hide the cuts: out to the high view, and back to the spot.
        Lids(timeline, rig, 0f, Blink, BeforeLength - (2f * Blink) - 0.1f, BeforeLength);

        CutsceneCameras paths = rig.Place.Cutscenes;
        Vector3 spot = ContentColors.Vector(rig.Place.Stand.Eye);
        Vector3 side = wave % 2 == 0 ? new Vector3(-1f, 0f, 0f) : new Vector3(1f, 0f, 0f);
        Vector3 start = spot + ContentColors.Vector(paths.BeforeStart) + (side * paths.BeforeSwing[0]);
        Vector3 end = spot + ContentColors.Vector(paths.BeforeEnd) - (side * paths.BeforeSwing[1]);
        Quaternion lookStart = LookFrom(start, focus + (side * paths.BeforeLookSwing[0]));
        Quaternion lookEnd = LookFrom(end, focus - (side * paths.BeforeLookSwing[1]));

        float outAt = Blink + 0.02f;
        float backAt = BeforeLength - Blink - 0.05f;
        var camera = timeline.Add(new TransformTrack(rig.Camera.Transform, "Camera"));
        camera.AddKey(0f, spot, Quaternion.Identity);
        camera.AddKey(Blink, spot, Quaternion.Identity);
        camera.AddKey(outAt, start, lookStart);
        camera.AddKey(backAt - 0.15f, end, lookEnd);
        camera.AddKey(backAt, spot, Quaternion.Identity);
        camera.AddKey(BeforeLength, spot, Quaternion.Identity);
        LowerWeapon(timeline, rig, Blink * 0.5f, backAt, BeforeLength);
        return timeline;
    }

    /// <summary>The short look at the openings in the middle of a wave's start.</summary>
    public static TimelineAsset MiddleWave(CutsceneRig rig, int wave, Vector3 focus)
    {
        var timeline = new TimelineAsset($"Wave{wave:00}Middle", MiddleLength);
        Signals(timeline, rig, MiddleLength, nameof(Holdout.Game.GameManager.MiddleWaveCutsEnd));
        timeline.Add(new ActivationTrack(rig.EyelidCanvas, "Eyelids")).AddClip(0f, MiddleLength - 0.01f);
        Lids(timeline, rig, 0f, Blink, MiddleLength - (2f * Blink), MiddleLength);

        CutsceneCameras paths = rig.Place.Cutscenes;
        Vector3 spot = ContentColors.Vector(rig.Place.Stand.Eye);
        Vector3 near = Vector3.Lerp(spot, focus, paths.MiddleShare[0]) + new Vector3(0f, paths.MiddleRise[0], 0f);
        Vector3 far = Vector3.Lerp(spot, focus, paths.MiddleShare[1]) + new Vector3(0f, paths.MiddleRise[1], 0f);
        var camera = timeline.Add(new TransformTrack(rig.Camera.Transform, "Camera"));
        camera.AddKey(0f, spot, Quaternion.Identity);
        camera.AddKey(Blink, spot, Quaternion.Identity);
        camera.AddKey(Blink + 0.02f, near, LookFrom(near, focus));
        camera.AddKey(MiddleLength - Blink - 0.05f, far, LookFrom(far, focus + new Vector3(0f, 1f, 0f)));
        camera.AddKey(MiddleLength - Blink, spot, Quaternion.Identity);
        camera.AddKey(MiddleLength, spot, Quaternion.Identity);
        LowerWeapon(timeline, rig, Blink * 0.5f, MiddleLength - Blink, MiddleLength);
        return timeline;
    }

    /// <summary>The cut-scene after a won wave: a rise over the yard and back.</summary>
    public static TimelineAsset AfterWave(CutsceneRig rig, int wave, Vector3 focus)
    {
        var timeline = new TimelineAsset($"Wave{wave:00}After", AfterLength);
        Signals(timeline, rig, AfterLength, nameof(Holdout.Game.GameManager.EndOfCutsEvent));

        CutsceneCameras paths = rig.Place.Cutscenes;
        Vector3 spot = ContentColors.Vector(rig.Place.Stand.Eye);
        Vector3 high = spot + ContentColors.Vector(paths.AfterHigh);
        var camera = timeline.Add(new TransformTrack(rig.Camera.Transform, "Camera"));
        camera.AddKey(0f, spot, Quaternion.Identity);
        camera.AddKey(AfterLength * 0.45f, high, LookFrom(high, Vector3.Lerp(spot, focus, paths.AfterLookShare)));
        camera.AddKey(AfterLength - Blink, spot, Rotations.Euler(4f, 0f, 0f));
        camera.AddKey(AfterLength, spot, Quaternion.Identity);

        // The eyes are closed when the wave ends; they open, and blink once before play goes on.
        var upper = timeline.Add(new TransformTrack(rig.UpperLid, "UpperLid") { AnimateRotation = false });
        var lower = timeline.Add(new TransformTrack(rig.LowerLid, "LowerLid") { AnimateRotation = false });
        LidKey(upper, lower, 0f, 1f);
        LidKey(upper, lower, Blink, 0f);
        LidKey(upper, lower, AfterLength - (2f * Blink), 0f);
        LidKey(upper, lower, AfterLength - Blink, 1f);
        LidKey(upper, lower, AfterLength, 0f);
        LowerWeapon(timeline, rig, 0.05f, AfterLength - Blink, AfterLength);
        return timeline;
    }

    /// <summary>
    /// Lowers the held weapon out of view while the camera is away (under closed eyelids) and raises it
    /// for the end; the weapon objects themselves stay as they are.
    /// </summary>
    private static void LowerWeapon(TimelineAsset timeline, CutsceneRig rig, float down, float up, float end)
    {
        if (rig.WeaponHolder is null)
        {
            return;
        }

        var below = new Vector3(0f, -WeaponDrop, 0f);
        var holder = timeline.Add(new TransformTrack(rig.WeaponHolder, "WeaponHolder") { AnimateRotation = false });
        holder.AddKey(0f, Vector3.Zero, Quaternion.Identity);
        holder.AddKey(down, below, Quaternion.Identity);
        holder.AddKey(up, below, Quaternion.Identity);
        holder.AddKey(end, Vector3.Zero, Quaternion.Identity);
    }

    private static void Signals(TimelineAsset timeline, CutsceneRig rig, float length, string endSignal)
    {
        var signals = timeline.Add(new SignalTrack(rig.Receiver, "Signals"));
        signals.AddMarker(0f, nameof(Holdout.Game.GameManager.StartCutsEvent));
        signals.AddMarker(length, endSignal);
    }

    /// <summary>Closes and opens the lids twice: around <paramref name="firstOpen"/> and before <paramref name="end"/>.</summary>
    private static void Lids(TimelineAsset timeline, CutsceneRig rig, float start, float firstOpen, float secondClose, float end)
    {
        var upper = timeline.Add(new TransformTrack(rig.UpperLid, "UpperLid") { AnimateRotation = false });
        var lower = timeline.Add(new TransformTrack(rig.LowerLid, "LowerLid") { AnimateRotation = false });
        LidKey(upper, lower, start, 0f);
        LidKey(upper, lower, start + (firstOpen * 0.5f), 1f);
        LidKey(upper, lower, firstOpen, 1f);
        LidKey(upper, lower, firstOpen + Blink, 0f);
        LidKey(upper, lower, secondClose, 0f);
        LidKey(upper, lower, secondClose + Blink, 1f);
        LidKey(upper, lower, end - (Blink * 0.5f), 1f);
        LidKey(upper, lower, end, 0f);
    }

    private static void LidKey(TransformTrack upper, TransformTrack lower, float time, float closed)
    {
        upper.AddKey(time, new Vector3(0f, LidTravel * closed, 0f), Quaternion.Identity);
        lower.AddKey(time, new Vector3(0f, -LidTravel * closed, 0f), Quaternion.Identity);
    }

    private static Quaternion LookFrom(Vector3 from, Vector3 at) => Rotations.LookRotation(at - from);
}
