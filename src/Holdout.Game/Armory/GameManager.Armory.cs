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
        // The slowdown lasts until ArmoryEquipOrBackButtonClick sets the scale back to 1, so a new
        // way of closing the menu has to go through that method or restore the scale itself.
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
        ArmoryDynamicItem state = ArmoryDynamicData.ArmoryDynamicItems[id];
        links[id].ArmoryButton?.Button?.SetIsOnWithoutNotify(true);
        ShowEquippedScope(state.CurrentEquipedScope);
        for (int i = 0; i < links.Count; i++)
        {
            links[i].ArmoryWaponGO?.SetActive(false);
        }

        links[id].ArmoryWaponGO?.SetActive(true);
        ShowLevelBars(Static.ArmoryStaticData[id].UpgradeItems, state.CurrentWeaponLevel);
        SetText(SceneLinks.ArmorySelectedWeaponNameText, Format("44", WeaponTitle(id), state.CurrentWeaponLevel + 1));
        ShowOfferedAction(id, state);
        UpdateScopesState();
        UpdateCloseCaption();
    }

    // Every scope slot shown and off, then the weapon's equipped one on.
    private void ShowEquippedScope(int equippedScope)
    {
        ScopesItem[] scopes = SceneLinks.Scopes;
        for (int s = 0; s < scopes.Length; s++)
        {
            if (scopes[s].ScopeToggle is { } slot)
            {
                slot.GameObject.SetActive(true);
                slot.IsOn = false;
            }
        }

        if (equippedScope >= 0 && equippedScope < scopes.Length && scopes[equippedScope].ScopeToggle is { } equipped)
        {
            equipped.IsOn = true;
        }
    }

    // The four bars: this level, the next and the last.
    private void ShowLevelBars(List<UpgradeItem> levels, int level)
    {
        int count = levels.Count;
        UpgradeItem current = levels[level];
        UpgradeItem next = level + 1 < count ? levels[level + 1] : current;
        UpgradeItem last = levels[count - 1];
        GameManager.SceneLinksClass l = SceneLinks;
        SetBars(l.BulletsInArmoryMaxProgressBarValue, l.BulletsInArmoryMaxProgressBarNextValue, l.BulletsInArmoryMaxProgressBarMaxValue, current.BulletsInArmoryMaxProgressBarValue, next.BulletsInArmoryMaxProgressBarValue, last.BulletsInArmoryMaxProgressBarValue);
        SetBars(l.DamageBaseHitProgressBarValue, l.DamageBaseHitProgressNextBarValue, l.DamageBaseHitProgressMaxBarValue, current.DamageBaseHitProgressBarValue, next.DamageBaseHitProgressBarValue, last.DamageBaseHitProgressBarValue);
        SetBars(l.RateOfFireProgressBarValue, l.RateOfFireProgressBarNextValue, l.RateOfFireProgressBarMaxValue, current.RateOfFireProgressBarValue, next.RateOfFireProgressBarValue, last.RateOfFireProgressBarValue);
        SetBars(l.ReloadAnimationSpeedProgressBarValue, l.ReloadAnimationSpeedProgressBarNextValue, l.ReloadAnimationSpeedProgressBarMaxValue, current.ReloadAnimationSpeedProgressBarValue, next.ReloadAnimationSpeedProgressBarValue, last.ReloadAnimationSpeedProgressBarValue);
    }

    // An unlocked weapon offers its next level; a locked one its unlock, or says what it still demands.
    private void ShowOfferedAction(int id, ArmoryDynamicItem state)
    {
        GameManager.SceneLinksClass l = SceneLinks;
        if (state.WeaponUnlocked)
        {
            Show(l.ArmoryUnlockSelectedWeaponButton, false);
            l.ArmoryLockedAndNotAvWeaponDescriptionText?.GameObject.SetActive(false);
            bool canUpgrade = state.CurrentWeaponLevel < Static.ArmoryStaticData[id].UpgradeItems.Count - 1;
            Show(l.ArmoryUpgradeSelectedWeaponButton, canUpgrade);
            if (l.ArmoryUpgradeSelectedWeaponButton is { } upgrade)
            {
                // At the last level the button is refused as well as hidden, so no key or tap can reach it.
                upgrade.Interactable = canUpgrade;
            }

            if (canUpgrade)
            {
                SetText(l.ArmoryUpgradeSelectedWeaponButtonText, Format("27", state.CurrentWeaponLevel + 2));
            }

            return;
        }

        Show(l.ArmoryUpgradeSelectedWeaponButton, false);
        bool demandMet = IsDemandMet(id);
        Show(l.ArmoryUnlockSelectedWeaponButton, demandMet);
        if (!demandMet)
        {
            ArmoryStaticItem weapon = Static.ArmoryStaticData[id];
            SetText(l.ArmoryLockedAndNotAvWeaponDescriptionText, Format("36", WeaponTitle(weapon.DemandWeaponID), weapon.DemandLevel + 1));
        }

        l.ArmoryLockedAndNotAvWeaponDescriptionText?.GameObject.SetActive(!demandMet);
    }

    /// <summary>The close button: equips the selected weapon with the picked scope where both are unlocked, then closes.</summary>
    public void ArmoryEquipOrBackButtonClick()
    {
        var links = ArmoryStaticLinks.ArmoryStaticLinksData;
        int w = SelectedWeapon;
        // When the test fails the equipment stays as it was, but everything after this block still
        // runs, so the button then simply closes the armory.
        if (w >= 0 && w < links.Count && CanEquip(w))
        {
            ArmoryDynamicItem item = ArmoryDynamicData.ArmoryDynamicItems[w];
            ArmoryDynamicData.EquipedGun = w;
            item.CurrentEquipedScope = SelectedScope;
            // Every in-game weapon is switched off before the chosen one is switched on, so two
            // are never in hand together.
            for (int id = 0; id < links.Count; id++)
            {
                links[id].InGameWeaponGO?.SetActive(false);
            }

            if (links[w].InGameWeaponGO is { } weaponObject)
            {
                weaponObject.SetActive(true);
                // Under an inactive parent the weapon is still not active in the scene; then the
                // gun is not prepared and mGunScript keeps its earlier value.
                if (weaponObject.ActiveInHierarchy && weaponObject.GetComponent<GunScript>() is { } gun)
                {
                    mGunScript = gun;
                    // The scope is handed over before PrepareGun runs, so the gun is prepared with
                    // the new pick.
                    gun.SelectedScope = SelectedScope;
                    gun.PrepareGun();
                }
            }
        }

        Engine.Time.TimeScale = 1f;
        // Read after the equip step, so the icon follows a new weapon, or stays with the old one
        // when nothing was equipped.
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
        // Putting the selection back on the equipped weapon and its stored scope lets the shared
        // close step run without taking over what was merely looked at.
        SelectedWeapon = equipped;
        SelectedScope = ArmoryDynamicData.ArmoryDynamicItems[equipped].CurrentEquipedScope;
        ArmoryEquipOrBackButtonClick();
    }

    /// <summary>Whether the weapon that <paramref name="weaponId"/> demands has reached the demanded level.</summary>
    public bool IsDemandMet(int weaponId)
    {
        ArmoryStaticItem weapon = Static.ArmoryStaticData[weaponId];
        // Both levels count from 0, so a demand of 2 is met at stored level 2, shown as level 3.
        // Whether the demanded weapon is unlocked is not looked at.
        return ArmoryDynamicData.ArmoryDynamicItems[weapon.DemandWeaponID].CurrentWeaponLevel >= weapon.DemandLevel;
    }

    /// <summary>The scope slot last picked in the detail panel.</summary>
    public int PickedScope => SelectedScope;

    // The one test by which the close button equips, and by which its caption says so.
    private bool CanEquip(int w)
    {
        // The caller must pass a valid weapon index. The scope pick may be out of range, which
        // gives false, and it is judged by the weapon's present level, not by later ones.
        ArmoryDynamicItem item = ArmoryDynamicData.ArmoryDynamicItems[w];
        List<bool> open = Static.ArmoryStaticData[w].UpgradeItems[item.CurrentWeaponLevel].UnlockScope;
        return item.WeaponUnlocked && SelectedScope >= 0 && SelectedScope < open.Count && open[SelectedScope];
    }

    private void UpdateCloseCaption()
    {
        // Uses the same test as the close button, so it must be called again whenever the selected
        // weapon or scope changes.
        SetText(SceneLinks.ArmoryCloseButtonText, LocalizedOrKey(CanEquip(SelectedWeapon) ? "1" : "2"));
    }

    private static void SetBars(UISlider? current, UISlider? next, UISlider? last, float currentValue, float nextValue, float lastValue)
    {
        // Sliders missing from the scene are skipped, and the values are set without raising
        // change events.
        current?.SetValueWithoutNotify(currentValue);
        next?.SetValueWithoutNotify(nextValue);
        last?.SetValueWithoutNotify(lastValue);
    }

    private static void Show(UISelectable? control, bool shown) => control?.GameObject.SetActive(shown);

    /// <summary>
    /// A key without a text is shown as itself. It then has no placeholders, so Format returns for
    /// example "36" and ignores its arguments.
    /// </summary>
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
