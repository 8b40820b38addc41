/*
 * Moves an animator's layers through their state machines, and lets callers jump to states, read
 * them and set layer weights. Each layer has an authored part in mController.Layers and a running
 * part in mLayers, matched by index, and run.Next is -1 unless a blend is under way. AdvanceLayer
 * moves the times on, then finishes a blend or looks for a new transition; for layer 0 it also
 * gives the root motion. States entered are gathered in mEntered until DispatchEntered tells their
 * behaviours and empties the list.
 */
using System.Numerics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Animation;

/// <summary>Layers: each layer's state machine advances, takes its transitions and reports the states entered.</summary>
public sealed partial class Animator
{
    /// <summary>
    /// Jumps to a state at once, ending any transition: the state starts at
    /// <paramref name="normalizedTime"/> (0: its beginning). Layer -1 means the first layer that has
    /// such a state. The pose follows at the next animation step.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (!EnsureRuntime())
        {
            if (FirstReport("play:", stateName))
            {
                NameError($"Animator on '{GameObject?.Name}' has no controller; cannot play '{stateName}'.");
            }
            return;
        }

        // A negative layer searches the layers in order and the first match wins. A layer past the
        // end leaves the state null, so it ends in the same report as an unknown name.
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
            if (FirstReport("play:", stateName))
            {
                NameError($"Animator on '{GameObject?.Name}': controller '{mController!.Name}' has no state '{stateName}' on layer {layer}.");
            }
            return;
        }

        // The state's own layer index is used, because the layer argument may be -1.
        AnimatorLayerRun run = mLayers[state.Layer.Index];
        run.Current = state.Index;
        // Normalized time is a share of the length: 0.5 of a 2-second state starts at 1 second.
        // NaN or infinity counts as 0, since it would otherwise stay in run.Time through all later
        // additions.
        run.Time = (float.IsFinite(normalizedTime) ? normalizedTime : 0f) * state.Length;
        run.Next = -1;
        // The entry is only marked here and reported when the layer next advances, so of two calls
        // before that step only the last state is reported.
        run.EnterPending = true;
    }

    /// <summary>What a layer is playing (during a transition: the state being left).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (!TryLayer(layer, out AnimatorLayerRun run, out AnimatorLayer l))
        {
            return default;
        }

        AnimatorState state = l.States[run.Current];
        // The time is not wrapped: a looping 2-second state that has run for 5 seconds gives 2.5.
        return new AnimatorStateInfo(state, run.Time / state.Length, StateSpeed(state));
    }

    /// <summary>The state a layer is blending into, or an empty record when it is not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if (!TryLayer(layer, out AnimatorLayerRun run, out AnimatorLayer l) || run.Next < 0)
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
    public bool IsInTransition(int layer) => TryLayer(layer, out AnimatorLayerRun run, out _) && run.Next >= 0;

    /// <summary>Sets a layer's weight, 0 to 1. The first layer always counts fully.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (TryLayer(layer, out AnimatorLayerRun run, out _))
        {
            // Math.Clamp lets NaN through, so non-finite weights are turned into 0 first.
            run.Weight = Math.Clamp(float.IsFinite(weight) ? weight : 0f, 0f, 1f);
        }
    }

    /// <summary>A layer's weight.</summary>
    public float GetLayerWeight(int layer) => TryLayer(layer, out AnimatorLayerRun run, out _) ? run.Weight : 0f;

    /// <summary>Index of the layer with a name, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        // Reads only the authored layers, so the runtime is not set up for this lookup.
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

    /// <summary>
    /// Finds a layer's running and authored parts together. On false both are null despite their
    /// types, so callers must test the result before using them.
    /// </summary>
    private bool TryLayer(int layer, out AnimatorLayerRun run, out AnimatorLayer authored)
    {
        run = null!;
        authored = null!;
        if (!EnsureRuntime())
        {
            return false;
        }

        if (layer < 0 || layer >= mLayers.Length)
        {
            if (FirstReport("layer:", layer))
            {
                NameError($"Animator on '{GameObject?.Name}': controller '{mController!.Name}' has no layer {layer}.");
            }
            return false;
        }

        run = mLayers[layer];
        authored = mController!.Layers[layer];
        return true;
    }

    /// <summary>
    /// The float parameter, when the state has one, multiplies the authored speed: 1.5 with a
    /// parameter of 0.5 plays at 0.75. It is read at each call, so a changed parameter acts from
    /// the next step.
    /// </summary>
    private float StateSpeed(AnimatorState state) =>
        state.SpeedParameterIndex >= 0 ? state.Speed * mFloats[state.SpeedParameterIndex] : state.Speed;

    /// <summary>
    /// Root motion is written only for layer 0; for other layers the two ref values stay as the
    /// caller passed them.
    /// </summary>
    private void AdvanceLayer(int index, float step, ref Vector3 rootMove, ref Quaternion rootTurn)
    {
        AnimatorLayerRun run = mLayers[index];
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
            // The blend runs on the animator's step, not on either state's speed, so a state
            // standing still can still be blended out. The absolute value makes it progress on a
            // negative step too.
            run.Elapsed += Math.Abs(step);
            float w = run.TransitionWeight;
            if (index == 0)
            {
                RootDelta(current, oldCurrent, run.Time, out Vector3 moveA, out Quaternion turnA);
                RootDelta(next, oldNext, run.NextTime, out Vector3 moveB, out Quaternion turnB);
                rootMove = Vector3.Lerp(moveA, moveB, w);
                rootTurn = Quaternion.Slerp(turnA, turnB, w);
            }

            // The new state keeps the time it gathered while blending in. The return below means
            // no transition is looked for during a blend, nor in the step that ends it.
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

        // Runs after the time and root motion are updated, so this step's motion still belongs to
        // the state being left. Both times are passed so that crossing an exit point can be seen.
        TryStartTransition(run, layer, current, old, run.Time);
    }

    private void TryStartTransition(AnimatorLayerRun run, AnimatorLayer layer, AnimatorState current, float oldTime, float newTime)
    {
        // Any-state transitions go before the state's own, and within each list the first that
        // passes wins, so authored order is priority.
        IReadOnlyList<AnimatorTransition> any = layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            AnimatorTransition t = any[i];
            // Without the self check, a condition that stays true would restart the current state
            // again and again.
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

    /// <summary>
    /// For a looping state the floors differ only when an exit point was crossed. With exit time
    /// 0.75, going from 0.70 to 0.80 gives floors -1 and 0, so it passes; 0.80 to 0.90 gives 0 and
    /// 0, so it does not. This relies on state time growing past the length unwrapped.
    /// </summary>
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

    private void StartTransition(AnimatorLayerRun run, AnimatorLayer layer, AnimatorTransition t)
    {
        IReadOnlyList<AnimatorCondition> conditions = t.Conditions;
        // Only the triggers of the transition taken are used up; others stay set for a later one.
        // ParameterIndices runs parallel to Conditions.
        for (int i = 0; i < conditions.Count; i++)
        {
            int p = t.ParameterIndices[i];
            if (mController!.Parameters[p].Type == AnimatorParameterType.Trigger)
            {
                mInts[p] = 0;
            }
        }

        AnimatorState destination = t.Destination;
        // Offset is a share of the destination's length: 0.25 of 2 seconds starts it at 0.5
        // seconds.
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

        // The state counts as entered when its blend starts, not when it ends.
        mEntered.Add((destination, layer.Index));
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
            AnimatorLayerRun run = mLayers[layer];
            // A state blending in has its time in NextTime, one switched to at once in Time.
            // Testing Next first also gives the fresh time when a state blends into itself.
            float time = run.Next == state.Index ? run.NextTime : run.Time;
            var info = new AnimatorStateInfo(state, time / state.Length, StateSpeed(state));
            IReadOnlyList<AnimatorStateBehaviour> behaviours = state.Behaviours;
            for (int k = 0; k < behaviours.Count; k++)
            {
                try
                {
                    // With an engine, an exception is reported and the remaining behaviours still
                    // run; without one it goes up to the caller.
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
}
