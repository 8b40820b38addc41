using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>
/// On the armory window: keeps the 3D stage (the turning weapon model) in front of the camera, placed and
/// sized so that it fills the window's stage area at any window size, and shows it only while the
/// window is open.
/// </summary>
public sealed class ArmoryStageView : Component
{
    /// <summary>The stage: a child of the camera that carries the turntable with the weapon models.</summary>
    public GameObject? Stage;

    /// <summary>A unit-sized backdrop under the stage, stretched to fill the stage area behind the weapon.</summary>
    public Transform? Backdrop;

    /// <summary>How far behind the weapon the backdrop stands, in the stage's units.</summary>
    public float BackdropDepth = 0.75f;

    /// <summary>The part of the window the stage shows through.</summary>
    public UIRect? StageArea;

    /// <summary>The camera the stage hangs from.</summary>
    public Camera? Camera;

    /// <summary>Metres in front of the camera.</summary>
    public float Distance = 1.2f;

    /// <summary>Metres the longest weapon spans; the stage is scaled so that fits the area.</summary>
    public float ModelSpan = 0.95f;

    /// <summary>Share of the area's width the longest weapon takes.</summary>
    public float Fill = 0.72f;

    /// <summary>The window the armory opens from; it is put away while the armory is open, since the interface draws over the stage.</summary>
    public GameObject? MainMenu;

    /// <summary>The in-wave interface: once a wave is loading, the main menu does not come back with the armory's close.</summary>
    public GameObject? GameInterface;

    /// <summary>The manager whose rewarded clips put the armory away for a while.</summary>
    public GameManager? Manager;

    private bool mHidMainMenu;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        Stage?.SetActive(true);
        if (MainMenu is { ActiveSelf: true })
        {
            mHidMainMenu = true;
            MainMenu.SetActive(false);
        }

        Place();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        Stage?.SetActive(false);

        // Put away for a clip, the armory comes back when it ends: the menu stays away meanwhile.
        if (Manager is { IsAdFlowRunning: true })
        {
            return;
        }

        if (mHidMainMenu && MainMenu is { ActiveSelf: false } menu && GameInterface is not { ActiveSelf: true })
        {
            menu.SetActive(true);
        }

        mHidMainMenu = false;
    }

    /// <inheritdoc/>
    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (Stage is null || StageArea is null || Camera is null)
        {
            return;
        }

        InputState input = Engine.Input;
        int width = Math.Max(1, input.ScreenWidth);
        int height = Math.Max(1, input.ScreenHeight);
        ScreenRect area = StageArea.GetScreenRect(width, height);
        float halfHeight = Distance * MathF.Tan(Camera.FieldOfView * 0.5f * (MathF.PI / 180f));
        float metresPerPixel = 2f * halfHeight / height;
        Vector2 centre = area.Center;
        Stage.Transform.LocalPosition = new Vector3((centre.X - (width * 0.5f)) * metresPerPixel, ((height * 0.5f) - centre.Y) * metresPerPixel, Distance);
        Stage.Transform.LocalRotation = Quaternion.Identity;
        float span = Math.Min(area.Width, area.Height * 1.7f) * metresPerPixel * Fill;
        float scale = Math.Max(0.01f, span / ModelSpan);
        Stage.Transform.LocalScale = new Vector3(scale, scale, scale);
        if (Backdrop is not null)
        {
            // Farther away, the backdrop must be larger to fill the same part of the screen, and stand on
            // the same line of sight through the area's centre.
            float depth = Distance + (BackdropDepth * scale);
            float grow = depth / Distance * 1.08f / scale;
            Vector3 stageAt = Stage.Transform.LocalPosition;
            Backdrop.LocalPosition = new Vector3(stageAt.X * BackdropDepth / Distance, stageAt.Y * BackdropDepth / Distance, BackdropDepth);
            Backdrop.LocalScale = new Vector3(area.Width * metresPerPixel * grow, area.Height * metresPerPixel * grow, 1f);
        }
    }
}
