using System.Numerics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones below its object: it advances each layer's
/// state machine with the frame's game time, takes transitions whose conditions hold, blends states
/// and layers onto the bones, and hands the root motion of the base layer to the object's components
/// (<see cref="Component.OnAnimatorMove"/>). When no component takes it and <see cref="ApplyRootMotion"/>
/// is on, the motion moves the object itself. Parameter and state names that the controller lacks are
/// logged once and ignored. Re-activating the object starts every layer over in its first state;
/// parameters and layer weights keep their values.
/// The work is split by job: parameters, the layers' state machines, root motion and the pose
/// (<see cref="AnimationPose"/>) each have a file.
/// </summary>
public sealed partial class Animator : Component
{
    private AnimatorController? mController;
    private AnimatorController? mBuiltFor;
    private AnimatorLayerRun[] mLayers = Array.Empty<AnimatorLayerRun>();
    private Transform?[] mBones = Array.Empty<Transform?>();
    private byte[] mBoneChannels = Array.Empty<byte>();

    // The bones as they stood when bound, what all layers make of them, and one layer at a time.
    private AnimationPose mRest = AnimationPose.Empty;
    private AnimationPose mOut = AnimationPose.Empty;
    private AnimationPose mLayerPose = AnimationPose.Empty;
    private bool mBonesBound;
    private bool mPosed;
    private List<(AnimatorState State, int Layer)> mEntered = new(4);
    private HashSet<(string Kind, string? Name, int Number)>? mReported;
    private float mSpeed = 1f;

    /// <summary>The controller played; changing it starts over with the new one's defaults.</summary>
    public AnimatorController? Controller
    {
        get => mController;
        set
        {
            if (mController != value)
            {
                mController = value;
                mBuiltFor = null;
            }
        }
    }

    /// <summary>Playback speed of the whole animator.</summary>
    public float Speed
    {
        get => mSpeed;
        set => mSpeed = float.IsFinite(value) ? value : 1f;
    }

    /// <summary>Whether the root motion moves the object when no component takes it.</summary>
    public bool ApplyRootMotion { get; set; } = true;

    /// <summary>World-space movement of the object that the last evaluation's root motion asks for.</summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>Turn about the object's own axes that the last evaluation's root motion asks for.</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Number of layers of the controller.</summary>
    public int LayerCount => mController?.Layers.Count ?? 0;

    /// <summary>
    /// One animation step: state machines, pose, root motion. Without <paramref name="pose"/> the bones
    /// keep the last pose (a far one may skip a frame), unless they were never posed since binding.
    /// </summary>
    internal void Evaluate(float deltaTime, bool pose = true)
    {
        DeltaPosition = Vector3.Zero;
        DeltaRotation = Quaternion.Identity;
        if (!EnsureRuntime())
        {
            return;
        }

        EnsureBones();
        float step = deltaTime * mSpeed;
        Vector3 rootMove = Vector3.Zero;
        Quaternion rootTurn = Quaternion.Identity;
        for (int i = 0; i < mLayers.Length; i++)
        {
            AdvanceLayer(i, step, ref rootMove, ref rootTurn);
        }

        if (pose || !mPosed)
        {
            Pose();
            mPosed = true;
        }

        DispatchEntered();
        HandOverRootMotion(rootMove, rootTurn);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        mPosed = false;
        if (mBuiltFor is not null)
        {
            // A fresh start in the first states, as the object comes back.
            for (int i = 0; i < mLayers.Length; i++)
            {
                mLayers[i].Reset(mController!.Layers[i]);
            }
        }

        GameObject.Scene?.Engine.Animation.Add(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => GameObject.Scene?.Engine.Animation.Remove(this);

    /// <inheritdoc/>
    protected internal override void OnCopied(Component source)
    {
        var original = (Animator)source;
        mReported = null;
        mMovers = Array.Empty<Component>();
        mMoversVersion = -1;
        mEntered = new List<(AnimatorState State, int Layer)>(4);
        mBonesBound = false;
        mPosed = false;
        mBones = Array.Empty<Transform?>();
        if (original.mBuiltFor is null)
        {
            mBuiltFor = null;
            return;
        }

        // Keep what was set on the template, in arrays and layer records of the copy's own.
        mFloats = (float[])original.mFloats.Clone();
        mInts = (int[])original.mInts.Clone();
        mLayers = new AnimatorLayerRun[original.mLayers.Length];
        for (int i = 0; i < mLayers.Length; i++)
        {
            mLayers[i] = original.mLayers[i].Copy();
        }
    }

    private bool EnsureRuntime()
    {
        if (mController is null)
        {
            return false;
        }

        if (mBuiltFor == mController)
        {
            return true;
        }

        AnimatorController c = mController;
        c.Freeze();
        int n = c.Parameters.Count;
        mFloats = new float[n];
        mInts = new int[n];
        for (int i = 0; i < n; i++)
        {
            AnimatorParameter p = c.Parameters[i];
            if (p.Type == AnimatorParameterType.Float)
            {
                mFloats[i] = p.DefaultValue;
            }
            else
            {
                mInts[i] = (int)MathF.Round(p.DefaultValue);
            }
        }

        mLayers = new AnimatorLayerRun[c.Layers.Count];
        for (int i = 0; i < mLayers.Length; i++)
        {
            mLayers[i] = new AnimatorLayerRun { Weight = i == 0 ? 1f : c.Layers[i].DefaultWeight };
            mLayers[i].Reset(c.Layers[i]);
        }

        mBonesBound = false;
        mBuiltFor = c;
        return true;
    }

    private void EnsureBones()
    {
        if (mBonesBound)
        {
            return;
        }

        AnimatorController c = mController!;
        string[] paths = c.BonePaths;
        int n = paths.Length;
        mBones = new Transform?[n];
        mBoneChannels = new byte[n];
        mRest = new AnimationPose(n);
        mOut = new AnimationPose(n);
        mLayerPose = new AnimationPose(n);
        for (int i = 0; i < n; i++)
        {
            Transform? bone = FindBone(Transform, paths[i]);
            mBones[i] = bone;
            if (bone is null)
            {
                if (FirstReport("bone:", paths[i]))
                {
                    // A warning only: a weapon or body built without its model (as test fixtures are) has no bones to move.
                    GameObject.Scene?.Engine.Log.Warning($"Animator on '{GameObject.Name}': bone '{paths[i]}' of controller '{c.Name}' was not found; its curves are skipped.");
                }
                continue;
            }

            mRest.Position[i] = bone.LocalPosition;
            mRest.Rotation[i] = bone.LocalRotation;
        }

        foreach (AnimatorLayer layer in c.Layers)
        {
            foreach (AnimatorState state in layer.States)
            {
                if (state.Clip is not { } clip)
                {
                    continue;
                }

                for (int k = 0; k < state.CurveBones.Length; k++)
                {
                    int bone = state.CurveBones[k];
                    if (bone >= 0)
                    {
                        BoneCurve curve = clip.Curves[k];
                        mBoneChannels[bone] |= (byte)((curve.HasPosition ? AnimationPose.PositionChannel : 0) | (curve.HasRotation ? AnimationPose.RotationChannel : 0));
                    }
                }
            }
        }

        mBonesBound = true;
    }

    private static Transform? FindBone(Transform root, string path)
    {
        if (!path.Contains('/'))
        {
            return root.Find(path) ?? FindDeep(root, path);
        }

        Transform? t = root;
        foreach (string part in path.Split('/'))
        {
            t = t?.Find(part);
        }

        return t;
    }

    private static Transform? FindDeep(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            if (child.GameObject.Name == name)
            {
                return child;
            }

            if (FindDeep(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    // Keyed by kind and name so a repeated bad call costs a set look-up, not a new string.
    private bool FirstReport(string kind, string name)
    {
        mReported ??= new HashSet<(string, string?, int)>();
        return mReported.Add((kind, name, 0));
    }

    private bool FirstReport(string kind, int number)
    {
        mReported ??= new HashSet<(string, string?, int)>();
        return mReported.Add((kind, null, number));
    }

    // A state, parameter or layer the controller lacks is a misspelt name in code: an error, which fails a test that meets it.
    private void NameError(string message)
    {
        GameObject?.Scene?.Engine.Log.Error(message);
    }

    private void Pose()
    {
        if (mBones.Length == 0)
        {
            return;
        }

        mOut.Clear();
        AnimatorController c = mController!;
        for (int i = 0; i < mLayers.Length; i++)
        {
            AnimatorLayerRun run = mLayers[i];
            float weight = i == 0 ? 1f : run.Weight;
            if (weight <= 0f)
            {
                continue;
            }

            AnimatorLayer layer = c.Layers[i];
            mLayerPose.BlendIn(layer.States[run.Current], run.Time, 1f, mBones, mRest);
            if (run.Next >= 0)
            {
                mLayerPose.BlendIn(layer.States[run.Next], run.NextTime, run.TransitionWeight, mBones, mRest);
            }

            mOut.Overlay(mLayerPose, weight, mRest);
        }

        mOut.ApplyTo(mBones, mBoneChannels, mRest);
    }
}
