using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.UI;

/// <summary>
/// Marks a window that reads the arrows, Tab, Enter and Escape itself: while it is shown the focus
/// navigator leaves those keys to it (the gamepad still moves the focus and presses controls).
/// </summary>
public sealed class UIOwnKeys : Component
{
}
