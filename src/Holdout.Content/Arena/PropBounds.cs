using System.Numerics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Content.Arena;

/// <summary>
/// The solid box of a prop in its own space. Colliders and the navigation mesh are made from it, so a
/// prop blocks shots and walking where it is drawn.
/// </summary>
public sealed class PropBounds : Component
{
    /// <summary>Centre of the box in the prop's space.</summary>
    public Vector3 Center;

    /// <summary>Size of the box.</summary>
    public Vector3 Size;

    /// <summary>Sets the box.</summary>
    public void Set(Vector3 center, Vector3 size)
    {
        Center = center;
        Size = size;
    }
}
