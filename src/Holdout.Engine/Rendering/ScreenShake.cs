namespace Holdout.Engine.Rendering;

/// <summary>
/// Camera kick and shake as a view offset in degrees, summed from every source (shots, explosions, near
/// zombies) and scaled by <see cref="GraphicsSettings.CameraShake"/>. The renderer adds
/// <see cref="Pitch"/> and <see cref="Yaw"/> to the camera it draws with; game rules never read them, so
/// shots still go where the crosshair points.
/// </summary>
public sealed class ScreenShake
{
    private readonly GraphicsSettings mSettings;
    private float mTrauma;
    private float mKickPitch;
    private float mPhase;

    /// <summary>Creates a shake scaled by the player's setting.</summary>
    public ScreenShake(GraphicsSettings settings) => mSettings = settings;

    /// <summary>View offset about x, degrees (positive tilts down).</summary>
    public float Pitch { get; private set; }

    /// <summary>View offset about y, degrees (positive turns right).</summary>
    public float Yaw { get; private set; }

    /// <summary>A one-off upward kick of the view, as a shot's recoil.</summary>
    public void Kick(float degrees) => mKickPitch -= degrees;

    /// <summary>Adds shake, 0 to 1; it fades over about a second.</summary>
    public void Shake(float amount) => mTrauma = Math.Clamp(mTrauma + amount, 0f, 1f);

    /// <summary>Advances the shake by a frame of real time.</summary>
    public void Step(float seconds)
    {
        float scale = Math.Max(0f, mSettings.CameraShake);
        mPhase += seconds * 37f;
        mTrauma = Math.Max(0f, mTrauma - seconds);
        mKickPitch *= MathF.Exp(-seconds * 14f);
        float trauma = mTrauma * mTrauma * 3f;
        Pitch = scale * (mKickPitch + trauma * MathF.Sin(mPhase * 1.3f));
        Yaw = scale * trauma * MathF.Sin(mPhase * 0.9f + 1.7f);
    }
}
