using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>The notice that an upgrade opened a new sight: its picture.</summary>
public sealed class UnlockScopeController : Component
{
    /// <summary>The picture of the newly opened sight.</summary>
    public UIImage? ScopeIcone;
}
