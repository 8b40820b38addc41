
/*
 * Stores an animator's parameter values in two arrays and tests transition conditions against
 * them. The setters and getters turn a name into an index through Parameter, which also checks the
 * type and has EnsureRuntime build the arrays when needed. Passes skips the name look-up and uses
 * the indices that freezing the controller stored in the transition. Assigning a different
 * controller makes the next look-up rebuild both arrays from its defaults, so values set earlier
 * are lost.
 */
namespace Holdout.Engine.Animation;

/// <summary>Parameters: bool, float, int and trigger values by name, and the conditions of transitions that read them.</summary>
public sealed partial class Animator
{
    /// <summary>
    /// Sized to the full parameter count, like mInts, so one controller index fits both arrays;
    /// slots of other types stay 0 here.
    /// </summary>
    private float[] mFloats = Array.Empty<float>();
    /// <summary>
    /// Holds ints as they are, and bools and triggers as 0 or 1.
    /// </summary>
    private int[] mInts = Array.Empty<int>();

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
    /// Returns the index of a parameter of the wanted type, or -1, which makes setters do nothing
    /// and getters return their fallback. Call it before touching the arrays, since EnsureRuntime
    /// may replace them. That first use also freezes the controller, which throws if it was
    /// authored wrongly.
    /// </summary>
    private int Parameter(string name, AnimatorParameterType type)
    {
        if (!EnsureRuntime())
        {
            if (FirstReport("param:", name))
            {
                NameError($"Animator on '{GameObject?.Name}' has no controller; parameter '{name}' is ignored.");
            }
            return -1;
        }

        int i = mController!.ParameterIndex(name);
        if (i < 0)
        {
            if (FirstReport("param:", name))
            {
                NameError($"Animator on '{GameObject?.Name}': controller '{mController.Name}' has no parameter '{name}'.");
            }
            return -1;
        }

        // Without this test a float name passed to SetInteger would write an mInts slot that float
        // reads ignore.
        if (mController.Parameters[i].Type != type)
        {
            if (FirstReport("type:", name))
            {
                NameError($"Animator on '{GameObject?.Name}': parameter '{name}' is a {mController.Parameters[i].Type}, not a {type}.");
            }
            return -1;
        }

        return i;
    }

    /// <summary>
    /// True when the exit time, if there is one, is reached and all conditions hold; with no
    /// conditions the exit time alone decides. It only reads, so a trigger it finds set is still
    /// set afterwards.
    /// </summary>
    private bool Passes(AnimatorTransition t, AnimatorState source, float oldTime, float newTime)
    {
        if (t.HasExitTime && !ExitReached(source, oldTime, newTime, t.ExitTime))
        {
            return false;
        }

        IReadOnlyList<AnimatorCondition> conditions = t.Conditions;
        int[] indices = t.ParameterIndices;
        // Entry i of indices belongs to condition i; CompileTransition builds them in that order.
        for (int i = 0; i < indices.Length; i++)
        {
            AnimatorCondition c = conditions[i];
            int p = indices[i];
            bool isFloat = mController!.Parameters[p].Type == AnimatorParameterType.Float;
            float value = isFloat ? mFloats[p] : mInts[p];
            // CompileTransition has already matched mode to type, so the mInts cases never meet a
            // float. Equality rounds the threshold, halves going to the even number: 2.6 tests
            // against 3, 2.5 against 2.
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
}
