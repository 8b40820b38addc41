using Holdout.Engine.SceneGraph;
using Holdout.Engine.Services;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>
/// Shows the local advertising service's rewarded clip in the window while it plays: a panel with the
/// clip's progress and a skip control, so the player always sees what the game waits for.
/// </summary>
public sealed class RewardedClipView : Component
{
    /// <summary>The panel shown while a clip plays.</summary>
    public GameObject? Panel;

    /// <summary>The bar that fills as the clip plays.</summary>
    public UIImage? Progress;

    /// <summary>The skip control.</summary>
    public UIButton? SkipButton;

    /// <summary>Skips the playing clip (the reward is then not granted).</summary>
    public void Skip()
    {
        if (Engine.Advertising is LocalAdvertising ads)
        {
            ads.Skip();
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        bool playing = Engine.Advertising is LocalAdvertising { IsPlaying: true };
        if (Panel is not null && Panel.ActiveSelf != playing)
        {
            if (playing)
            {
                // Over every other window while it plays.
                Panel.Transform.SetAsLastSibling();
            }

            Panel.SetActive(playing);
        }

        if (playing && Progress is not null && Engine.Advertising is LocalAdvertising local)
        {
            Progress.FillAmount = local.PlayProgress;
        }
    }
}
