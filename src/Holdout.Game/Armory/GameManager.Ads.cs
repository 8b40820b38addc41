using System.Collections;
using System.Globalization;
using Assets.Scripts.GameStates;
using Holdout.Engine;
using Holdout.Engine.Services;

namespace Holdout.Game;

/// <summary>The rewarded-video flows: unlock, upgrade and restart, each paid for by one video.</summary>
public sealed partial class GameManager : IAdvertisingListener
{
    /// <summary>The advertising placement of every reward.</summary>
    public const string RewardedPlacement = "rewardedVideo";

    /// <summary>Real seconds the game waits for a video before it gives up.</summary>
    public const float AdsWaitLimit = 15f;

    private AdModes AdMode = AdModes.Unlock;

    private float AdsWaitCounter;

    /// <summary>Starts a video that unlocks the selected weapon.</summary>
    public void UnlockSelectedWeapon()
    {
        AdMode = AdModes.Unlock;
        StartRoutine(ShowAd());
    }

    /// <summary>Starts a video that raises the selected weapon one level.</summary>
    public void UpgradeSelectedWeapon()
    {
        AdMode = AdModes.Upgrade;
        StartRoutine(ShowAd());
    }

    /// <summary>Starts a video that plays the current wave again.</summary>
    public void ShowAdForRestart()
    {
        AdMode = AdModes.Restart;
        ArmoryDynamicData.AdLevel = WaveIndex;
        UpdateArmory();
        StartRoutine(ShowAd());
    }

    /// <summary>Asks the game cycle for the current wave again.</summary>
    public void RestartCurrentWave() => MainGameState.Instance.GameCycleEntity.GameCycleComponent.NeedToLoadWaveIndex = WaveIndex;

    /// <summary>Closes the upgrade window and announces a newly opened scope slot.</summary>
    public void OnWeaponUpgradedCloseButtonClick()
    {
        SceneLinks.WeaponUpgradeController?.GameObject.SetActive(false);
    }

    /// <inheritdoc/>
    public void OnAdsReady(string placementId)
    {
    }

    /// <inheritdoc/>
    public void OnAdsDidStart(string placementId)
    {
    }

    /// <inheritdoc/>
    public void OnAdsDidError(string message)
    {
        ArmoryDynamicData.AdLevel = 0;
        UpdateArmory();
        Engine.Analytics.ErrorEvent(ErrorSeverity.Info, "ADS: " + message);
        SceneLinks.ArmoryMenu?.SetActive(true);
    }

    /// <inheritdoc/>
    public void OnAdsDidFinish(string placementId, ShowResult result)
    {
        int marked = ArmoryDynamicData.AdLevel;
        ArmoryDynamicData.AdLevel = 0;
        UpdateArmory();
        SceneLinks.ArmoryMenu?.SetActive(true);
        SceneLinks.AdsPlaceholder?.SetActive(false);
        if (result != ShowResult.Finished)
        {
            return;
        }

        IAnalyticsService analytics = Engine.Analytics;
        switch (AdMode)
        {
            case AdModes.Restart:
                analytics.ResourceEvent(ResourceFlowType.Sink, "Ad", 1, "Restart", "Restart_" + TwoDigits(marked));
                RestartCurrentWave();
                return;
            case AdModes.Upgrade:
                GrantUpgrade(analytics);
                break;
            case AdModes.Unlock:
                GrantUnlock(analytics);
                break;
        }

        var cycle = MainGameState.Instance.GameCycleSystem;
        cycle.CheckRecomendation(cycle.GetCheckpointIndex(WaveIndex));
        UpdateArmory();
    }

    private static string TwoDigits(int value) => value.ToString("00", CultureInfo.InvariantCulture);

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    private IEnumerator ShowAd()
    {
        if (SceneLinks.AdsPlaceholder is { } placeholder)
        {
            placeholder.Transform.SetAsLastSibling();
            placeholder.SetActive(true);
        }

        SceneLinks.ArmoryMenu?.SetActive(false);
        AdsWaitCounter = 0f;
        yield return null;

        IAdvertisingService ads = Engine.Advertising;
        while (AdsWaitCounter < AdsWaitLimit && !ads.IsReady(RewardedPlacement))
        {
            AdsWaitCounter += Engine.Time.UnscaledDeltaTime;
            yield return null;
        }

        if (ads.IsReady(RewardedPlacement))
        {
            ads.Show(RewardedPlacement);
        }
        else
        {
            if (SceneLinks.AdsError is { } error)
            {
                error.Transform.SetAsLastSibling();
                error.SetActive(true);
            }

            SceneLinks.AdsPlaceholder?.SetActive(false);
        }
    }

    private void GrantUpgrade(IAnalyticsService analytics)
    {
        int w = SelectedWeapon;
        ArmoryDynamicItem item = ArmoryDynamicData.ArmoryDynamicItems[w];
        item.CurrentWeaponLevel += 1;
        int n = item.CurrentWeaponLevel;
        int o = n - 1;
        List<UpgradeItem> levels = Static.ArmoryStaticData[w].UpgradeItems;
        UpgradeItem before = levels[o];
        UpgradeItem after = levels[n];

        if (SceneLinks.WeaponUpgradeController is { } window)
        {
            SetText(window.OldRateOfFireText, Number(before.RateOfFire));
            SetText(window.OldReloadSpeedText, Number(before.ReloadAnimationInSeconds));
            SetText(window.OldDamageText, before.DamageBaseHit.ToString(CultureInfo.InvariantCulture));
            SetText(window.OldAmmoText, w == 0 ? "∞" : before.BulletsInArmoryMax.ToString(CultureInfo.InvariantCulture));
            SetText(window.NewRateOfFireText, Number(after.RateOfFire));
            SetText(window.NewReloadSpeedText, Number(after.ReloadAnimationInSeconds));
            SetText(window.NewDamageText, after.DamageBaseHit.ToString(CultureInfo.InvariantCulture));
            SetText(window.NewAmmoText, w == 0 ? "∞" : after.BulletsInArmoryMax.ToString(CultureInfo.InvariantCulture));
        }

        if (ArmoryStaticLinks.ArmoryStaticLinksData[w].InGameWeaponGO?.GetComponent<GunScript>() is { } gun)
        {
            gun.anim?.SetFloat("ReloadAnimationSpeed", after.ReloadAnimationSpeed);
            gun.AmmoInArmory += after.BulletsInArmoryMax - before.BulletsInArmoryMax;
            gun.fireRate = after.RateOfFire;
            gun.BaseDamage = after.DamageBaseHit;
        }

        LastUpgradedScopeID = -1;
        for (int s = 0; s <= 4; s++)
        {
            if (after.UnlockScope[s] && !before.UnlockScope[s])
            {
                LastUpgradedScopeID = s;
            }
        }

        SceneLinks.WeaponUpgradeController?.GameObject.SetActive(true);
        analytics.ResourceEvent(ResourceFlowType.Sink, "Ad", 1, "Upgrade", "Upgrade_" + TwoDigits(w) + "_" + TwoDigits(n));
    }

    private void GrantUnlock(IAnalyticsService analytics)
    {
        int w = SelectedWeapon;
        ArmoryDynamicData.ArmoryDynamicItems[w].WeaponUnlocked = true;
        ArmoryDynamicData.EquipedGun = w;
        SceneLinks.WeaponUnlockedWindows?.SetActive(true);
        analytics.ResourceEvent(ResourceFlowType.Sink, "Ad", 1, "Unlock", "Unlock_" + TwoDigits(w));
    }

    private static void SetText(Holdout.Engine.UI.UIText? text, string value)
    {
        if (text is not null)
        {
            text.Text = value;
        }
    }
}
