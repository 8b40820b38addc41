using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>
/// Blurs the yard behind the game's windows so a menu stands out from the scene: while any window
/// under <see cref="Windows"/> (other than those in <see cref="Ignored"/>) is open, both focus-blur
/// effects of the camera's profile ease in to their authored disk radius; when none is, they ease out
/// and switch off. The player's focus-blur setting turns it off altogether. Runs on real time, so the
/// armory's slowed game clock does not slow the fade.
/// </summary>
public sealed class BackdropBlur : Component
{
    /// <summary>Seconds the blur takes to come in or go.</summary>
    public const float FadeSeconds = 0.25f;

    /// <summary>The first blur pass of the camera's profile.</summary>
    public CustomPostProcess? Blur;

    /// <summary>The second blur pass of the camera's profile.</summary>
    public CustomPostProcess2? Blur2;

    /// <summary>The parent of the windows that blur the yard when open.</summary>
    public Transform? Windows;

    /// <summary>Children of <see cref="Windows"/> that leave the yard sharp (the in-wave look pad).</summary>
    public List<GameObject> Ignored = new();

    private float mWeight;
    private float mFullRadius;
    private float mFullRadius2;

    /// <summary>How far the blur is in, 0 (sharp) to 1 (authored strength).</summary>
    public float Weight => mWeight;

    /// <summary>Whether a window that blurs the yard is open.</summary>
    public bool AnyWindowOpen()
    {
        if (Windows is null)
        {
            return false;
        }

        ListView<Transform> children = Windows.Children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject window = children[i].GameObject;
            if (window.ActiveSelf && !Ignored.Contains(window))
            {
                return true;
            }
        }

        return false;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        mFullRadius = Blur?.DiskRadius.Value ?? 0f;
        mFullRadius2 = Blur2?.DiskRadius.Value ?? 0f;
        Apply();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        float target = Engine.Graphics.FocusBlur && AnyWindowOpen() ? 1f : 0f;
        float step = Engine.Time.UnscaledDeltaTime / FadeSeconds;
        mWeight = target > mWeight ? Math.Min(target, mWeight + step) : Math.Max(target, mWeight - step);
        if (!Engine.Graphics.FocusBlur)
        {
            mWeight = 0f;
        }

        Apply();
    }

    private void Apply()
    {
        if (Blur is not null)
        {
            Blur.Enabled = mWeight > 0f;
            Blur.DiskRadius.Override(mFullRadius * mWeight);
        }

        if (Blur2 is not null)
        {
            Blur2.Enabled = mWeight > 0f;
            Blur2.DiskRadius.Override(mFullRadius2 * mWeight);
        }
    }
}
