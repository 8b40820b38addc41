using System.Collections;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Timing;

/// <summary>A running waiting routine of a component.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> mStack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        mStack.Push(body);
    }

    /// <summary>The component that started the routine.</summary>
    public Component Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsFinished { get; private set; }

    internal int LastStepFrame { get; set; } = -1;

    internal float WaitUntilTime { get; set; } = float.NegativeInfinity;

    internal bool WaitRealTime { get; set; }

    internal Func<bool>? WaitCondition { get; set; }

    internal Routine? WaitRoutine { get; set; }

    /// <summary>Ends the routine; it does not resume again.</summary>
    public void Stop()
    {
        IsFinished = true;
        mStack.Clear();
    }

    /// <summary>Advances the body to its next wait; returns what it yielded.</summary>
    internal bool Advance(out object? yielded)
    {
        while (mStack.Count > 0)
        {
            IEnumerator top = mStack.Peek();
            bool more = top.MoveNext();

            // Stopped by its own step (it hid or removed its object): the stack is already empty.
            if (IsFinished)
            {
                yielded = null;
                return false;
            }

            if (!more)
            {
                mStack.Pop();
                continue;
            }

            if (top.Current is IEnumerator nested)
            {
                // A nested routine runs in place, up to its own first wait.
                mStack.Push(nested);
                continue;
            }

            yielded = top.Current;
            return true;
        }

        IsFinished = true;
        yielded = null;
        return false;
    }
}
