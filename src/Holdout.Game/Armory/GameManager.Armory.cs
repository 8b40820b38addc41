using System.Globalization;
using Holdout.Engine.Rendering;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>
/// The armory screen: the list of the twelve weapons, the detail panel of the selected one and the button
/// that equips it (or only goes back). While the screen is open the game runs at a tenth of its speed.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The game's time scale while the armory is open.</summary>
    public const float ArmoryTimeScale = 0.1f;

    /// <summary>Opens the armory on the equipped weapon. <paramref name="Mode"/> is not used.</summary>
    public void ArmoryButtonOnClick(int Mode)
    {
        Engine.Time.TimeScale = ArmoryTimeScale;
        SceneLinks.ArmoryMenu?.SetActive(true);
        PrepareArmory(-1);
    }

    /// <summary>Refreshes the twelve list entries and selects a weapon (-1: the equipped one).</summary>
    public void PrepareArmory(int SelectedGunID = -1)
    {
        var links = ArmoryStaticLinks.ArmoryStaticLinksData;
        var items = ArmoryDynamicData.ArmoryDynamicItems;
        for (int i = 0; i < WeaponsCount && i < links.Count; i++)
        {
            if (links[i].ArmoryButton is not { } entry)
            {
                continue;
            }

            SetText(entry.WeaponNameText, WeaponTitle(i));
            if (entry.WeaponIcon is { } icon)
            {
                icon.Sprite = links[i].ArmoryWeaponIcon;
            }

            entry.WeaponEquipedText?.GameObject.SetActive(ArmoryDynamicData.EquipedGun == i);
            bool unlocked = items[i].WeaponUnlocked;
            if (entry.Button is { } toggle)
            {
                toggle.Colors = unlocked ? UnlockedSelectableColors : LockedSelectableColors;
            }

            entry.WaponLockIcon?.GameObject.SetActive(!unlocked && !IsDemandMet(i));
            if (entry.WeaponIcon is { } tinted)
            {
                tinted.Color = unlocked ? UnlockedWeaponIconColor : LockedWeaponIconColor;
            }
        }

        int id = SelectedGunID == -1 ? ArmoryDynamicData.EquipedGun : SelectedGunID;
        OnGunSelected(id);
        if (id >= 0 && id < links.Count && links[id].ArmoryButton?.Button is { } focused)
        {
            Engine.Interface.SetSelected(focused);

            // Its whole entry in view, also when it had the focus already and the list was slid away since.
            focused.GameObject.GetComponent<ScrollReposition>()?.ShowWhole();
        }

        SelectedWeapon = id;
        UpdateScopesState();
    }

    /// <summary>Fills the detail panel for a weapon: stage model, bars, name, the action it offers and the close caption.</summary>
    public void OnGunSelected(int SelectedWeaponID)
    {
        int id = SelectedWeaponID;
        SelectedWeapon = id;
        var links = ArmoryStaticLinks.ArmoryStaticLinksData;
        ArmoryStaticItem weapon = Static.ArmoryStaticData[id];
        ArmoryDynamicItem state = ArmoryDynamicData.ArmoryDynamicItems[id];
        List<UpgradeItem> levels = weapon.UpgradeItems;
        int level = state.CurrentWeaponLevel;
        int count = levels.Count;

        links[id].ArmoryButton?.Button?.SetIsOnWithoutNotify(true);

        ScopesItem[] scopes = SceneLinks.Scopes;
        for (int s = 0; s < scopes.Length; s++)
        {
            if (scopes[s].ScopeToggle is { } slot)
            {
                slot.GameObject.SetActive(true);
                slot.IsOn = false;
            }
        }

        if (state.CurrentEquipedScope >= 0 && state.CurrentEquipedScope < scopes.Length && scopes[state.CurrentEquipedScope].ScopeToggle is { } equipped)
        {
            equipped.IsOn = true;
        }

        for (int i = 0; i < links.Count; i++)
        {
            links[i].ArmoryWaponGO?.SetActive(false);
        }

        links[id].ArmoryWaponGO?.SetActive(true);

        UpgradeItem current = levels[level];
        UpgradeItem next = level + 1 < count ? levels[level + 1] : current;
        UpgradeItem last = levels[count - 1];
        GameManager.SceneLinksClass l = SceneLinks;
        SetBars(l.BulletsInArmoryMaxProgressBarValue, l.BulletsInArmoryMaxProgressBarNextValue, l.BulletsInArmoryMaxProgressBarMaxValue, current.BulletsInArmoryMaxProgressBarValue, next.BulletsInArmoryMaxProgressBarValue, last.BulletsInArmoryMaxProgressBarValue);
        SetBars(l.DamageBaseHitProgressBarValue, l.DamageBaseHitProgressNextBarValue, l.DamageBaseHitProgressMaxBarValue, current.DamageBaseHitProgressBarValue, next.DamageBaseHitProgressBarValue, last.DamageBaseHitProgressBarValue);
        SetBars(l.RateOfFireProgressBarValue, l.RateOfFireProgressBarNextValue, l.RateOfFireProgressBarMaxValue, current.RateOfFireProgressBarValue, next.RateOfFireProgressBarValue, last.RateOfFireProgressBarValue);
        SetBars(l.ReloadAnimationSpeedProgressBarValue, l.ReloadAnimationSpeedProgressBarNextValue, l.ReloadAnimationSpeedProgressBarMaxValue, current.ReloadAnimationSpeedProgressBarValue, next.ReloadAnimationSpeedProgressBarValue, last.ReloadAnimationSpeedProgressBarValue);

        SetText(l.ArmorySelectedWeaponNameText, Format("44", WeaponTitle(id), level + 1));

        if (state.WeaponUnlocked)
        {
            Show(l.ArmoryUnlockSelectedWeaponButton, false);
            l.ArmoryLockedAndNotAvWeaponDescriptionText?.GameObject.SetActive(false);
            bool canUpgrade = level < count - 1;
            Show(l.ArmoryUpgradeSelectedWeaponButton, canUpgrade);
            if (l.ArmoryUpgradeSelectedWeaponButton is { } upgrade)
            {
                // At the last level the button is refused as well as hidden, so no key or tap can reach it.
                upgrade.Interactable = canUpgrade;
            }

            if (canUpgrade)
            {
                SetText(l.ArmoryUpgradeSelectedWeaponButtonText, Format("27", level + 2));
            }
        }
        else
        {
            Show(l.ArmoryUpgradeSelectedWeaponButton, false);
            if (!IsDemandMet(id))
            {
                Show(l.ArmoryUnlockSelectedWeaponButton, false);
                SetText(l.ArmoryLockedAndNotAvWeaponDescriptionText, Format("36", WeaponTitle(weapon.DemandWeaponID), weapon.DemandLevel + 1));
                l.ArmoryLockedAndNotAvWeaponDescriptionText?.GameObject.SetActive(true);
            }
            else
            {
                Show(l.ArmoryUnlockSelectedWeaponButton, true);
                l.ArmoryLockedAndNotAvWeaponDescriptionText?.GameObject.SetActive(false);
            }
        }

        UpdateScopesState();
        UpdateCloseCaption();
    }

    /// <summary>The close button: equips the selected weapon with the picked scope where both are unlocked, then closes.</summary>
    public void ArmoryEquipOrBackButtonClick()
    {
        var links = ArmoryStaticLinks.ArmoryStaticLinksData;
        int w = SelectedWeapon;
        if (w >= 0 && w < links.Count && CanEquip(w))
        {
            ArmoryDynamicItem item = ArmoryDynamicData.ArmoryDynamicItems[w];
            ArmoryDynamicData.EquipedGun = w;
            item.CurrentEquipedScope = SelectedScope;
            for (int id = 0; id < links.Count; id++)
            {
                links[id].InGameWeaponGO?.SetActive(false);
            }

            if (links[w].InGameWeaponGO is { } weaponObject)
            {
                weaponObject.SetActive(true);
                if (weaponObject.ActiveInHierarchy && weaponObject.GetComponent<GunScript>() is { } gun)
                {
                    mGunScript = gun;
                    gun.SelectedScope = SelectedScope;
                    gun.PrepareGun();
                }
            }
        }

        Engine.Time.TimeScale = 1f;
        int equipped = ArmoryDynamicData.EquipedGun;
        if (SceneLinks.CurrentAmmoIcon is { } ammoIcon && equipped >= 0 && equipped < links.Count)
        {
            ammoIcon.Sprite = links[equipped].WeaponIcon;
        }

        SceneLinks.ArmoryMenu?.SetActive(false);
        UpdateArmory();
    }

    /// <summary>Leaves the armory without changing the equipment: the equipped weapon and its scope are picked again first.</summary>
    public void ArmoryBackWithoutEquipping()
    {
        int equipped = ArmoryDynamicData.EquipedGun;
        SelectedWeapon = equipped;
        SelectedScope = ArmoryDynamicData.ArmoryDynamicItems[equipped].CurrentEquipedScope;
        ArmoryEquipOrBackButtonClick();
    }

    /// <summary>Whether the weapon that <paramref name="weaponId"/> demands has reached the demanded level.</summary>
    public bool IsDemandMet(int weaponId)
    {
        ArmoryStaticItem weapon = Static.ArmoryStaticData[weaponId];
        return ArmoryDynamicData.ArmoryDynamicItems[weapon.DemandWeaponID].CurrentWeaponLevel >= weapon.DemandLevel;
    }

    /// <summary>The scope slot last picked in the detail panel.</summary>
    public int PickedScope => SelectedScope;

    // The one test by which the close button equips, and by which its caption says so.
    private bool CanEquip(int w)
    {
        ArmoryDynamicItem item = ArmoryDynamicData.ArmoryDynamicItems[w];
        List<bool> open = Static.ArmoryStaticData[w].UpgradeItems[item.CurrentWeaponLevel].UnlockScope;
        return item.WeaponUnlocked && SelectedScope >= 0 && SelectedScope < open.Count && open[SelectedScope];
    }

    private void UpdateCloseCaption()
    {
        SetText(SceneLinks.ArmoryCloseButtonText, LocalizedOrKey(CanEquip(SelectedWeapon) ? "1" : "2"));
    }

    private static void SetBars(UISlider? current, UISlider? next, UISlider? last, float currentValue, float nextValue, float lastValue)
    {
        current?.SetValueWithoutNotify(currentValue);
        next?.SetValueWithoutNotify(nextValue);
        last?.SetValueWithoutNotify(lastValue);
    }

    private static void Show(UISelectable? control, bool shown) => control?.GameObject.SetActive(shown);

    private string LocalizedOrKey(string key) => TryGetLocalizedText(key, out string text) ? text : key;

    private string Format(string key, object a) => string.Format(CultureInfo.InvariantCulture, LocalizedOrKey(key), a);

    private string Format(string key, object a, object b) => string.Format(CultureInfo.InvariantCulture, LocalizedOrKey(key), a, b);

    private static void SetImageColor(UIImage? image, Color color)
    {
        if (image is not null)
        {
            image.Color = color;
        }
    }
}
