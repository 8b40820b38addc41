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
/// the batches are made again from what is still. Batches, their vertex buffers and the per-renderer
/// records are kept for reuse, so once they have grown to the scene's size neither a steady frame nor
/// a merge allocates.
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
    private readonly List<bool> mLooseFlags = new();
    private readonly List<MeshRenderer> mGone = new();
    private readonly Stack<Entry> mSpareEntries = new();
    private readonly List<(Holdout.Engine.Rendering.Color, bool)> mUnusedLooks = new();
    // One batch per look ever seen, kept across merges: the same look mostly gathers the same scenery
    // again, so its buffers are already the right size.
    private readonly Dictionary<(Holdout.Engine.Rendering.Color, bool), Batch> mGrouping = new();
    private long mFrame;
    private long mLastMerge;

    /// <summary>Batches drawn each frame.</summary>
    public int BatchCount => mBatches.Count;

    /// <summary>The GPU mesh of one batch, in world space (for the shadow pass).</summary>
    public GpuMesh BatchMesh(int index) => mBatches[index].Gpu;

    /// <summary>
    /// For each renderer of the list last sorted, in its order: true when it is drawn on its own (it
    /// moves, or has not been still long enough), false when a batch draws it.
    /// </summary>
    public IReadOnlyList<bool> LooseFlags => mLooseFlags;

    /// <summary>Renderers inside those batches.</summary>
    public int BatchedRenderers { get; private set; }

    /// <summary>
    /// Goes up each time the batches are made again, so that whatever was drawn from them (the still
    /// scenery's shadow map) can tell it is out of date.
    /// </summary>
    public int Version { get; private set; }

    /// <summary>
    /// Sorts this frame's solid renderers: the still ones stay in the batches, the rest come back to
    /// be drawn one by one. Merges again when a batch broke or enough renderers have become still.
    /// </summary>
    public List<MeshRenderer> Sort(List<MeshRenderer> solid)
    {
        mFrame++;
        mLoose.Clear();
        mLooseFlags.Clear();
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
                entry = mSpareEntries.Count > 0 ? mSpareEntries.Pop() : new Entry();
                entry.Reset();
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
            mLooseFlags.Add(entry.Batch is null);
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

    /// <summary>Takes every batch down in a frame capture as drawn into the shadow map.</summary>
    public void CaptureShadowBatches(FrameCapture capture)
    {
        foreach (Batch batch in mBatches)
        {
            int n = batch.Gpu.VertexCount;
            capture.ShadowStill(batch, batch.Positions.AsSpan(0, n * 3).ToArray(), batch.Normals.AsSpan(0, n * 3).ToArray(), batch.Colors.AsSpan(0, n * 4).ToArray());
        }
    }

    /// <summary>Draws the batches through the scene shader, which must be enabled with the frame set; taken down in <paramref name="capture"/> when given.</summary>
    public void Draw(LitShader shader, SceneLights lights, RenderCounters counters, FrameCapture? capture)
    {
        foreach (Batch batch in mBatches)
        {
            Holdout.Engine.Rendering.Color c = batch.Tint;
            var tint = new Vector4(c.R, c.G, c.B, c.A);
            shader.SetPointLights(lights, lights.Reaching(batch.Center, batch.Radius));
            shader.SetObject(Matrix4x4.Identity, Matrix4x4.Identity, tint, batch.Unlit);
            if (capture is not null)
            {
                int n = batch.Gpu.VertexCount;
                capture.Vertices(batch, batch.Positions.AsSpan(0, n * 3).ToArray(), batch.Normals.AsSpan(0, n * 3).ToArray(), batch.Colors.AsSpan(0, n * 4).ToArray(), tint, batch.Unlit);
            }

            Rlgl.EnableVertexArray(batch.Gpu.VertexArray);
            Rlgl.DrawVertexArray(0, batch.Gpu.VertexCount);
            counters.CountDraw(batch.Gpu.VertexCount);
            Rlgl.DisableVertexArray();
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        ReleaseBatches();
    }

    // Frees the batches' GPU copies; the batches keep their buffers for the next merge.
    private void ReleaseBatches()
    {
        foreach (Batch batch in mBatches)
        {
            batch.Release();
        }

        mBatches.Clear();
    }

    private void Merge(List<MeshRenderer> solid)
    {
        mLastMerge = mFrame;
        Version++;
        ReleaseBatches();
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
            mLooseFlags[i] = entry.StillFrames < StillFramesBeforeBatching;
            if (mLooseFlags[i])
            {
                mLoose.Add(renderer);
                continue;
            }

            (Holdout.Engine.Rendering.Color, bool) look = (entry.Tint, entry.Unlit);
            if (!mGrouping.TryGetValue(look, out Batch? batch))
            {
                batch = new Batch { Tint = entry.Tint, Unlit = entry.Unlit };
                mGrouping[look] = batch;
            }

            if (batch.Members.Count == 0)
            {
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
            mEntries.Remove(renderer, out Entry? entry);
            mSpareEntries.Push(entry!);
        }

        // Looks that no longer batch anything give their buffers back, so passing tints cannot pile up.
        mUnusedLooks.Clear();
        foreach (KeyValuePair<(Holdout.Engine.Rendering.Color, bool), Batch> pair in mGrouping)
        {
            if (pair.Value.Members.Count == 0)
            {
                mUnusedLooks.Add(pair.Key);
            }
        }

        foreach ((Holdout.Engine.Rendering.Color, bool) look in mUnusedLooks)
        {
            mGrouping.Remove(look);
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

        // Back to a fresh record, for reuse by another renderer.
        public void Reset()
        {
            Model = default;
            Mesh = null;
            MeshVersion = 0;
            Tint = default;
            Unlit = false;
            StillFrames = 0;
            SeenFrame = 0;
            Batch = null;
        }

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

    // One merged mesh: its members' triangles in world space, with normals turned to match. The
    // buffers only grow, so a batch made again from about as much scenery allocates nothing.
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
        public Vector3 Center;
        public float Radius;

        public void Build(Dictionary<MeshRenderer, Entry> entries)
        {
            int vertices = 0;
            foreach (MeshRenderer member in Members)
            {
                vertices += entries[member].Mesh!.Indices.Length;
            }

            MeshCache.Grow(ref Positions, vertices * 3);
            MeshCache.Grow(ref Normals, vertices * 3);
            MeshCache.Grow(ref Colors, vertices * 4);
            int at = 0;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (MeshRenderer member in Members)
            {
                Entry entry = entries[member];
                int written = MeshCache.ExpandCorners(entry.Mesh!, Positions.AsSpan(at * 3), Normals.AsSpan(at * 3), Colors.AsSpan(at * 4));
                Matrix4x4.Invert(entry.Model, out Matrix4x4 inverse);
                Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
                for (int v = at; v < at + written; v++)
                {
                    int o = v * 3;
                    Vector3 world = Vector3.Transform(new Vector3(Positions[o], Positions[o + 1], Positions[o + 2]), entry.Model);
                    Vector3 normal = Vector3.TransformNormal(new Vector3(Normals[o], Normals[o + 1], Normals[o + 2]), normalMatrix);
                    Positions[o] = world.X;
                    Positions[o + 1] = world.Y;
                    Positions[o + 2] = world.Z;
                    Normals[o] = normal.X;
                    Normals[o + 1] = normal.Y;
                    Normals[o + 2] = normal.Z;
                    min = Vector3.Min(min, world);
                    max = Vector3.Max(max, world);
                }

                at += written;
            }

            // The lights that reach any of it go to the whole batch.
            Center = at > 0 ? (min + max) * 0.5f : Vector3.Zero;
            Radius = at > 0 ? (max - min).Length() * 0.5f : 0f;
            MeshCache.Upload(Positions.AsSpan(0, at * 3), Normals.AsSpan(0, at * 3), Colors.AsSpan(0, at * 4), Gpu);
        }

        // Frees the GPU copy and forgets the members; the buffers stay for the next build.
        public void Release()
        {
            MeshCache.Release(Gpu);
            Members.Clear();
            SeenMembers = 0;
            Broken = false;
        }
    }
}
