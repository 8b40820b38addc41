using Holdout.Engine.Rendering;
using Raylib_cs;
using Mesh = Holdout.Engine.Rendering.Mesh;

namespace Holdout.Desktop.Rendering;

/// <summary>The parts of a body merged into one mesh, each vertex tagged with its part's index.</summary>
public sealed class PartMesh
{
    /// <summary>Makes the record of a set of part meshes; nothing goes to the GPU yet.</summary>
    public PartMesh(List<MeshRenderer> members, int key)
    {
        Key = key;
        Parts = new Mesh[members.Count];
        Versions = new int[members.Count];
        for (int i = 0; i < Parts.Length; i++)
        {
            Parts[i] = members[i].Mesh!;
            Versions[i] = Parts[i].Version;
        }
    }

    /// <summary>The part meshes, in index order.</summary>
    public Mesh[] Parts { get; }

    /// <summary>The part meshes' versions when merged.</summary>
    public int[] Versions { get; }

    /// <summary>The hash it is filed under.</summary>
    public int Key { get; }

    /// <summary>The GPU copy.</summary>
    public GpuMesh Gpu { get; } = new();

    /// <summary>Whether <see cref="Gpu"/> holds the mesh.</summary>
    public bool Uploaded;

    /// <summary>The last frame it was planned or drawn in.</summary>
    public long LastUsedFrame;

    /// <summary>The next record filed under the same hash.</summary>
    public PartMesh? Next;

    /// <summary>Whether it merges exactly these renderers' meshes, as they are now.</summary>
    public bool Matches(List<MeshRenderer> members)
    {
        if (members.Count != Parts.Length)
        {
            return false;
        }

        for (int i = 0; i < Parts.Length; i++)
        {
            Mesh mesh = members[i].Mesh!;
            if (!ReferenceEquals(mesh, Parts[i]) || mesh.Version != Versions[i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Writes every part's expanded corners (see <see cref="MeshCache.ExpandCorners(Mesh, Span{float}, Span{float}, Span{byte})"/>)
    /// one after another, with each vertex's part index; returns the vertices written.
    /// </summary>
    public int ExpandInto(Span<float> positions, Span<float> normals, Span<byte> colors, Span<float> parts)
    {
        int at = 0;
        for (int p = 0; p < Parts.Length; p++)
        {
            int written = MeshCache.ExpandCorners(Parts[p], positions[(at * 3)..], normals[(at * 3)..], colors[(at * 4)..]);
            parts.Slice(at, written).Fill(p);
            at += written;
        }

        return at;
    }

    /// <summary>The expanded mesh in new arrays (for frame captures).</summary>
    public void Expand(out float[] positions, out float[] normals, out byte[] colors, out float[] parts)
    {
        int vertices = 0;
        foreach (Mesh part in Parts)
        {
            vertices += part.Indices.Length;
        }

        positions = new float[vertices * 3];
        normals = new float[vertices * 3];
        colors = new byte[vertices * 4];
        parts = new float[vertices];
        int written = ExpandInto(positions, normals, colors, parts);
        Array.Resize(ref positions, written * 3);
        Array.Resize(ref normals, written * 3);
        Array.Resize(ref colors, written * 4);
        Array.Resize(ref parts, written);
    }

    /// <summary>Frees the GPU copy.</summary>
    public void Release()
    {
        if (Gpu.PartBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(Gpu.PartBuffer);
            Gpu.PartBuffer = 0;
        }

        MeshCache.Release(Gpu);
        Uploaded = false;
    }
}
