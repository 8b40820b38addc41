/*
 * Turns the movement of a clip's root curve over one step into a move and a turn of the object.
 * RootDelta sums the curve between two clip times, in the frame the root had at the first.
 * HandOverRootMotion, which Evaluate runs last, scales and rotates the summed movement into
 * DeltaPosition, then calls OnAnimatorMove on the components that override it. The object is moved
 * here only when no active component took the motion and ApplyRootMotion is on.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Animation;

/// <summary>Root motion: the base layer's root movement over a step, handed to the components that take it.</summary>
public sealed partial class Animator
{
    /// <summary>
    /// Shared by all animators, so the reflection in IsMover is not repeated for each object.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, bool> sMovers = new();
    private Component[] mMovers = Array.Empty<Component>();
    private int mMoversVersion = -1;

    private static bool IsMover(Type type) => sMovers.GetOrAdd(type, static t =>
    {
        MethodInfo? m = t.GetMethod(nameof(OnAnimatorMove), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // An override has another declaring type than Component; one inherited from a class in
        // between counts too.
        return m is not null && m.DeclaringType != typeof(Component);
    });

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
            // Clamping both ends stops the root at the clip's end: with length 1, a step from 0.9
            // to 1.2 adds 0.9 to 1, and later steps add nothing.
            Segment(curve, Math.Clamp(oldTime, 0f, length), Math.Clamp(newTime, 0f, length), ref move, ref turn);
            return;
        }

        // Walk the span loop by loop, each piece added in the frame the root has reached so far.
        int loop = (int)MathF.Floor(oldTime / length);
        // With length 2, a step from 3.5 to 4.5 starts in loop 1 at 1.5, adds 1.5 to 2, then 0 to
        // 0.5 in loop 2.
        float from = Math.Clamp(oldTime - (loop * length), 0f, length);
        // Bounds the work of a huge step; movement past the eighth piece is left out.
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
                // Backwards, with length 2, a step from 4.5 to 3.5 adds 0.5 to 0, then 2 to 1.5.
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
        // Uses the turn from before this piece: after 90 degrees about Y, a local (0, 0, 1) adds
        // (1, 0, 0).
        move += Vector3.Transform(local, turn);
        turn = Quaternion.Normalize(turn * (inverse * curve.SampleRotation(b)));
    }

    /// <summary>The object's components that take root motion, looked up again only when its components change.</summary>
    private Component[] Movers()
    {
        GameObject go = GameObject;
        if (go.ComponentsVersion == mMoversVersion)
        {
            return mMovers;
        }

        var movers = new List<Component>();
        ListView<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c != this && IsMover(c.GetType()))
            {
                movers.Add(c);
            }
        }

        mMovers = movers.ToArray();
        mMoversVersion = go.ComponentsVersion;
        return mMovers;
    }

    private void HandOverRootMotion(Vector3 localMove, Quaternion turn)
    {
        Transform t = Transform;
        Vector3 scaled = localMove * t.LossyScale;
        DeltaPosition = Vector3.Transform(scaled, t.Rotation);
        DeltaRotation = turn;
        bool taken = false;
        Component[] movers = Movers();
        GameEngine? engine = GameObject.Scene?.Engine;
        for (int i = 0; i < movers.Length; i++)
        {
            Component c = movers[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            // Set before the call, so a component that throws still counts as having taken the
            // motion.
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
            // Multiplying on the right turns the object about its own axes.
            t.Rotation = t.Rotation * DeltaRotation;
        }
    }
}
