using Raylib_cs;
using Mesh = Holdout.Engine.Rendering.Mesh;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Keeps each mesh on the GPU, keyed by the mesh object itself: uploaded the first time it is drawn,
/// again when its version changes, and released after it has not been drawn for a while (a mesh made
/// for one zombie, say, that is gone).
/// </summary>
public sealed class MeshCache : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its GPU copy is released.</summary>
    public const int IdleFramesBeforeRelease = 600;

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    // Attribute slots, matching the layout locations in LitShader.
    private const uint PositionSlot = 0;
    private const uint NormalSlot = 2;
    private const uint ColorSlot = 3;

    private readonly Dictionary<Mesh, GpuMesh> mMeshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> mIdle = new();
    private long mFrame;

    /// <summary>Number of meshes held on the GPU.</summary>
    public int Count => mMeshes.Count;

    /// <summary>Called once a frame: counts frames and releases meshes left undrawn.</summary>
    public void BeginFrame()
    {
        mFrame++;
        if (mFrame % IdleFramesBeforeRelease != 0)
        {
            return;
        }

        mIdle.Clear();
        foreach (KeyValuePair<Mesh, GpuMesh> entry in mMeshes)
        {
            if (mFrame - entry.Value.LastUsedFrame > IdleFramesBeforeRelease)
            {
                mIdle.Add(entry.Key);
            }
        }

        foreach (Mesh mesh in mIdle)
        {
            Release(mMeshes[mesh]);
            mMeshes.Remove(mesh);
        }
    }

    /// <summary>The GPU copy of a mesh, uploading it when new or changed.</summary>
    public GpuMesh Get(Mesh mesh)
    {
        if (mMeshes.TryGetValue(mesh, out GpuMesh? gpu))
        {
            if (gpu.Version != mesh.Version)
            {
                Release(gpu);
                Upload(mesh, gpu);
            }
        }
        else
        {
            gpu = new GpuMesh();
            Upload(mesh, gpu);
            mMeshes[mesh] = gpu;
        }

        gpu.LastUsedFrame = mFrame;
        return gpu;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (GpuMesh gpu in mMeshes.Values)
        {
            Release(gpu);
        }

        mMeshes.Clear();
    }

    /// <summary>
    /// The mesh as the GPU gets it: every corner its own vertex, in the renderer's winding, with
    /// positions and normals as three floats and colours as four bytes each.
    /// </summary>
    public static void ExpandCorners(Mesh mesh, out float[] positions, out float[] normals, out byte[] colors)
    {
        // Every corner gets its own vertex: our art is flat-shaded anyway, and drawing without an index
        // buffer has no 65 536-vertex limit.
        int[] indices = mesh.Indices;
        int count = indices.Length;
        positions = new float[count * 3];
        normals = new float[count * 3];
        colors = new byte[count * 4];
        int[] order = ViewTransform.CornerOrder;
        for (int t = 0; t < count; t += 3)
        {
            for (int corner = 0; corner < 3; corner++)
            {
                int source = indices[t + order[corner]];
                int v = t + corner;
                System.Numerics.Vector3 p = mesh.Positions[source];
                System.Numerics.Vector3 n = mesh.Normals[source];
                Holdout.Engine.Rendering.Color c = mesh.Colors[source];
                positions[(v * 3) + 0] = p.X;
                positions[(v * 3) + 1] = p.Y;
                positions[(v * 3) + 2] = p.Z;
                normals[(v * 3) + 0] = n.X;
                normals[(v * 3) + 1] = n.Y;
                normals[(v * 3) + 2] = n.Z;
                Raylib_cs.Color b = ColorConversion.ToRaylib(c);
                colors[(v * 4) + 0] = b.R;
                colors[(v * 4) + 1] = b.G;
                colors[(v * 4) + 2] = b.B;
                colors[(v * 4) + 3] = b.A;
            }
        }
    }

    private static void Upload(Mesh mesh, GpuMesh gpu)
    {
        ExpandCorners(mesh, out float[] positions, out float[] normals, out byte[] colors);
        Upload(positions, normals, colors, gpu);
        gpu.Version = mesh.Version;
    }

    /// <summary>Puts expanded vertices (see <see cref="ExpandCorners"/>) on the GPU into an empty <paramref name="gpu"/>.</summary>
    public static unsafe void Upload(float[] positions, float[] normals, byte[] colors, GpuMesh gpu)
    {
        int count = positions.Length / 3;
        gpu.VertexCount = count;
        if (count == 0)
        {
            return;
        }

        gpu.VertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(gpu.VertexArray);
        fixed (float* p = positions)
        {
            gpu.PositionBuffer = Rlgl.LoadVertexBuffer(p, positions.Length * sizeof(float), false);
        }

        Rlgl.SetVertexAttribute(PositionSlot, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(PositionSlot);
        fixed (float* n = normals)
        {
            gpu.NormalBuffer = Rlgl.LoadVertexBuffer(n, normals.Length * sizeof(float), false);
        }

        Rlgl.SetVertexAttribute(NormalSlot, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(NormalSlot);
        fixed (byte* c = colors)
        {
            gpu.ColorBuffer = Rlgl.LoadVertexBuffer(c, colors.Length, false);
        }

        Rlgl.SetVertexAttribute(ColorSlot, 4, GlUnsignedByte, true, 0, 0);
        Rlgl.EnableVertexAttribute(ColorSlot);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Frees a GPU copy's buffers; it can be uploaded into again.</summary>
    public static void Release(GpuMesh gpu)
    {
        if (gpu.VertexArray == 0)
        {
            return;
        }

        Rlgl.UnloadVertexBuffer(gpu.PositionBuffer);
        Rlgl.UnloadVertexBuffer(gpu.NormalBuffer);
        Rlgl.UnloadVertexBuffer(gpu.ColorBuffer);
        Rlgl.UnloadVertexArray(gpu.VertexArray);
        gpu.VertexArray = 0;
        gpu.VertexCount = 0;
    }
}
