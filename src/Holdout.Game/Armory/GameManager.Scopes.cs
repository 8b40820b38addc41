namespace Holdout.Game;

/// <summary>The scope slots of the detail panel: their lock state, the pick, and the sight on the stage model.</summary>
public sealed partial class GameManager
{
    /// <summary>Refreshes the five scope slots for the selected weapon and gives its equipped slot the focus.</summary>
    public void UpdateScopesState()
    {
        int w = SelectedWeapon;
        List<UpgradeItem> levels = Static.ArmoryStaticData[w].UpgradeItems;
        ArmoryDynamicItem state = ArmoryDynamicData.ArmoryDynamicItems[w];
        int level = state.CurrentWeaponLevel;
        ScopesItem[] scopes = SceneLinks.Scopes;
        for (int s = 0; s < scopes.Length; s++)
        {
            ScopesItem slot = scopes[s];
            int opensAt = -1;
            for (int j = 0; j < levels.Count; j++)
            {
                if (IsScopeOpen(levels[j], s))
                {
                    opensAt = j;
                    break;
                }
            }

            slot.ScopeToggle?.GameObject.SetActive(opensAt >= 0);
            slot.ScopeUnlockLevelText?.GameObject.SetActive(false);
            if (IsScopeOpen(levels[level], s))
            {
                if (slot.ScopeToggle is { } toggle)
                {
                    toggle.Colors = UnlockedSelectableColors;
                }

                slot.ScopeLockIcon?.GameObject.SetActive(false);
                SetImageColor(slot.ScopeIcon, UnlockedWeaponIconColor);
            }
            else
            {
                if (slot.ScopeToggle is { } toggle)
                {
                    toggle.Colors = LockedSelectableColors;
                }

                slot.ScopeLockIcon?.GameObject.SetActive(true);
                SetImageColor(slot.ScopeIcon, LockedWeaponIconColor);
                if (opensAt >= 0)
                {
                    // Named as the detail panel names levels (index + 1): the level the player reads when the slot opens.
                    SetText(slot.ScopeUnlockLevelText, Format("45", opensAt + 1));
                    slot.ScopeUnlockLevelText?.GameObject.SetActive(true);
                }
            }

            slot.ScopeEquipedText?.GameObject.SetActive(s == state.CurrentEquipedScope);
        }

        if (state.CurrentEquipedScope >= 0 && state.CurrentEquipedScope < scopes.Length && scopes[state.CurrentEquipedScope].ScopeToggle is { } focused)
        {
            Engine.Interface.SetSelected(focused);
        }
    }

    /// <summary>The player picked a scope slot: show it on the stage model and say whether closing equips.</summary>
    public void SelectedScopeChanged(int SelectedScopeID)
    {
        SelectedScope = SelectedScopeID;
        UpdateScopeOnWeapon3DPreview(SelectedScopeID);
        UpdateCloseCaption();
    }

    /// <summary>Shows the picked sight on the selected weapon's stage model (when the model has its five sight objects).</summary>
    public void UpdateScopeOnWeapon3DPreview(int SelectedScopeID)
    {
        var links = ArmoryStaticLinks.ArmoryStaticLinksData;
        if (SelectedWeapon < 0 || SelectedWeapon >= links.Count || links[SelectedWeapon].ArmoryScopes is not { Length: ScopeSlotsCount } sights)
        {
            return;
        }

        for (int s = 0; s < ScopeSlotsCount; s++)
        {
            sights[s]?.SetActive(s == SelectedScopeID);
        }
    }

    private static bool IsScopeOpen(UpgradeItem level, int slot) => slot >= 0 && slot < level.UnlockScope.Count && level.UnlockScope[slot];
}
