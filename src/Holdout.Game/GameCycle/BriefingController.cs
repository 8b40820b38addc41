using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>The briefing panel before a checkpoint wave: its text and the weapon recommendation.</summary>
public sealed class BriefingController : Component
{
    /// <summary>The wave's briefing.</summary>
    public UIText? BriefingText;

    /// <summary>Icon of the recommended weapon.</summary>
    public UIImage? RecomendationButtonIcon;

    /// <summary>Caption of the recommendation button.</summary>
    public UIText? RecomendationButtonText;

    /// <summary>The recommendation button.</summary>
    public GameObject? RecomendationButton;

    /// <summary>Note shown when there is no recommendation.</summary>
    public UIText? RecomendationBriefingText;

    /// <summary>Sentence shown with a recommendation.</summary>
    public UIText? NonEmptyRecomendationBriefingText;

    /// <summary>True: the button unlocks a weapon; false: it upgrades one.</summary>
    public bool IsRecomendationUnlock;

    /// <summary>The weapon id the button acts on.</summary>
    public int RecomendationWeaponID;

    /// <summary>The recommendation button was pressed: mark the advertisement and start it.</summary>
    /// <remarks>
    /// The offered weapon is equipped only when the clip pays for it (the reward equips it): equipping it
    /// here would leave a locked weapon in hand, and stored, after a skipped or failed clip.
    /// </remarks>
    public void OnRecomendationClick()
    {
        GameManager manager = GameManager.Instance;
        manager.ArmoryDynamicData.AdLevel = manager.WaveIndex;
        manager.UpdateArmory();
        manager.SelectedWeapon = RecomendationWeaponID;
        if (IsRecomendationUnlock)
        {
            manager.UnlockSelectedWeapon();
        }
        else
        {
            manager.UpgradeSelectedWeapon();
        }
    }
}
