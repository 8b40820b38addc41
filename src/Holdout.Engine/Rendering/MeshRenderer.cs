using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform while the object is active.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The mesh to draw.</summary>
    public Mesh? Mesh;

    /// <summary>The material to draw it with.</summary>
    public Material Material = Material.Default;

    /// <summary>Drawn after the world, over it, with depth cleared (first-person weapons).</summary>
    public bool Overlay;

    private bool mOwnsMaterial;

    /// <summary>
    /// The renderer's own copy of the material in a slot (a renderer has one, slot 0). The first call
    /// copies the shared material, so changing the copy leaves other renderers that shared it alone.
    /// </summary>
    public Material GetOwnMaterial(int slot)
    {
        if (slot != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(slot), slot, $"{Name} has one material, in slot 0.");
        }

        if (!mOwnsMaterial)
        {
            Material = Material.Clone();
            mOwnsMaterial = true;
        }

        return Material;
    }

    /// <inheritdoc/>
    protected internal override void OnCopied(Component source)
    {
        // A copy made from a template shares the template's material until it asks for its own.
        mOwnsMaterial = false;
    }
}
