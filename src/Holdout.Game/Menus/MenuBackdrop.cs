using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>
/// While the main menu is up without a wave (at start, after a game over), the yard behind it is seen
/// from the menu's own camera, the view the scene starts with, and the held weapon is not drawn: the
/// last wave's look, zoom and sights do not stay behind the menus.
/// </summary>
public sealed class MenuBackdrop : Component
{
    /// <summary>The player's camera.</summary>
    public Camera? Camera;

    /// <summary>The branch that holds the first-person weapons, hidden behind the menus.</summary>
    public Transform? WeaponHolder;

    /// <summary>The main menu; the game-over window sits on it.</summary>
    public GameObject? MainMenu;

    /// <summary>The in-wave interface; while it shows, a wave is on and the camera is the wave's.</summary>
    public GameObject? GameInterface;

    /// <summary>The menu's field of view in degrees.</summary>
    public float FieldOfView = 40f;

    private Vector3 mMenuPosition;
    private Quaternion mMenuRotation;

    /// <summary>Whether the menu's view is in place this frame.</summary>
    public bool IsShowing { get; private set; }

    /// <inheritdoc/>
    protected override void Start()
    {
        // The camera's place as the scene was built is the menu's view.
        if (Camera is { } camera)
        {
            mMenuPosition = camera.Transform.LocalPosition;
            mMenuRotation = camera.Transform.LocalRotation;
        }
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (Camera is not { } camera)
        {
            return;
        }

        // Late, so the weapon's own zoom of this frame is undone before the frame is drawn.
        IsShowing = MainMenu is { ActiveSelf: true } && GameInterface is not { ActiveSelf: true };
        camera.HiddenBranch = IsShowing ? WeaponHolder : null;
        if (IsShowing)
        {
            camera.Transform.LocalPosition = mMenuPosition;
            camera.Transform.LocalRotation = mMenuRotation;
            camera.FieldOfView = FieldOfView;
        }
    }
}
