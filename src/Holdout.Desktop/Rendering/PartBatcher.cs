using System.Numerics;
using System.Runtime.CompilerServices;
using Holdout.Desktop.Rendering.Capture;
using Holdout.Engine.Rendering;
using Raylib_cs;
using Color = Holdout.Engine.Rendering.Color;
using Material = Holdout.Engine.Rendering.Material;
using Mesh = Holdout.Engine.Rendering.Mesh;
using Transform = Holdout.Engine.SceneGraph.Transform;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Draws a moving body made of rigid parts (a zombie's pelvis, torso, head and limbs) in one call
/// instead of one per part: the parts of one object tree that share a look are merged once into a
/// mesh whose vertices carry their part's index, and each frame only the parts' matrices go to the
/// shader. A merged mesh is kept per set of part meshes, so every zombie of one outfit shares it.
/// Parts that the still-scenery batches already draw (a settled limb of a corpse) stay in the group
/// with a zero matrix, which folds their triangles to nothing, so a body that settles part by part
/// does not need a new mesh for every mix of moving and still parts.
/// </summary>
public sealed class PartBatcher : IDisposable
{
    /// <summary>An object tree with more solid renderers than this is scenery, not a body.</summary>
    public const int MaximumTreeRenderers = 64;

    /// <summary>Frames a merged mesh may go undrawn before its GPU copy is released.</summary>
    public const int IdleFramesBeforeRelease = 600;

    private const int GlFloat = 0x1406;

    private readonly List<PartGroup> mGroups = new();
    private readonly List<MeshRenderer> mSingles = new();
    private readonly List<bool> mTaken = new();
    private readonly List<int> mBucket = new();
    private readonly Dictionary<int, PartMesh> mMeshes = new();
    private readonly List<int> mIdle = new();
    private float[] mPositions = [];
    private float[] mNormals = [];
    private byte[] mColors = [];
    private float[] mParts = [];
    private int mGroupCount;
    private long mFrame;

    /// <summary>Groups to draw this frame.</summary>
    public int GroupCount => mGroupCount;

    /// <summary>Moving solid renderers that are drawn on their own this frame.</summary>
    public List<MeshRenderer> Singles => mSingles;

    /// <summary>Merged meshes kept (on the GPU once drawn).</summary>
    public int MeshCount => mMeshes.Count;

    /// <summary>One of this frame's groups.</summary>
    public PartGroup Group(int index) => mGroups[index];

    /// <summary>
    /// Sorts this frame's solid renderers into groups and singles. <paramref name="loose"/> holds, for
    /// each renderer in order, whether it is drawn on its own (see <see cref="StaticBatcher.LooseFlags"/>);
    /// the others are drawn by the still batches and are left out.
    /// </summary>
    public void Plan(List<MeshRenderer> solid, IReadOnlyList<bool> loose)
    {
        mFrame++;
        mGroupCount = 0;
        mSingles.Clear();
        mTaken.Clear();
        for (int i = 0; i < solid.Count; i++)
        {
            mTaken.Add(false);
        }

        // The scene walk visits a tree depth first, so each tree's renderers come one after another.
        int start = 0;
        while (start < solid.Count)
        {
            Transform owner = Root(solid[start]);
            int end = start + 1;
            int looseCount = loose[start] ? 1 : 0;
            while (end < solid.Count && ReferenceEquals(Root(solid[end]), owner))
            {
                looseCount += loose[end] ? 1 : 0;
                end++;
            }

            if (looseCount > 0)
            {
                PlanTree(solid, loose, start, end);
            }

            start = end;
        }

        if (mFrame % IdleFramesBeforeRelease == 0)
        {
            ReleaseIdle();
        }
    }

    /// <summary>
    /// Draws the groups through the scene shader (enabled, with the frame set), each with only the
    /// point lights that reach it; taken down in <paramref name="capture"/> when given.
    /// </summary>
    public void Draw(LitShader shader, SceneLights lights, RenderCounters counters, FrameCapture? capture)
    {
        for (int i = 0; i < mGroupCount; i++)
        {
            PartGroup group = mGroups[i];
            GpuMesh gpu = Upload(group.Mesh);
            if (gpu.VertexCount == 0)
            {
                continue;
            }

            var tint = new Vector4(group.Tint.R, group.Tint.G, group.Tint.B, group.Tint.A);
            shader.SetPointLights(lights, lights.Reaching(group.Center, group.Radius));
            shader.SetParts(group.Models, group.NormalMatrices, tint, group.Unlit);
            if (capture is not null)
            {
                group.Mesh.Expand(out float[] positions, out float[] normals, out byte[] colors, out float[] parts);
                capture.Parts(group.Mesh, positions, normals, colors, parts, group.Models, group.NormalMatrices, tint, group.Unlit);
            }

            Rlgl.EnableVertexArray(gpu.VertexArray);
            Rlgl.DrawVertexArray(0, gpu.VertexCount);
            counters.CountDraw(gpu.VertexCount);
            Rlgl.DisableVertexArray();
        }
    }

    /// <summary>The GPU copy of a group's merged mesh, made the first time it is drawn.</summary>
    public GpuMesh Upload(PartMesh mesh)
    {
        mesh.LastUsedFrame = mFrame;
        if (mesh.Uploaded)
        {
            return mesh.Gpu;
        }

        int vertices = 0;
        foreach (Mesh part in mesh.Parts)
        {
            vertices += part.Indices.Length;
        }

        MeshCache.Grow(ref mPositions, vertices * 3);
        MeshCache.Grow(ref mNormals, vertices * 3);
        MeshCache.Grow(ref mColors, vertices * 4);
        MeshCache.Grow(ref mParts, vertices);
        int written = mesh.ExpandInto(mPositions, mNormals, mColors, mParts);
        MeshCache.Upload(mPositions.AsSpan(0, written * 3), mNormals.AsSpan(0, written * 3), mColors.AsSpan(0, written * 4), mesh.Gpu);
        if (mesh.Gpu.VertexArray != 0)
        {
            unsafe
            {
                Rlgl.EnableVertexArray(mesh.Gpu.VertexArray);
                fixed (float* p = mParts)
                {
                    mesh.Gpu.PartBuffer = Rlgl.LoadVertexBuffer(p, written * sizeof(float), false);
                }

                Rlgl.SetVertexAttribute(LitShader.PartSlot, 1, GlFloat, false, 0, 0);
                Rlgl.EnableVertexAttribute(LitShader.PartSlot);
                Rlgl.DisableVertexArray();
            }
        }

        mesh.Uploaded = true;
        return mesh.Gpu;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (PartMesh first in mMeshes.Values)
        {
            for (PartMesh? mesh = first; mesh is not null; mesh = mesh.Next)
            {
                mesh.Release();
            }
        }

        mMeshes.Clear();
    }

    private static Transform Root(MeshRenderer renderer)
    {
        Transform t = renderer.Transform;
        while (t.Parent is { } parent)
        {
            t = parent;
        }

        return t;
    }

    // Buckets one tree's renderers by look; a bucket of a few parts with at least two moving becomes a
    // group, and the moving renderers of any other bucket are drawn on their own.
    private void PlanTree(List<MeshRenderer> solid, IReadOnlyList<bool> loose, int start, int end)
    {
        if (end - start > MaximumTreeRenderers)
        {
            for (int i = start; i < end; i++)
            {
                if (loose[i])
                {
                    mSingles.Add(solid[i]);
                }
            }

            return;
        }

        for (int i = start; i < end; i++)
        {
            if (mTaken[i])
            {
                continue;
            }

            Material look = solid[i].Material;
            Color tint = look.DrawColor;
            bool unlit = look.Unlit;
            mBucket.Clear();
            int moving = 0;
            for (int j = i; j < end; j++)
            {
                if (mTaken[j])
                {
                    continue;
                }

                Material other = solid[j].Material;
                if (ReferenceEquals(other, look) || (other.DrawColor == tint && other.Unlit == unlit))
                {
                    mTaken[j] = true;
                    mBucket.Add(j);
                    moving += loose[j] ? 1 : 0;
                }
            }

            if (moving >= 2 && mBucket.Count <= LitShader.MaximumParts)
            {
                AddGroup(solid, loose, tint, unlit);
                continue;
            }

            foreach (int k in mBucket)
            {
                if (loose[k])
                {
                    mSingles.Add(solid[k]);
                }
            }
        }
    }

    private void AddGroup(List<MeshRenderer> solid, IReadOnlyList<bool> loose, Color tint, bool unlit)
    {
        if (mGroupCount == mGroups.Count)
        {
            mGroups.Add(new PartGroup());
        }

        PartGroup group = mGroups[mGroupCount++];
        group.Tint = tint;
        group.Unlit = unlit;
        group.Members.Clear();
        group.Count = mBucket.Count;
        var box = new BoundsBuilder();
        for (int k = 0; k < mBucket.Count; k++)
        {
            int index = mBucket[k];
            MeshRenderer renderer = solid[index];
            group.Members.Add(renderer);
            if (loose[index])
            {
                Matrix4x4 model = renderer.Transform.WorldMatrix;
                Matrix4x4.Invert(model, out Matrix4x4 inverse);

                // Both go over transposed; the normal matrix is the inverse's transpose, so its
                // transpose is the inverse itself.
                group.Models[k] = Matrix4x4.Transpose(model);
                group.NormalMatrices[k] = inverse;
                box.Add(renderer.Mesh!, model);
            }
            else
            {
                group.Models[k] = default;
                group.NormalMatrices[k] = default;
            }
        }

        (group.Center, group.Radius) = box.Sphere();
        group.Mesh = FindMesh(group.Members);
    }

    private PartMesh FindMesh(List<MeshRenderer> members)
    {
        var hash = default(HashCode);
        foreach (MeshRenderer member in members)
        {
            hash.Add(RuntimeHelpers.GetHashCode(member.Mesh!));
            hash.Add(member.Mesh!.Version);
        }

        int key = hash.ToHashCode();
        mMeshes.TryGetValue(key, out PartMesh? first);
        for (PartMesh? mesh = first; mesh is not null; mesh = mesh.Next)
        {
            if (mesh.Matches(members))
            {
                mesh.LastUsedFrame = mFrame;
                return mesh;
            }
        }

        var made = new PartMesh(members, key) { Next = first, LastUsedFrame = mFrame };
        mMeshes[key] = made;
        return made;
    }

    private void ReleaseIdle()
    {
        mIdle.Clear();
        foreach (KeyValuePair<int, PartMesh> pair in mMeshes)
        {
            mIdle.Add(pair.Key);
        }

        foreach (int key in mIdle)
        {
            PartMesh? kept = null;
            for (PartMesh? mesh = mMeshes[key]; mesh is not null;)
            {
                PartMesh? next = mesh.Next;
                if (mFrame - mesh.LastUsedFrame > IdleFramesBeforeRelease)
                {
                    mesh.Release();
                }
                else
                {
                    mesh.Next = kept;
                    kept = mesh;
                }

                mesh = next;
            }

            if (kept is null)
            {
                mMeshes.Remove(key);
            }
            else
            {
                mMeshes[key] = kept;
            }
        }
    }

    // World bounds gathered part by part, for the lights that reach a group.
    private struct BoundsBuilder
    {
        private Vector3 mMin;
        private Vector3 mMax;
        private bool mAny;

        public void Add(Mesh mesh, in Matrix4x4 model)
        {
            (Vector3 center, float radius) = WorldBounds.Sphere(mesh, model);
            var reach = new Vector3(radius);
            mMin = mAny ? Vector3.Min(mMin, center - reach) : center - reach;
            mMax = mAny ? Vector3.Max(mMax, center + reach) : center + reach;
            mAny = true;
        }

        public readonly (Vector3 Center, float Radius) Sphere() => mAny ? ((mMin + mMax) * 0.5f, (mMax - mMin).Length() * 0.5f) : (Vector3.Zero, 0f);
    }
}
