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
}
