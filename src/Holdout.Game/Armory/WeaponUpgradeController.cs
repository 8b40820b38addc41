using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>The upgrade result window: the weapon's values before and after.</summary>
public sealed class WeaponUpgradeController : Component
{
    /// <summary>Rate of fire before.</summary>
    public UIText? OldRateOfFireText;

    /// <summary>Damage before.</summary>
    public UIText? OldDamageText;

    /// <summary>Reload time before.</summary>
    public UIText? OldReloadSpeedText;

    /// <summary>Reserve before.</summary>
    public UIText? OldAmmoText;

    /// <summary>Rate of fire after.</summary>
    public UIText? NewRateOfFireText;

    /// <summary>Damage after.</summary>
    public UIText? NewDamageText;

    /// <summary>Reload time after.</summary>
    public UIText? NewReloadSpeedText;

    /// <summary>Reserve after.</summary>
    public UIText? NewAmmoText;

    /// <summary>Each row (rate of fire, damage, reload time, ammunition) as one object, in that order.</summary>
    public GameObject?[] Rows = new GameObject?[4];

    /// <summary>Reference units from one shown row to the next.</summary>
    public float RowStep = 54f;

    /// <summary>
    /// Shows only the rows whose value changes ("Ammo ∞ → ∞" says nothing), closed up from the first
    /// row's place; when no value changes, every row stays, so the window is never empty.
    /// </summary>
    public void ShowChangedRows()
    {
        UIText?[] olds = [OldRateOfFireText, OldDamageText, OldReloadSpeedText, OldAmmoText];
        UIText?[] news = [NewRateOfFireText, NewDamageText, NewReloadSpeedText, NewAmmoText];
        bool anyChange = false;
        for (int r = 0; r < Rows.Length; r++)
        {
            anyChange |= olds[r]?.Text != news[r]?.Text;
        }

        float firstY = float.NaN;
        int shown = 0;
        for (int r = 0; r < Rows.Length; r++)
        {
            if (Rows[r] is not { } row || row.GetComponent<UIRect>() is not { } rect)
            {
                continue;
            }

            if (float.IsNaN(firstY))
            {
                firstY = mFirstRowY ??= rect.AnchoredPosition.Y;
            }

            bool show = !anyChange || olds[r]?.Text != news[r]?.Text;
            row.SetActive(show);
            if (show)
            {
                rect.AnchoredPosition = new System.Numerics.Vector2(rect.AnchoredPosition.X, firstY + (shown * RowStep));
                shown++;
            }
        }
    }

    private float? mFirstRowY;
}
