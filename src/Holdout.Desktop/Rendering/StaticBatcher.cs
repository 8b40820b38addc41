using System.Numerics;
using Holdout.Desktop.Rendering.Capture;
using Holdout.Engine.Rendering;
using Raylib_cs;
using Material = Holdout.Engine.Rendering.Material;
using Mesh = Holdout.Engine.Rendering.Mesh;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Merges solid meshes that stay still (the yard's scenery, a corpse once it has settled) into one
/// world-space mesh per material look, so that they cost a few draw calls instead of hundreds. Each
/// frame it sees every solid renderer; one that moves, changes look or goes away breaks its batch, and
/// the batches are made again from what is still. Merging allocates; a steady frame does not.
/// </summary>
public sealed class StaticBatcher : IDisposable
{
    /// <summary>Frames a renderer must stay unchanged before it joins a batch.</summary>
    public const int StillFramesBeforeBatching = 90;

    /// <summary>Newly still renderers that make a new merge worth it at once.</summary>
    public const int CandidatesForMerge = 8;

    /// <summary>Frames after which even fewer new candidates are merged.</summary>
    public const int FramesBetweenSmallMerges = 300;

    private const int SweepFrames = 600;

    private readonly Dictionary<MeshRenderer, Entry> mEntries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Batch> mBatches = new();
    private readonly List<MeshRenderer> mLoose = new();
    private readonly List<MeshRenderer> mGone = new();
    private readonly Dictionary<(Holdout.Engine.Rendering.Color, bool), Batch> mGrouping = new();
    private long mFrame;
    private long mLastMerge;

    /// <summary>Batches drawn each frame.</summary>
    public int BatchCount => mBatches.Count;

    /// <summary>Renderers inside those batches.</summary>
    public int BatchedRenderers { get; private set; }

    /// <summary>
    /// Sorts this frame's solid renderers: the still ones stay in the batches, the rest come back to
    /// be drawn one by one. Merges again when a batch broke or enough renderers have become still.
    /// </summary>
    public List<MeshRenderer> Sort(List<MeshRenderer> solid)
    {
        mFrame++;
        mLoose.Clear();
        bool broken = false;
        int candidates = 0;
        foreach (Batch batch in mBatches)
        {
            batch.SeenMembers = 0;
        }

        for (int i = 0; i < solid.Count; i++)
        {
            MeshRenderer renderer = solid[i];
            if (!mEntries.TryGetValue(renderer, out Entry? entry))
            {
                entry = new Entry();
                mEntries[renderer] = entry;
            }

            if (entry.Update(renderer))
            {
                entry.StillFrames++;
            }
            else if (entry.Batch is { } left)
            {
                left.Broken = true;
                broken = true;
                entry.Batch = null;
            }

            entry.SeenFrame = mFrame;
            if (entry.Batch is { } batch)
            {
                batch.SeenMembers++;
            }
            else
            {
                mLoose.Add(renderer);
                if (entry.StillFrames >= StillFramesBeforeBatching)
                {
                    candidates++;
                }
            }
        }

        // A member not drawn this frame (hidden or removed) breaks its batch too.
        foreach (Batch batch in mBatches)
        {
            broken |= batch.Broken || batch.SeenMembers != batch.Members.Count;
        }

        if (broken || candidates >= CandidatesForMerge || (candidates > 0 && mFrame - mLastMerge >= FramesBetweenSmallMerges))
        {
            Merge(solid);
        }

        if (mFrame % SweepFrames == 0)
        {
            Sweep();
        }

        return mLoose;
    }

    /// <summary>Draws the batches through the scene shader, which must be enabled with the frame set.</summary>
    public void Draw(LitShader shader, RenderCounters counters)
    {
        foreach (Batch batch in mBatches)
        {
            Holdout.Engine.Rendering.Color c = batch.Tint;
            var tint = new Vector4(c.R, c.G, c.B, c.A);
            shader.SetObject(Matrix4x4.Identity, Matrix4x4.Identity, tint, batch.Unlit);
            FrameCapture.Active?.Vertices(batch, batch.Positions, batch.Normals, batch.Colors, tint, batch.Unlit);
            Rlgl.EnableVertexArray(batch.Gpu.VertexArray);
            Rlgl.DrawVertexArray(0, batch.Gpu.VertexCount);
            counters.CountDraw(batch.Gpu.VertexCount);
            Rlgl.DisableVertexArray();
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (Batch batch in mBatches)
        {
            MeshCache.Release(batch.Gpu);
        }

        mBatches.Clear();
    }

    private void Merge(List<MeshRenderer> solid)
    {
        mLastMerge = mFrame;
        Dispose();
        mGrouping.Clear();
        mLoose.Clear();
        BatchedRenderers = 0;
        foreach (Entry entry in mEntries.Values)
        {
            entry.Batch = null;
        }

        for (int i = 0; i < solid.Count; i++)
        {
            MeshRenderer renderer = solid[i];
            Entry entry = mEntries[renderer];
            if (entry.StillFrames < StillFramesBeforeBatching)
            {
                mLoose.Add(renderer);
                continue;
            }

            (Holdout.Engine.Rendering.Color, bool) look = (entry.Tint, entry.Unlit);
            if (!mGrouping.TryGetValue(look, out Batch? batch))
            {
                batch = new Batch { Tint = entry.Tint, Unlit = entry.Unlit };
                mGrouping[look] = batch;
                mBatches.Add(batch);
            }

            batch.Members.Add(renderer);
            entry.Batch = batch;
            BatchedRenderers++;
        }

        foreach (Batch batch in mBatches)
        {
            batch.Build(mEntries);
        }
    }

    private void Sweep()
    {
        mGone.Clear();
        foreach (KeyValuePair<MeshRenderer, Entry> pair in mEntries)
        {
            if (mFrame - pair.Value.SeenFrame > SweepFrames)
            {
                mGone.Add(pair.Key);
            }
        }

        foreach (MeshRenderer renderer in mGone)
        {
            mEntries.Remove(renderer);
        }
    }

    // What a renderer looked like when last seen, and for how many frames it has not changed.
    private sealed class Entry
    {
        public Matrix4x4 Model;
        public Mesh? Mesh;
        public int MeshVersion;
        public Holdout.Engine.Rendering.Color Tint;
        public bool Unlit;
        public int StillFrames;
        public long SeenFrame;
        public Batch? Batch;

        // True when nothing changed since the last frame; otherwise takes the new state.
        public bool Update(MeshRenderer renderer)
        {
            Matrix4x4 model = renderer.Transform.WorldMatrix;
            Mesh mesh = renderer.Mesh!;
            Material material = renderer.Material;
            if (model == Model && ReferenceEquals(mesh, Mesh) && mesh.Version == MeshVersion && material.DrawColor == Tint && material.Unlit == Unlit)
            {
                return true;
            }

            Model = model;
            Mesh = mesh;
            MeshVersion = mesh.Version;
            Tint = material.DrawColor;
            Unlit = material.Unlit;
            StillFrames = 0;
            return false;
        }
    }

    // One merged mesh: its members' triangles in world space, with normals turned to match.
    private sealed class Batch
    {
        public Holdout.Engine.Rendering.Color Tint;
        public bool Unlit;
        public readonly List<MeshRenderer> Members = new();
        public readonly GpuMesh Gpu = new();
        public float[] Positions = [];
        public float[] Normals = [];
        public byte[] Colors = [];
        public int SeenMembers;
        public bool Broken;

        public void Build(Dictionary<MeshRenderer, Entry> entries)
        {
            int vertices = 0;
            foreach (MeshRenderer member in Members)
            {
                vertices += entries[member].Mesh!.Indices.Length;
            }

            Positions = new float[vertices * 3];
            Normals = new float[vertices * 3];
            Colors = new byte[vertices * 4];
            int at = 0;
            foreach (MeshRenderer member in Members)
            {
                Entry entry = entries[member];
                MeshCache.ExpandCorners(entry.Mesh!, out float[] p, out float[] n, out byte[] c);
                Matrix4x4.Invert(entry.Model, out Matrix4x4 inverse);
                Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
                for (int v = 0; v < p.Length / 3; v++)
                {
                    Vector3 world = Vector3.Transform(new Vector3(p[v * 3], p[(v * 3) + 1], p[(v * 3) + 2]), entry.Model);
                    Vector3 normal = Vector3.TransformNormal(new Vector3(n[v * 3], n[(v * 3) + 1], n[(v * 3) + 2]), normalMatrix);
                    int o = (at + v) * 3;
                    Positions[o] = world.X;
                    Positions[o + 1] = world.Y;
                    Positions[o + 2] = world.Z;
                    Normals[o] = normal.X;
                    Normals[o + 1] = normal.Y;
                    Normals[o + 2] = normal.Z;
                }

                Array.Copy(c, 0, Colors, at * 4, c.Length);
                at += p.Length / 3;
            }

            MeshCache.Upload(Positions, Normals, Colors, Gpu);
        }
    }
}
