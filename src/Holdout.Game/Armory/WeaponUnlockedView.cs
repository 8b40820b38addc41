using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>On the unlock result window: shows the picture and name of the weapon just unlocked (the selected one).</summary>
public sealed class WeaponUnlockedView : Component
{
    /// <summary>The manager whose selected weapon was unlocked.</summary>
    public GameManager? Manager;

    /// <summary>The weapon's picture.</summary>
    public UIImage? WeaponIcon;

    /// <summary>The weapon's name.</summary>
    public UIText? WeaponNameText;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (Manager is not { } manager)
        {
            return;
        }

        int w = manager.SelectedWeapon;
        var links = manager.ArmoryStaticLinks.ArmoryStaticLinksData;
        if (w < 0 || w >= links.Count || w >= manager.Static.ArmoryStaticData.Count)
        {
            return;
        }

        if (WeaponIcon is not null)
        {
            WeaponIcon.Sprite = links[w].ArmoryWeaponIcon;
        }

        if (WeaponNameText is not null)
        {
            WeaponNameText.Text = manager.WeaponTitle(w);
        }
    }
}
