using Holdout.Content.Catalog;
using Holdout.Content.Cutscenes;
using Holdout.Content.Zombies;
using Holdout.Engine;
using Holdout.Engine.SceneGraph;
using Holdout.Game;

namespace Holdout.Content.Arena;

/// <summary>
/// Puts another arena in place of the one in the scene, between games: its look, props, lights, solid
/// boxes and walkable floor, the cut-scenes along its camera paths, the menu's view, and where the
/// waves' zombies come in. Corpses and shot marks of the last arena go with it.
/// </summary>
public static class ArenaStage
{
    /// <summary>The name of the arena's root object.</summary>
    public const string RootName = "Arena";

    /// <summary>Where the waves of the table stand in an arena: null for the yard they were authored in.</summary>
    public static IWavePlacement? PlacementFor(ArenaFile arena)
    {
        var placement = new SpawnPointPlacement(ContentRegistry.Shipped.Arena(), arena);
        return placement.IsIdentity ? null : placement;
    }

    /// <summary>Replaces the scene's arena with <paramref name="arena"/>; returns its props.</summary>
    public static List<GameObject> Switch(GameEngine engine, GameManager manager, MenuBackdrop backdrop, ArenaFile arena)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(arena);
        Scene scene = engine.Scene;
        foreach (GameObject root in scene.Roots.ToArray())
        {
            if (root.Name == RootName)
            {
                root.Destroy();
            }
        }

        // The fallen of the last arena would lie in the air or inside the new one's props.
        foreach (ZombieController body in scene.FindAll<ZombieController>())
        {
            if (!body.IsLive)
            {
                body.GameObject.Destroy();
            }
        }

        manager.ClearShotMarks();
        GameSceneBuilder.ApplyLook(scene.RenderSettings, arena.Look);
        var builder = new ArenaBuilder(scene, arena);
        GameObject built = builder.Build();
        YardNavigation.AddColliders(builder.Props, built.Transform.Find("Ground")?.GameObject);
        YardNavigation.AddObstacles(built, arena);
        engine.Navigation.Mesh = YardNavigation.BuildMesh(builder.Props, arena);
        CutscenePlanner.Build(GameSceneBuilder.CutsceneRigOf(manager, arena), manager, manager.Static);
        GameSceneBuilder.ApplyMenuView(backdrop, arena);
        manager.WavePlacement = PlacementFor(arena);
        return builder.Props;
    }
}
