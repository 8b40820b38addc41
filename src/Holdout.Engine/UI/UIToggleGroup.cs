namespace Holdout.Engine.UI;

/// <summary>A set of toggles of which at most one is on: switching one on switches the others off, silently.</summary>
public sealed class UIToggleGroup
{
    private readonly List<UIToggle> mMembers = new();

    /// <summary>The toggles of the set, in the order they joined.</summary>
    public IReadOnlyList<UIToggle> Members => mMembers;

    /// <summary>Puts a toggle into the set.</summary>
    public void Add(UIToggle toggle)
    {
        if (!mMembers.Contains(toggle))
        {
            mMembers.Add(toggle);
        }

        toggle.Group = this;
    }

    /// <summary>Switches every member but one off without notifying their listeners.</summary>
    internal void TurnOthersOff(UIToggle keep)
    {
        for (int i = 0; i < mMembers.Count; i++)
        {
            if (mMembers[i] != keep && mMembers[i].IsOn)
            {
                mMembers[i].SetIsOnWithoutNotify(false);
            }
        }
    }
}
