using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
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
/// </summary>
public sealed class Animator : Component
{
    private const byte PositionChannel = 1;
    private const byte RotationChannel = 2;
    private static readonly ConcurrentDictionary<Type, bool> sMovers = new();

    private AnimatorController? mController;
    private AnimatorController? mBuiltFor;
    private float[] mFloats = Array.Empty<float>();
    private int[] mInts = Array.Empty<int>();
    private LayerRun[] mLayers = Array.Empty<LayerRun>();
    private Transform?[] mBones = Array.Empty<Transform?>();
    private byte[] mBoneChannels = Array.Empty<byte>();
    private Vector3[] mRestPosition = Array.Empty<Vector3>();
    private Quaternion[] mRestRotation = Array.Empty<Quaternion>();
    private Vector3[] mOutPosition = Array.Empty<Vector3>();
    private Quaternion[] mOutRotation = Array.Empty<Quaternion>();
    private byte[] mOutMask = Array.Empty<byte>();
    private Vector3[] mLayerPosition = Array.Empty<Vector3>();
    private Quaternion[] mLayerRotation = Array.Empty<Quaternion>();
    private byte[] mLayerMask = Array.Empty<byte>();
    private byte[] mTouched = Array.Empty<byte>();
    private bool mBonesBound;
    private List<(AnimatorState State, int Layer)> mEntered = new(4);
    private HashSet<(string Kind, string? Name, int Number)>? mWarned;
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

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value)
    {
        int i = Parameter(name, AnimatorParameterType.Float);
        if (i >= 0)
        {
            mFloats[i] = value;
        }
    }

    /// <summary>Sets a whole-number parameter.</summary>
    public void SetInteger(string name, int value)
    {
        int i = Parameter(name, AnimatorParameterType.Int);
        if (i >= 0)
        {
            mInts[i] = value;
        }
    }

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value)
    {
        int i = Parameter(name, AnimatorParameterType.Bool);
        if (i >= 0)
        {
            mInts[i] = value ? 1 : 0;
        }
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0)
        {
            mInts[i] = 1;
        }
    }

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0)
        {
            mInts[i] = 0;
        }
    }

    /// <summary>A float parameter's value (0 when unknown).</summary>
    public float GetFloat(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Float);
        return i >= 0 ? mFloats[i] : 0f;
    }

    /// <summary>A whole-number parameter's value (0 when unknown).</summary>
    public int GetInteger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Int);
        return i >= 0 ? mInts[i] : 0;
    }

    /// <summary>A bool parameter's value (false when unknown).</summary>
    public bool GetBool(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Bool);
        return i >= 0 && mInts[i] != 0;
    }

    /// <summary>Whether a trigger is set and not yet used.</summary>
    public bool IsTriggerSet(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        return i >= 0 && mInts[i] != 0;
    }

    /// <summary>Whether the controller has a parameter with this name.</summary>
    public bool HasParameter(string name) => mController?.FindParameter(name) is not null;

    /// <summary>
    /// Jumps to a state at once, ending any transition: the state starts at
    /// <paramref name="normalizedTime"/> (0: its beginning). Layer -1 means the first layer that has
    /// such a state. The pose follows at the next animation step.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (!EnsureRuntime())
        {
            if (FirstWarning("play:", stateName))
            {
                Warn($"Animator on '{GameObject?.Name}' has no controller; cannot play '{stateName}'.");
            }
            return;
        }

        AnimatorState? state = null;
        if (layer < 0)
        {
            IReadOnlyList<AnimatorLayer> layers = mController!.Layers;
            for (int i = 0; i < layers.Count && state is null; i++)
            {
                state = layers[i].FindState(stateName);
            }
        }
        else if (layer < mLayers.Length)
        {
            state = mController!.Layers[layer].FindState(stateName);
        }

        if (state is null)
        {
            if (FirstWarning("play:", stateName))
            {
                Warn($"Animator on '{GameObject?.Name}': controller '{mController!.Name}' has no state '{stateName}' on layer {layer}.");
            }
            return;
        }

        LayerRun run = mLayers[state.Layer.Index];
        run.Current = state.Index;
        run.Time = (float.IsFinite(normalizedTime) ? normalizedTime : 0f) * state.Length;
        run.Next = -1;
        run.EnterPending = true;
    }

    /// <summary>What a layer is playing (during a transition: the state being left).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (!TryLayer(layer, out LayerRun run, out AnimatorLayer l))
        {
            return default;
        }

        AnimatorState state = l.States[run.Current];
        return new AnimatorStateInfo(state, run.Time / state.Length, StateSpeed(state));
    }

    /// <summary>The state a layer is blending into, or an empty record when it is not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if (!TryLayer(layer, out LayerRun run, out AnimatorLayer l) || run.Next < 0)
        {
            return default;
        }

        AnimatorState state = l.States[run.Next];
        return new AnimatorStateInfo(state, run.NextTime / state.Length, StateSpeed(state));
    }

    /// <summary>Name of the current state of a layer; empty without a controller.</summary>
    public string GetCurrentStateName(int layer) => GetCurrentAnimatorStateInfo(layer).Name;

    /// <summary>Whether the current state of a layer has this name.</summary>
    public bool IsName(int layer, string stateName) => GetCurrentAnimatorStateInfo(layer).IsName(stateName);

    /// <summary>Whether a layer is blending from one state into another.</summary>
    public bool IsInTransition(int layer) => TryLayer(layer, out LayerRun run, out _) && run.Next >= 0;

    /// <summary>Sets a layer's weight, 0 to 1. The first layer always counts fully.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (TryLayer(layer, out LayerRun run, out _))
        {
            run.Weight = Math.Clamp(float.IsFinite(weight) ? weight : 0f, 0f, 1f);
        }
    }

    /// <summary>A layer's weight.</summary>
    public float GetLayerWeight(int layer) => TryLayer(layer, out LayerRun run, out _) ? run.Weight : 0f;

    /// <summary>Index of the layer with a name, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        if (mController is null)
        {
            return -1;
        }

        IReadOnlyList<AnimatorLayer> layers = mController.Layers;
        for (int i = 0; i < layers.Count; i++)
        {
            if (layers[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>One animation step: state machines, pose, root motion.</summary>
    internal void Evaluate(float deltaTime)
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

        Pose();
        DispatchEntered();
        HandOverRootMotion(rootMove, rootTurn);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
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
        mWarned = null;
        mEntered = new List<(AnimatorState State, int Layer)>(4);
        mBonesBound = false;
        mBones = Array.Empty<Transform?>();
        if (original.mBuiltFor is null)
        {
            mBuiltFor = null;
            return;
        }

        // Keep what was set on the template, in arrays and layer records of the copy's own.
        mFloats = (float[])original.mFloats.Clone();
        mInts = (int[])original.mInts.Clone();
        mLayers = new LayerRun[original.mLayers.Length];
        for (int i = 0; i < mLayers.Length; i++)
        {
            mLayers[i] = original.mLayers[i].Copy();
        }
    }

    private static bool IsMover(Type type) => sMovers.GetOrAdd(type, static t =>
    {
        MethodInfo? m = t.GetMethod(nameof(OnAnimatorMove), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m is not null && m.DeclaringType != typeof(Component);
    });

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

        mLayers = new LayerRun[c.Layers.Count];
        for (int i = 0; i < mLayers.Length; i++)
        {
            mLayers[i] = new LayerRun { Weight = i == 0 ? 1f : c.Layers[i].DefaultWeight };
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
        mRestPosition = new Vector3[n];
        mRestRotation = new Quaternion[n];
        mOutPosition = new Vector3[n];
        mOutRotation = new Quaternion[n];
        mOutMask = new byte[n];
        mLayerPosition = new Vector3[n];
        mLayerRotation = new Quaternion[n];
        mLayerMask = new byte[n];
        mTouched = new byte[n];
        for (int i = 0; i < n; i++)
        {
            Transform? bone = FindBone(Transform, paths[i]);
            mBones[i] = bone;
            if (bone is null)
            {
                if (FirstWarning("bone:", paths[i]))
                {
                    Warn($"Animator on '{GameObject.Name}': bone '{paths[i]}' of controller '{c.Name}' was not found; its curves are skipped.");
                }
                continue;
            }

            mRestPosition[i] = bone.LocalPosition;
            mRestRotation[i] = bone.LocalRotation;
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
                        mBoneChannels[bone] |= (byte)((curve.HasPosition ? PositionChannel : 0) | (curve.HasRotation ? RotationChannel : 0));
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

    private bool TryLayer(int layer, out LayerRun run, out AnimatorLayer authored)
    {
        run = null!;
        authored = null!;
        if (!EnsureRuntime())
        {
            return false;
        }

        if (layer < 0 || layer >= mLayers.Length)
        {
            if (FirstWarning("layer:", layer))
            {
                Warn($"Animator on '{GameObject?.Name}': controller '{mController!.Name}' has no layer {layer}.");
            }
            return false;
        }

        run = mLayers[layer];
        authored = mController!.Layers[layer];
        return true;
    }

    private int Parameter(string name, AnimatorParameterType type)
    {
        if (!EnsureRuntime())
        {
            if (FirstWarning("param:", name))
            {
                Warn($"Animator on '{GameObject?.Name}' has no controller; parameter '{name}' is ignored.");
            }
            return -1;
        }

        int i = mController!.ParameterIndex(name);
        if (i < 0)
        {
            if (FirstWarning("param:", name))
            {
                Warn($"Animator on '{GameObject?.Name}': controller '{mController.Name}' has no parameter '{name}'.");
            }
            return -1;
        }

        if (mController.Parameters[i].Type != type)
        {
            if (FirstWarning("type:", name))
            {
                Warn($"Animator on '{GameObject?.Name}': parameter '{name}' is a {mController.Parameters[i].Type}, not a {type}.");
            }
            return -1;
        }

        return i;
    }

    // Keyed by kind and name so a repeated bad call costs a set look-up, not a new string.
    private bool FirstWarning(string kind, string name)
    {
        mWarned ??= new HashSet<(string, string?, int)>();
        return mWarned.Add((kind, name, 0));
    }

    private bool FirstWarning(string kind, int number)
    {
        mWarned ??= new HashSet<(string, string?, int)>();
        return mWarned.Add((kind, null, number));
    }

    private void Warn(string message)
    {
        GameObject?.Scene?.Engine.Log.Warning(message);
    }

    private float StateSpeed(AnimatorState state) =>
        state.SpeedParameterIndex >= 0 ? state.Speed * mFloats[state.SpeedParameterIndex] : state.Speed;

    private void AdvanceLayer(int index, float step, ref Vector3 rootMove, ref Quaternion rootTurn)
    {
        LayerRun run = mLayers[index];
        AnimatorLayer layer = mController!.Layers[index];
        if (run.EnterPending)
        {
            run.EnterPending = false;
            mEntered.Add((layer.States[run.Current], index));
        }

        AnimatorState current = layer.States[run.Current];
        if (run.Next >= 0)
        {
            AnimatorState next = layer.States[run.Next];
            float oldCurrent = run.Time;
            float oldNext = run.NextTime;
            run.Time += step * StateSpeed(current);
            run.NextTime += step * StateSpeed(next);
            run.Elapsed += Math.Abs(step);
            float w = run.Duration > 0f ? Math.Clamp(run.Elapsed / run.Duration, 0f, 1f) : 1f;
            if (index == 0)
            {
                RootDelta(current, oldCurrent, run.Time, out Vector3 moveA, out Quaternion turnA);
                RootDelta(next, oldNext, run.NextTime, out Vector3 moveB, out Quaternion turnB);
                rootMove = Vector3.Lerp(moveA, moveB, w);
                rootTurn = Quaternion.Slerp(turnA, turnB, w);
            }

            if (run.Elapsed >= run.Duration)
            {
                run.Current = run.Next;
                run.Time = run.NextTime;
                run.Next = -1;
            }

            return;
        }

        float old = run.Time;
        run.Time += step * StateSpeed(current);
        if (index == 0)
        {
            RootDelta(current, old, run.Time, out rootMove, out rootTurn);
        }

        TryStartTransition(run, layer, current, old, run.Time);
    }

    private void TryStartTransition(LayerRun run, AnimatorLayer layer, AnimatorState current, float oldTime, float newTime)
    {
        IReadOnlyList<AnimatorTransition> any = layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            AnimatorTransition t = any[i];
            if ((t.Destination != current || t.CanTransitionToSelf) && Passes(t, current, oldTime, newTime))
            {
                StartTransition(run, layer, t);
                return;
            }
        }

        IReadOnlyList<AnimatorTransition> own = current.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            AnimatorTransition t = own[i];
            if (Passes(t, current, oldTime, newTime))
            {
                StartTransition(run, layer, t);
                return;
            }
        }
    }

    private bool Passes(AnimatorTransition t, AnimatorState source, float oldTime, float newTime)
    {
        if (t.HasExitTime && !ExitReached(source, oldTime, newTime, t.ExitTime))
        {
            return false;
        }

        IReadOnlyList<AnimatorCondition> conditions = t.Conditions;
        int[] indices = t.ParameterIndices;
        for (int i = 0; i < indices.Length; i++)
        {
            AnimatorCondition c = conditions[i];
            int p = indices[i];
            bool isFloat = mController!.Parameters[p].Type == AnimatorParameterType.Float;
            float value = isFloat ? mFloats[p] : mInts[p];
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => mInts[p] != 0,
                AnimatorConditionMode.IfNot => mInts[p] == 0,
                AnimatorConditionMode.Greater => value > c.Threshold,
                AnimatorConditionMode.Less => value < c.Threshold,
                AnimatorConditionMode.Equals => mInts[p] == (int)MathF.Round(c.Threshold),
                _ => mInts[p] != (int)MathF.Round(c.Threshold),
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private static bool ExitReached(AnimatorState state, float oldTime, float newTime, float exitTime)
    {
        float length = state.Length;
        float before = oldTime / length;
        float now = newTime / length;
        if (state.IsLooping && exitTime < 1f)
        {
            // Once in every loop, as the loop passes the exit point.
            return MathF.Floor(now - exitTime) > MathF.Floor(before - exitTime);
        }

        return now >= exitTime;
    }

    private void StartTransition(LayerRun run, AnimatorLayer layer, AnimatorTransition t)
    {
        IReadOnlyList<AnimatorCondition> conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            int p = t.ParameterIndices[i];
            if (mController!.Parameters[p].Type == AnimatorParameterType.Trigger)
            {
                mInts[p] = 0;
            }
        }

        AnimatorState destination = t.Destination;
        float start = t.Offset * destination.Length;
        if (t.Duration <= 0f)
        {
            run.Current = destination.Index;
            run.Time = start;
            run.Next = -1;
        }
        else
        {
            run.Next = destination.Index;
            run.NextTime = start;
            run.Elapsed = 0f;
            run.Duration = t.Duration;
        }

        mEntered.Add((destination, layer.Index));
    }

    private void RootDelta(AnimatorState state, float oldTime, float newTime, out Vector3 move, out Quaternion turn)
    {
        move = Vector3.Zero;
        turn = Quaternion.Identity;
        if (state.Clip is not { RootMotion: { } curve } clip || oldTime == newTime)
        {
            return;
        }

        float length = clip.Length;
        if (!clip.IsLooping)
        {
            Segment(curve, Math.Clamp(oldTime, 0f, length), Math.Clamp(newTime, 0f, length), ref move, ref turn);
            return;
        }

        // Walk the span loop by loop, each piece added in the frame the root has reached so far.
        int loop = (int)MathF.Floor(oldTime / length);
        float from = Math.Clamp(oldTime - (loop * length), 0f, length);
        for (int pieces = 0; pieces < 8; pieces++)
        {
            if (newTime >= oldTime)
            {
                float end = (loop + 1) * length;
                if (newTime <= end)
                {
                    Segment(curve, from, Math.Clamp(newTime - (loop * length), 0f, length), ref move, ref turn);
                    return;
                }

                Segment(curve, from, length, ref move, ref turn);
                loop++;
                from = 0f;
            }
            else
            {
                float start = loop * length;
                if (newTime >= start)
                {
                    Segment(curve, from, Math.Clamp(newTime - start, 0f, length), ref move, ref turn);
                    return;
                }

                Segment(curve, from, 0f, ref move, ref turn);
                loop--;
                from = length;
            }
        }
    }

    /// <summary>Adds the root movement between two clip times, expressed in the root's frame so far.</summary>
    private static void Segment(BoneCurve curve, float a, float b, ref Vector3 move, ref Quaternion turn)
    {
        Quaternion ra = curve.SampleRotation(a);
        Quaternion inverse = Quaternion.Inverse(ra);
        Vector3 local = Vector3.Transform(curve.SamplePosition(b) - curve.SamplePosition(a), inverse);
        move += Vector3.Transform(local, turn);
        turn = Quaternion.Normalize(turn * (inverse * curve.SampleRotation(b)));
    }

    private void Pose()
    {
        int n = mBones.Length;
        if (n == 0)
        {
            return;
        }

        Array.Clear(mOutMask);
        AnimatorController c = mController!;
        for (int i = 0; i < mLayers.Length; i++)
        {
            LayerRun run = mLayers[i];
            float weight = i == 0 ? 1f : run.Weight;
            if (weight <= 0f)
            {
                continue;
            }

            AnimatorLayer layer = c.Layers[i];
            Sample(layer.States[run.Current], run.Time);
            if (run.Next >= 0)
            {
                float w = run.Duration > 0f ? Math.Clamp(run.Elapsed / run.Duration, 0f, 1f) : 1f;
                BlendIn(layer.States[run.Next], run.NextTime, w);
            }

            Composite(weight);
        }

        for (int b = 0; b < n; b++)
        {
            Transform? bone = mBones[b];
            byte channels = mBoneChannels[b];
            if (bone is null || channels == 0)
            {
                continue;
            }

            // Channels no active state animates go back to the rest pose.
            if ((channels & PositionChannel) != 0)
            {
                bone.LocalPosition = (mOutMask[b] & PositionChannel) != 0 ? mOutPosition[b] : mRestPosition[b];
            }

            if ((channels & RotationChannel) != 0)
            {
                bone.LocalRotation = (mOutMask[b] & RotationChannel) != 0 ? mOutRotation[b] : mRestRotation[b];
            }
        }
    }

    private void Sample(AnimatorState state, float time)
    {
        if (state.Clip is not { } clip)
        {
            return;
        }

        float t = clip.ClipTime(time);
        IReadOnlyList<BoneCurve> curves = clip.Curves;
        int[] map = state.CurveBones;
        for (int k = 0; k < map.Length; k++)
        {
            int b = map[k];
            if (b < 0 || mBones[b] is null)
            {
                continue;
            }

            BoneCurve curve = curves[k];
            if (curve.HasPosition)
            {
                mLayerPosition[b] = curve.SamplePosition(t);
                mLayerMask[b] |= PositionChannel;
            }

            if (curve.HasRotation)
            {
                mLayerRotation[b] = curve.SampleRotation(t);
                mLayerMask[b] |= RotationChannel;
            }
        }
    }

    /// <summary>Blends the layer's sampled pose towards another state by <paramref name="w"/>.</summary>
    private void BlendIn(AnimatorState state, float time, float w)
    {
        int n = mBones.Length;
        if (state.Clip is { } clip)
        {
            float t = clip.ClipTime(time);
            IReadOnlyList<BoneCurve> curves = clip.Curves;
            int[] map = state.CurveBones;
            for (int k = 0; k < map.Length; k++)
            {
                int b = map[k];
                if (b < 0 || mBones[b] is null)
                {
                    continue;
                }

                BoneCurve curve = curves[k];
                if (curve.HasPosition)
                {
                    Vector3 from = (mLayerMask[b] & PositionChannel) != 0 ? mLayerPosition[b] : mRestPosition[b];
                    mLayerPosition[b] = Vector3.Lerp(from, curve.SamplePosition(t), w);
                    mLayerMask[b] |= PositionChannel;
                    mTouched[b] |= PositionChannel;
                }

                if (curve.HasRotation)
                {
                    Quaternion from = (mLayerMask[b] & RotationChannel) != 0 ? mLayerRotation[b] : mRestRotation[b];
                    mLayerRotation[b] = Quaternion.Slerp(from, curve.SampleRotation(t), w);
                    mLayerMask[b] |= RotationChannel;
                    mTouched[b] |= RotationChannel;
                }
            }
        }

        // What only the state being left animates fades towards the rest pose.
        for (int b = 0; b < n; b++)
        {
            int only = mLayerMask[b] & ~mTouched[b];
            if ((only & PositionChannel) != 0)
            {
                mLayerPosition[b] = Vector3.Lerp(mLayerPosition[b], mRestPosition[b], w);
            }

            if ((only & RotationChannel) != 0)
            {
                mLayerRotation[b] = Quaternion.Slerp(mLayerRotation[b], mRestRotation[b], w);
            }
        }

        Array.Clear(mTouched);
    }

    private void Composite(float weight)
    {
        int n = mBones.Length;
        for (int b = 0; b < n; b++)
        {
            byte m = mLayerMask[b];
            if (m == 0)
            {
                continue;
            }

            if ((m & PositionChannel) != 0)
            {
                Vector3 under = (mOutMask[b] & PositionChannel) != 0 ? mOutPosition[b] : mRestPosition[b];
                mOutPosition[b] = weight >= 1f ? mLayerPosition[b] : Vector3.Lerp(under, mLayerPosition[b], weight);
            }

            if ((m & RotationChannel) != 0)
            {
                Quaternion under = (mOutMask[b] & RotationChannel) != 0 ? mOutRotation[b] : mRestRotation[b];
                mOutRotation[b] = weight >= 1f ? mLayerRotation[b] : Quaternion.Slerp(under, mLayerRotation[b], weight);
            }

            mOutMask[b] |= m;
        }

        Array.Clear(mLayerMask);
    }

    private void DispatchEntered()
    {
        if (mEntered.Count == 0)
        {
            return;
        }

        GameEngine? engine = GameObject.Scene?.Engine;
        for (int i = 0; i < mEntered.Count; i++)
        {
            (AnimatorState state, int layer) = mEntered[i];
            LayerRun run = mLayers[layer];
            float time = run.Next == state.Index ? run.NextTime : run.Time;
            var info = new AnimatorStateInfo(state, time / state.Length, StateSpeed(state));
            IReadOnlyList<AnimatorStateBehaviour> behaviours = state.Behaviours;
            for (int k = 0; k < behaviours.Count; k++)
            {
                try
                {
                    behaviours[k].OnStateEnter(this, info, layer);
                }
                catch (Exception e) when (engine is not null)
                {
                    engine.ReportException(e);
                }
            }
        }

        mEntered.Clear();
    }

    private void HandOverRootMotion(Vector3 localMove, Quaternion turn)
    {
        Transform t = Transform;
        Vector3 scaled = localMove * t.LossyScale;
        DeltaPosition = Vector3.Transform(scaled, t.Rotation);
        DeltaRotation = turn;
        bool taken = false;
        ListView<Component> components = GameObject.Components;
        GameEngine? engine = GameObject.Scene?.Engine;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c == this || !c.IsActiveAndEnabled || !IsMover(c.GetType()))
            {
                continue;
            }

            taken = true;
            try
            {
                c.OnAnimatorMove();
            }
            catch (Exception e) when (engine is not null)
            {
                engine.ReportException(e);
            }
        }

        if (!taken && ApplyRootMotion && (DeltaPosition != Vector3.Zero || DeltaRotation != Quaternion.Identity))
        {
            t.Position += DeltaPosition;
            t.Rotation = t.Rotation * DeltaRotation;
        }
    }

    /// <summary>The running state of one layer.</summary>
    private sealed class LayerRun
    {
        public int Current;
        public float Time;
        public int Next = -1;
        public float NextTime;
        public float Elapsed;
        public float Duration;
        public float Weight = 1f;
        public bool EnterPending;

        public void Reset(AnimatorLayer layer)
        {
            Current = layer.DefaultState!.Index;
            Time = 0f;
            Next = -1;
            NextTime = 0f;
            Elapsed = 0f;
            Duration = 0f;
            EnterPending = true;
        }

        public LayerRun Copy() => (LayerRun)MemberwiseClone();
    }
}
