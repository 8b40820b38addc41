using Holdout.Engine.Effects;
using Holdout.Engine.Rendering;
using Holdout.Game;

namespace Holdout.Content;

/// <summary>
/// The player camera's post-process profile: the two focus-blur passes, authored to blur the whole
/// picture (focus past the far clip, so nothing the camera sees, the weapon in hand included, is in
/// focus and only the window stays sharp), the first wide and the second narrow so that together they
/// read as one smooth blur; and the component that brings them in behind windows.
/// </summary>
public static class CameraEffectsBuilder
{
    /// <summary>Disk radius of the wide pass, in display pixels.</summary>
    public const float WideRadius = 20f;

    /// <summary>Disk radius of the narrow pass, in display pixels.</summary>
    public const float NarrowRadius = 8f;

    /// <summary>Focal distance as a fraction of the far clip: twice the far clip, out of the picture.</summary>
    public const float UnfocusedDistance = 2f;

    /// <summary>Adds the profile and the backdrop blur to the camera; call after the windows are built.</summary>
    public static BackdropBlur Build(Camera camera, GameManager manager)
    {
        var profile = new PostProcessProfile();
        CustomPostProcess wide = profile.Add<CustomPostProcess>();
        wide.focalDistance.Override(UnfocusedDistance);
        wide.focalRange.Override(0.02f);
        wide.DiskRadius.Override(WideRadius);
        CustomPostProcess2 narrow = profile.Add<CustomPostProcess2>();
        narrow.focalDistance.Override(UnfocusedDistance);
        narrow.focalRange.Override(0.02f);
        narrow.DiskRadius.Override(NarrowRadius);
        camera.GameObject.AddComponent<PostProcessLayer>().Profile = profile;

        BackdropBlur blur = camera.GameObject.AddComponent<BackdropBlur>();
        blur.Blur = wide;
        blur.Blur2 = narrow;
        GameManager.SceneLinksClass links = manager.SceneLinks;
        blur.Windows = links.MainMenu?.Transform.Parent;
        if (links.GameInterface is not null)
        {
            blur.Ignored.Add(links.GameInterface);
        }

        // The armory shows its weapon preview in the yard behind its window; that must stay sharp.
        if (links.ArmoryMenu is not null)
        {
            blur.Ignored.Add(links.ArmoryMenu);
        }

        return blur;
    }
}
