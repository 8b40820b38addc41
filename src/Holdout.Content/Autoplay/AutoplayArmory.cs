using Holdout.Engine.UI;
using Holdout.Game;

namespace Holdout.Content.Autoplay;

/// <summary>
/// The bot's visits to the armory, made through the armory's own controls: it pays (by watching the
/// rewarded clip) for the next step of the unlock order, at most <see cref="RewardsPerVisit"/> a visit,
/// then picks the weapon it fights with and that weapon's best open sight, and closes with EQUIP. It
/// fights with its newest weapon until a wave is lost <see cref="LossesBeforeChange"/> times in a row;
/// then, as a player would, it takes the next weapon down its list, raises that one first, and keeps it
/// (past that wave and later ones) until it is stuck again or a new weapon comes.
/// </summary>
public sealed class AutoplayArmory
{
    /// <summary>Rewards the bot takes on one visit, so it gets back to the fighting.</summary>
    public const int RewardsPerVisit = 2;

    /// <summary>Losses in a row at one wave after which the bot tries another weapon.</summary>
    public const int LossesBeforeChange = 3;

    private readonly GameManager mManager;
    private readonly List<int> mUnlocked = new();
    private int mRewardsThisVisit;
    private int mLostWave = -1;
    private int mChosen = -1;
    private int mUnlockedSeen;

    /// <summary>Plays the armory of a manager.</summary>
    public AutoplayArmory(GameManager manager) => mManager = manager;

    /// <summary>Whether the bot means to look in at the armory the next time it is in the main menu.</summary>
    public bool VisitDue { get; set; } = true;

    /// <summary>How many unlocks and upgrades the bot has asked for in the armory.</summary>
    public int RewardsTaken { get; private set; }

    /// <summary>Waves lost in a row at the same wave.</summary>
    public int LossStreak { get; private set; }

    /// <summary>Tells the armory play that a wave was lost (its index), so a wave lost again and again changes the weapon.</summary>
    public void RecordLoss(int waveIndex)
    {
        LossStreak = waveIndex == mLostWave ? LossStreak + 1 : 1;
        mLostWave = waveIndex;
        if (LossStreak % LossesBeforeChange == 0)
        {
            int current = ChosenWeapon();
            int at = mUnlocked.IndexOf(current);
            mChosen = mUnlocked[(at + 1) % mUnlocked.Count];
        }
    }

    /// <summary>
    /// The weapon the bot fights with: its newest unlocked one, or the one it moved to after being stuck
    /// at a wave (see <see cref="RecordLoss"/>); a newly unlocked weapon is tried first.
    /// </summary>
    public int ChosenWeapon()
    {
        var items = mManager.ArmoryDynamicData.ArmoryDynamicItems;
        mUnlocked.Clear();
        for (int id = items.Count - 1; id >= 0; id--)
        {
            if (items[id].WeaponUnlocked || id == 0)
            {
                mUnlocked.Add(id);
            }
        }

        if (mUnlocked.Count != mUnlockedSeen)
        {
            mUnlockedSeen = mUnlocked.Count;
            mChosen = -1;
        }

        return mChosen >= 0 && mUnlocked.Contains(mChosen) ? mChosen : mUnlocked[0];
    }

    /// <summary>Opens the armory from the main menu when a visit is due; true when it tapped.</summary>
    public bool TryOpen(UIButton? armoryButton)
    {
        if (!VisitDue || armoryButton is not { IsActiveAndEnabled: true, Interactable: true })
        {
            return false;
        }

        mRewardsThisVisit = 0;
        armoryButton.Click();
        return true;
    }

    /// <summary>One step inside the open armory; true when it tapped something.</summary>
    public bool Step()
    {
        if (mRewardsThisVisit < RewardsPerVisit && NextReward(out int weapon, out bool unlock))
        {
            if (mManager.SelectedWeapon != weapon)
            {
                return Pick(weapon);
            }

            GameManager.SceneLinksClass links = mManager.SceneLinks;
            UIButton? action = unlock ? links.ArmoryUnlockSelectedWeaponButton : links.ArmoryUpgradeSelectedWeaponButton;
            if (action is { IsActiveAndEnabled: true, Interactable: true })
            {
                mRewardsThisVisit++;
                RewardsTaken++;
                action.Click();
                return true;
            }
        }

        int best = ChosenWeapon();
        if (mManager.SelectedWeapon != best)
        {
            return Pick(best);
        }

        int sight = BestOpenSight(best);
        GameManager.ScopesItem[] slots = mManager.SceneLinks.Scopes;
        if (mManager.PickedScope != sight && sight < slots.Length && slots[sight].ScopeToggle is { IsActiveAndEnabled: true } toggle)
        {
            toggle.Click();
            return true;
        }

        if (mManager.SceneLinks.ArmoryCloseButtonText?.GetComponentInParent<UIButton>() is { IsActiveAndEnabled: true } close)
        {
            VisitDue = false;
            close.Click();
            return true;
        }

        return false;
    }

    private bool Pick(int weapon)
    {
        if (mManager.ArmoryStaticLinks.ArmoryStaticLinksData[weapon].ArmoryButton?.Button is { IsActiveAndEnabled: true } entry)
        {
            entry.Click();
            return true;
        }

        return false;
    }

    // The next step of the unlock order: unlock the first locked weapon, or raise the weapon it demands;
    // with everything unlocked, raise the best weapon.
    private bool NextReward(out int weapon, out bool unlock)
    {
        // Once the bot has moved off its newest weapon, the one it fights with is made stronger first.
        unlock = false;
        if (mChosen >= 0 && CanRaise(weapon = ChosenWeapon()))
        {
            return true;
        }

        var items = mManager.ArmoryDynamicData.ArmoryDynamicItems;
        var table = mManager.Static.ArmoryStaticData;
        for (int n = 1; n < items.Count; n++)
        {
            if (items[n].WeaponUnlocked)
            {
                continue;
            }

            if (mManager.IsDemandMet(n))
            {
                weapon = n;
                unlock = true;
                return true;
            }

            int demand = table[n].DemandWeaponID;
            weapon = demand;
            unlock = false;
            return items[demand].WeaponUnlocked && CanRaise(demand);
        }

        weapon = ChosenWeapon();
        unlock = false;
        return CanRaise(weapon);
    }

    private bool CanRaise(int weapon) =>
        mManager.ArmoryDynamicData.ArmoryDynamicItems[weapon].CurrentWeaponLevel < mManager.Static.ArmoryStaticData[weapon].UpgradeItems.Count - 1;

    private int BestOpenSight(int weapon)
    {
        int level = mManager.ArmoryDynamicData.ArmoryDynamicItems[weapon].CurrentWeaponLevel;
        List<bool> open = mManager.Static.ArmoryStaticData[weapon].UpgradeItems[level].UnlockScope;
        for (int s = open.Count - 1; s > 0; s--)
        {
            if (open[s])
            {
                return s;
            }
        }

        return 0;
    }
}
