namespace Holdout.Desktop.Rendering;

/// <summary>A mesh's copy on the GPU: its vertex array and buffers, and the mesh version it holds.</summary>
public sealed class GpuMesh
{
    /// <summary>The vertex array object.</summary>
    public uint VertexArray;

    /// <summary>The position buffer.</summary>
    public uint PositionBuffer;

    /// <summary>The normal buffer.</summary>
    public uint NormalBuffer;

    /// <summary>The colour buffer.</summary>
    public uint ColorBuffer;

    /// <summary>The part-index buffer of a merged body (see <see cref="PartBatcher"/>), or 0.</summary>
    public uint PartBuffer;

    /// <summary>Vertices to draw (three per triangle).</summary>
    public int VertexCount;

    /// <summary>The mesh version uploaded.</summary>
    public int Version;

    /// <summary>The renderer frame in which it was last drawn, to release meshes nobody draws any more.</summary>
    public long LastUsedFrame;
}
