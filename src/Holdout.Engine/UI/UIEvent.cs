using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.UI;

/// <summary>A control's event: listeners are called in the order they were added.</summary>
public sealed class UIEvent : ICopiedWithTemplate
{
    private readonly List<Action> mListeners = new();

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => mListeners.Count;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action listener) => mListeners.Add(listener);

    /// <summary>Removes a listener.</summary>
    public void RemoveListener(Action listener) => mListeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => mListeners.Clear();

    /// <summary>Calls every listener.</summary>
    public void Invoke()
    {
        for (int i = 0; i < mListeners.Count; i++)
        {
            mListeners[i]();
        }
    }

    /// <inheritdoc/>
    public object CopyForTemplate(Func<object, object> remap)
    {
        var copy = new UIEvent();
        foreach (Action a in mListeners)
        {
            copy.mListeners.Add((Action)remap(a));
        }

        return copy;
    }
}
