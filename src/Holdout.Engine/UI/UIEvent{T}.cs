using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.UI;

/// <summary>A control's event with a value (a toggle's state, a slider's value).</summary>
/// <typeparam name="T">The value passed to listeners.</typeparam>
public sealed class UIEvent<T> : ICopiedWithTemplate
{
    private readonly List<Action<T>> mListeners = new();

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => mListeners.Count;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<T> listener) => mListeners.Add(listener);

    /// <summary>Removes a listener.</summary>
    public void RemoveListener(Action<T> listener) => mListeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => mListeners.Clear();

    /// <summary>Calls every listener with a value.</summary>
    public void Invoke(T value)
    {
        for (int i = 0; i < mListeners.Count; i++)
        {
            mListeners[i](value);
        }
    }

    /// <inheritdoc/>
    public object CopyForTemplate(Func<object, object> remap)
    {
        var copy = new UIEvent<T>();
        foreach (Action<T> a in mListeners)
        {
            copy.mListeners.Add((Action<T>)remap(a));
        }

        return copy;
    }
}
