using Holdout.Engine.Input;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>
/// The armory's keys: Left and Right move the focus along the weapon list and pick the weapon there,
/// Up and Down move between the weapon's open scope slots, Enter presses the equip button and Escape
/// leaves without changing the equipment. The focus is the UI's selected control, so the list scrolls
/// to the focused entry as it would for any other way of moving the focus.
/// </summary>
public sealed class ArmoryKeys : Component
{
    /// <summary>The manager whose armory this is.</summary>
    public GameManager? Manager;

    /// <summary>The equip-or-back button.</summary>
    public UIButton? CloseButton;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Manager is not { } manager || manager.IsAdFlowRunning || IsCoveredByNotice(manager))
        {
            return;
        }

        InputState input = Engine.Input;
        if (input.GetKeyDown(Key.Right))
        {
            StepWeapon(manager, +1);
        }
        else if (input.GetKeyDown(Key.Left))
        {
            StepWeapon(manager, -1);
        }
        else if (input.GetKeyDown(Key.Down))
        {
            StepScope(manager, +1);
        }
        else if (input.GetKeyDown(Key.Up))
        {
            StepScope(manager, -1);
        }
        else if (input.GetKeyDown(Key.Enter))
        {
            CloseButton?.Click();
        }
        else if (input.GetKeyDown(Key.Escape))
        {
            manager.ArmoryBackWithoutEquipping();
        }
    }

    private static bool IsCoveredByNotice(GameManager manager)
    {
        GameManager.SceneLinksClass links = manager.SceneLinks;
        return links.WeaponUnlockedWindows is { ActiveSelf: true }
            || links.WeaponUpgradeController is { GameObject.ActiveSelf: true }
            || links.UnlockScopeController is { GameObject.ActiveSelf: true }
            || links.AdsError is { ActiveSelf: true };
    }

    private void StepWeapon(GameManager manager, int step)
    {
        var links = manager.ArmoryStaticLinks.ArmoryStaticLinksData;
        int next = manager.SelectedWeapon + step;
        if (next < 0 || next >= links.Count || links[next].ArmoryButton?.Button is not { } entry)
        {
            return;
        }

        // The focus passes through the entry (which scrolls it into view), then the entry is picked.
        Engine.Interface.SetSelected(entry);
        entry.IsOn = true;
    }

    private static void StepScope(GameManager manager, int step)
    {
        GameManager.ScopesItem[] scopes = manager.SceneLinks.Scopes;
        for (int s = manager.PickedScope + step; s >= 0 && s < scopes.Length; s += step)
        {
            if (scopes[s].ScopeToggle is { IsActiveAndEnabled: true } toggle)
            {
                toggle.Select();
                toggle.IsOn = true;
                return;
            }
        }
    }
}
