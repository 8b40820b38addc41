using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Content.Weapons;

/// <summary>
/// Looking through a scope, the scope's view (its reticle picture) is all the player sees: the weapon's
/// model, raised with the scope's axis on the eye's, is hidden for as long as one of its reticles shows.
/// </summary>
public sealed class ScopeView : Component
{
    /// <summary>The weapon's model, hidden while its scope's view is up.</summary>
    public GameObject? Model;

    /// <summary>The weapon's scope reticles.</summary>
    public UIImage?[] Reticles = Array.Empty<UIImage?>();

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (Model is null)
        {
            return;
        }

        bool through = false;
        foreach (UIImage? reticle in Reticles)
        {
            through |= reticle is { GameObject.ActiveSelf: true };
        }

        if (Model.ActiveSelf == through)
        {
            Model.SetActive(!through);
        }
    }
}
