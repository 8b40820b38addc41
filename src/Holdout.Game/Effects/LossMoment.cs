using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>
/// The moment a wave is lost, before the game-over window: the zombie that reached the player strikes,
/// the view snaps toward it and is knocked down to the ground, the held weapon drops out of sight and
/// the picture fades to red. It lasts <see cref="Seconds"/> of real time; a press that skips a cut-scene
/// (<see cref="SkipPress"/>) after <see cref="SkippableAfter"/> ends it at once. The game cycle waits for it.
/// </summary>
public sealed class LossMoment : Component
{
    /// <summary>Seconds the moment lasts when nothing is pressed.</summary>
    public float Seconds = 1.3f;

    /// <summary>Seconds the blow is shown before a press may cut the moment short.</summary>
    public float SkippableAfter = 0.3f;

    /// <summary>Metres the eye falls.</summary>
    public float FallDepth = 1.15f;

    /// <summary>The player's camera.</summary>
    public Transform? Camera;

    /// <summary>The branch that holds the first-person weapons; it drops out of view.</summary>
    public Transform? WeaponHolder;

    /// <summary>The red over the picture (its object is shown and hidden).</summary>
    public UIImage? Fade;

    /// <summary>Strongest red at the end of the moment.</summary>
    public float FadeAlpha = 0.8f;

    private float mElapsed;
    private bool mPlaying;
    private Vector3 mEyeStart;
    private Vector3 mLookStart;
    private Vector3 mLookEnd;
    private Vector3 mBack;
    private Vector3 mHolderStart;

    /// <summary>Whether the moment is playing.</summary>
    public bool IsPlaying => mPlaying;

    /// <summary>Seconds since the blow.</summary>
    public float Elapsed => mElapsed;

    /// <summary>
    /// Starts the moment for a blow from <paramref name="attacker"/> (null: the player gave up, and the
    /// view only sinks). <paramref name="look"/> is the player's look angles as last shown.
    /// </summary>
    public void Begin(ZombieController? attacker, Vector3 look)
    {
        mElapsed = 0f;
        mPlaying = true;
        mLookStart = look;
        float roll = 28f;
        float yaw = look.Y;
        if (attacker is not null && Camera is { } eye)
        {
            attacker.StrikePlayer();
            Vector3 to = attacker.Transform.Position - eye.Position;
            if ((to.X * to.X) + (to.Z * to.Z) > 1e-6f)
            {
                // Turned toward the blow, and falling to the side away from it.
                float bearing = MathF.Atan2(to.X, to.Z) * (180f / MathF.PI);
                float turn = Math.Clamp(Rotations.Wrap180(bearing - look.Y), -60f, 60f);
                yaw = look.Y + turn;
                roll = turn >= 0f ? -28f : 28f;
            }

            Engine.Shake.Kick(6f);
            Engine.Shake.Shake(0.6f);
        }

        mLookEnd = new Vector3(-38f, yaw, roll);
        if (Camera is { } camera)
        {
            mEyeStart = camera.LocalPosition;
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, yaw, 0f));
            mBack = -forward * 0.35f;
        }

        if (WeaponHolder is { } holder)
        {
            mHolderStart = holder.LocalPosition;
        }

        if (Fade is { } fade)
        {
            fade.Color = fade.Color.WithAlpha(0f);
            fade.GameObject.SetActive(true);
        }

        Pose();
    }

    /// <summary>Puts back what the moment moved and hides the red; the menu's own view takes over from here.</summary>
    public void End()
    {
        mPlaying = false;
        if (WeaponHolder is { } holder)
        {
            holder.LocalPosition = mHolderStart;
        }

        Fade?.GameObject.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!mPlaying)
        {
            return;
        }

        mElapsed += Engine.Time.UnscaledDeltaTime;
        if (mElapsed >= SkippableAfter && SkipPress.Asked(Engine.Input, GameManager.CurrentBindings))
        {
            mElapsed = Seconds;
        }

        Pose();
        if (mElapsed >= Seconds)
        {
            mPlaying = false;
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (mPlaying)
        {
            End();
        }
    }

    private void Pose()
    {
        float t = Math.Min(mElapsed, Seconds);

        // The snap toward the blow is quick; the fall follows and lands with a small bounce.
        float snap = Smooth(t / 0.18f);
        float fall = Smooth((t - 0.08f) / 0.55f);
        float bounce = MathF.Sin(MathF.PI * Math.Clamp((t - 0.63f) / 0.25f, 0f, 1f)) * 0.06f;
        if (Camera is { } camera)
        {
            var look = new Vector3(
                float.Lerp(mLookStart.X, mLookEnd.X, fall),
                float.Lerp(mLookStart.Y, mLookEnd.Y, snap),
                float.Lerp(mLookStart.Z, mLookEnd.Z, fall));
            camera.LocalRotation = Rotations.Euler(look);
            camera.LocalPosition = mEyeStart + (mBack * fall) + new Vector3(0f, (-FallDepth * fall) + bounce, 0f);
        }

        if (WeaponHolder is { } holder)
        {
            holder.LocalPosition = mHolderStart + new Vector3(0f, -0.6f * Smooth(t / 0.35f), 0f);
        }

        if (Fade is { } fade)
        {
            // A flash of the blow, then the red closing in.
            float flash = 0.35f * MathF.Exp(-t * 9f);
            float red = FadeAlpha * Smooth((t - 0.15f) / Math.Max(0.01f, Seconds - 0.15f));
            fade.Color = fade.Color.WithAlpha(Math.Clamp(flash + red, 0f, 1f));
        }
    }

    private static float Smooth(float x)
    {
        float c = Math.Clamp(x, 0f, 1f);
        return c * c * (3f - (2f * c));
    }
}
