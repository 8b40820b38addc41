using Holdout.Content.Catalog;
using Holdout.Engine;
using Holdout.Engine.SceneGraph;
using Holdout.Game;

namespace Holdout.Content.Zombies;

/// <summary>Everything the zombies need in the scene: the template, the walkable floor and solid props.</summary>
public static class ZombieContent
{
    /// <summary>
    /// Gives the props and the floor colliders, builds the navigation mesh into the engine and sets the
    /// manager's zombie template. <paramref name="props"/> are the arena's props (objects with bounds);
    /// <paramref name="arena"/> the file they were built from (the yard when left out), and
    /// <paramref name="content"/> the content whose outfits dress them (the shipped when left out).
    /// </summary>
    public static void Build(GameEngine engine, GameManager manager, IReadOnlyList<GameObject> props, ArenaFile? arena = null, ContentRegistry? content = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(props);
        arena ??= ContentRegistry.Shipped.Arena();
        GameObject? root = props.Count > 0 ? props[0].Transform.Parent?.GameObject : engine.Scene.FindObject("Arena");
        YardNavigation.AddColliders(props, root?.Transform.Find("Ground")?.GameObject);
        if (root is not null && root.Transform.Find("Obstacle00") is null)
        {
            YardNavigation.AddObstacles(root, arena);
        }

        engine.Navigation.Mesh = YardNavigation.BuildMesh(props, arena);
        manager.ZombiePrefab = ZombieTemplateBuilder.Build(engine, (content ?? ContentRegistry.Shipped).Outfits);
        if (engine.Scene.Find<ZombiePool>() is null)
        {
            var pool = new GameObject("Zombie pool");
            pool.AddComponent(new ZombiePool { Manager = manager });
            engine.Scene.AddRoot(pool);
        }
    }
}
