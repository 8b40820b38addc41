using Assets.Scripts.GameStates;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game;

namespace Holdout.Content;

/// <summary>The built game scene and its key objects.</summary>
public sealed record GameScene(Scene Scene, GameManager Manager, MainGameState State, Camera Camera, IReadOnlyList<GameObject> Props);
