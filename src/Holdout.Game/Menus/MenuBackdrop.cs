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
    private Vector3 mPlayPosition;
    private bool mAuthored;

    /// <summary>Where the player stands when the menu has a view of its own; null when the camera's own place is both.</summary>
    public Vector3? PlayPosition => mAuthored ? mPlayPosition : null;

    /// <summary>Whether the menu's view is in place this frame.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>
    /// Gives the menu a view of its own, apart from the player's spot: when the menu gives way to play,
    /// the camera goes back to <paramref name="playPosition"/> looking straight ahead.
    /// </summary>
    public void SetViews(Vector3 menuPosition, Quaternion menuRotation, Vector3 playPosition)
    {
        mMenuPosition = menuPosition;
        mMenuRotation = menuRotation;
        mPlayPosition = playPosition;
        mAuthored = true;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        // Without a view of its own, the camera's place as the scene was built is the menu's view.
        if (!mAuthored && Camera is { } camera)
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
        bool wasShowing = IsShowing;
        IsShowing = MainMenu is { ActiveSelf: true } && GameInterface is not { ActiveSelf: true };
        if (wasShowing && !IsShowing && mAuthored)
        {
            camera.Transform.LocalPosition = mPlayPosition;
            camera.Transform.LocalRotation = Quaternion.Identity;
        }

        camera.HiddenBranch = IsShowing ? WeaponHolder : null;
        if (IsShowing)
        {
            camera.Transform.LocalPosition = mMenuPosition;
            camera.Transform.LocalRotation = mMenuRotation;
            camera.FieldOfView = FieldOfView;
        }
    }
}
