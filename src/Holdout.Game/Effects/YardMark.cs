using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>
/// Tags an object that fighting leaves lying in the yard (a blast's scorch), so a new game can clear
/// what the last one left.
/// </summary>
public sealed class YardMark : Component
{
}
