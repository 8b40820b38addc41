/*
 * Maps waves to checkpoints by searching the static checkpoint list, and decides which weapon step
 * the briefing offers before a checkpoint wave. BriefingStarting passes the wave's checkpoint
 * index to CheckRecomendation, which ends in exactly one call of ShowRecomendation or
 * DisableRecomendation. Both write straight to the BriefingController, whose button handler later
 * reads the weapon id and the unlock flag left there.
 */
using System.Globalization;
using Holdout.Game;

namespace Assets.Scripts.Systems;

/// <summary>Checkpoint look-ups and the briefing's weapon recommendation.</summary>
public sealed partial class GameCycleSystem
{
    /// <summary>Whether a wave starts a checkpoint.</summary>
    public bool IsCheckpoint(int waveIndex) => GetCheckpointIndex(waveIndex) != -1;

    /// <summary>The index of the first checkpoint that starts at a wave, or -1.</summary>
    public int GetCheckpointIndex(int waveIndex)
    {
        var checkpoints = Manager.StaticCheckpointsList.StaticCheckpointsDataItem;
        for (int i = 0; i < checkpoints.Count; i++)
        {
            if (checkpoints[i].WaveIndex == waveIndex)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Shows or hides the briefing's recommendation for a checkpoint (-1: none).</summary>
    public void CheckRecomendation(int checkpointIndex)
    {
        if (checkpointIndex == -1)
        {
            DisableRecomendation();
            return;
        }

        GameManager manager = Manager;
        var checkpoint = manager.StaticCheckpointsList.StaticCheckpointsDataItem[checkpointIndex];
        int recommended = checkpoint.RecomendedWeaponID;
        int recommendedLevel = checkpoint.RecomendedWeaponLevel;
        // The button's handler works through an advertisement, so a platform without advertising
        // gets no button.
        if (!Engine.Advertising.IsSupported)
        {
            DisableRecomendation();
            return;
        }

        var dynamicItems = manager.ArmoryDynamicData.ArmoryDynamicItems;
        if (dynamicItems[recommended].WeaponUnlocked && dynamicItems[recommended].CurrentWeaponLevel >= recommendedLevel)
        {
            DisableRecomendation();
            return;
        }

        // Only the lowest-numbered locked weapon counts. The search starts at 1, so weapon 0 is
        // never offered for unlocking, though it can be offered for an upgrade. The offer may
        // therefore differ from the recommended weapon, which the briefing's sentence names.
        for (int id = 1; id < manager.Static.ArmoryStaticData.Count; id++)
        {
            if (dynamicItems[id].WeaponUnlocked)
            {
                continue;
            }

            var weapon = manager.Static.ArmoryStaticData[id];
            int demand = weapon.DemandWeaponID;
            // With DemandLevel 2 and the demanded weapon stored at level 1, the button upgrades
            // that weapon; once it is stored at 2, the button unlocks this one.
            if (dynamicItems[demand].CurrentWeaponLevel >= weapon.DemandLevel)
            {
                ShowRecomendation(true, id);
            }
            else
            {
                ShowRecomendation(false, demand);
            }

            return;
        }

        // Every weapon from id 1 up is already unlocked.
        DisableRecomendation();
    }

    /// <summary>Shows the recommendation button for unlocking or upgrading a weapon.</summary>
    public void ShowRecomendation(bool pIsRecomendationUnlock, int pRecomendationWeaponID)
    {
        GameManager manager = Manager;
        BriefingController briefing = manager.BriefingController!;
        Show(briefing.RecomendationBriefingText!.GameObject, false);
        Show(briefing.NonEmptyRecomendationBriefingText!.GameObject, true);
        Show(briefing.RecomendationButton, true);
        briefing.RecomendationWeaponID = pRecomendationWeaponID;
        briefing.IsRecomendationUnlock = pIsRecomendationUnlock;

        // The current wave must start a checkpoint, since -1 cannot index the list; the briefing
        // derives its index from the same wave.
        int checkpointIndex = GetCheckpointIndex(manager.WaveIndex);
        var checkpoint = manager.StaticCheckpointsList.StaticCheckpointsDataItem[checkpointIndex];
        string weaponName = manager.WeaponTitle(checkpoint.RecomendedWeaponID);
        briefing.NonEmptyRecomendationBriefingText.Text = string.Format(CultureInfo.InvariantCulture, Localized("44"), weaponName, checkpoint.RecomendedWeaponLevel + 1);
        briefing.RecomendationButtonIcon!.Sprite = manager.ArmoryStaticLinks.ArmoryStaticLinksData[pRecomendationWeaponID].ArmoryWeaponIcon;
        // Stored levels count from 0, shown ones from 1: a weapon stored at 0 is shown as 1, so
        // its next level reads 2, hence the + 2.
        briefing.RecomendationButtonText!.Text = pIsRecomendationUnlock
            ? Localized("30")
            : string.Format(CultureInfo.InvariantCulture, Localized("27"), manager.ArmoryDynamicData.ArmoryDynamicItems[pRecomendationWeaponID].CurrentWeaponLevel + 2);
    }

    /// <summary>Hides the recommendation and shows the plain note instead.</summary>
    public void DisableRecomendation()
    {
        BriefingController briefing = Manager.BriefingController!;
        Show(briefing.RecomendationButton, false);
        briefing.RecomendationBriefingText!.Text = Localized("41");
        Show(briefing.RecomendationBriefingText.GameObject, true);
        Show(briefing.NonEmptyRecomendationBriefingText!.GameObject, false);
    }
}
