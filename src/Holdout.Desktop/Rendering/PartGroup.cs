using System.Numerics;
using Holdout.Engine.Rendering;
using Color = Holdout.Engine.Rendering.Color;

namespace Holdout.Desktop.Rendering;

/// <summary>One draw of a body's parts: who they are, their matrices this frame and their look.</summary>
public sealed class PartGroup
{
    /// <summary>The parts' renderers, in the order of the merged mesh's part indices.</summary>
    public List<MeshRenderer> Members { get; } = new();

    /// <summary>Parts in use.</summary>
    public int Count;

    /// <summary>Each part's model matrix, transposed for the GPU; zero for a part drawn elsewhere.</summary>
    public Matrix4x4[] ModelsBuffer { get; } = new Matrix4x4[LitShader.MaximumParts];

    /// <summary>Each part's normal matrix, transposed for the GPU; zero for a part drawn elsewhere.</summary>
    public Matrix4x4[] NormalsBuffer { get; } = new Matrix4x4[LitShader.MaximumParts];

    /// <summary>The parts' model matrices in use (transposed).</summary>
    public Span<Matrix4x4> Models => ModelsBuffer.AsSpan(0, Count);

    /// <summary>The parts' normal matrices in use (transposed).</summary>
    public Span<Matrix4x4> NormalMatrices => NormalsBuffer.AsSpan(0, Count);

    /// <summary>The material colour the group is drawn with.</summary>
    public Color Tint;

    /// <summary>Whether the group is drawn unlit.</summary>
    public bool Unlit;

    /// <summary>Centre of a sphere around the drawn parts, in the world.</summary>
    public Vector3 Center;

    /// <summary>Radius of that sphere.</summary>
    public float Radius;

    /// <summary>The merged mesh of the parts.</summary>
    public PartMesh Mesh = null!;
}
