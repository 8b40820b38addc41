using System.Numerics;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>
/// The "wave cleared" moment: when the last living zombie of a running wave falls, a caption swells
/// in at the centre, holds and fades. A wave that is lost or reset never shows it.
/// </summary>
public sealed class WaveClearedBanner : Component
{
    /// <summary>Seconds the caption shows.</summary>
    public float ShowSeconds = 2.2f;

    /// <summary>The caption's object (shown and hidden).</summary>
    public GameObject? Banner;

    /// <summary>The caption's text, faded with it.</summary>
    public UIText? Text;

    private int mLastLiving;
    private float mLeft;
    private Vector2 mBaseSize;

    /// <summary>Whether the caption is showing.</summary>
    public bool Showing => Banner is not null && Banner.ActiveSelf;

    /// <inheritdoc/>
    protected override void Update()
    {
        int living = CountLiving(out int total);
        if (mLastLiving > 0 && living == 0 && total > 0)
        {
            Show();
        }

        mLastLiving = living;
        if (!Showing)
        {
            return;
        }

        mLeft -= Engine.Time.UnscaledDeltaTime;
        if (mLeft <= 0f)
        {
            Banner!.SetActive(false);
            return;
        }

        float shown = ShowSeconds - mLeft;
        float swell = 1f + (0.35f * MathF.Exp(-shown * 9f));
        if (Banner!.GetComponent<UIRect>() is { } rect)
        {
            rect.SizeDelta = mBaseSize * swell;
        }

        if (Text is not null)
        {
            Text.Color = Text.Color.WithAlpha(Math.Clamp(mLeft / 0.5f, 0f, 1f));
        }
    }

    private static int CountLiving(out int total)
    {
        total = 0;
        if (GameManager.Instance is not { IsDestroyed: false } manager)
        {
            return 0;
        }

        List<ZombieController> zombies = manager.CurrentWaveZombies;
        int living = 0;
        for (int i = 0; i < zombies.Count; i++)
        {
            if (zombies[i] is { IsDestroyed: false } z)
            {
                total++;
                if (z.IsLive)
                {
                    living++;
                }
            }
        }

        return living;
    }

    private void Show()
    {
        if (Banner is null)
        {
            return;
        }

        if (mBaseSize == Vector2.Zero && Banner.GetComponent<UIRect>() is { } rect)
        {
            mBaseSize = rect.SizeDelta;
        }

        mLeft = ShowSeconds;
        Banner.SetActive(true);
    }
}
