using Assets.Scripts.GameStates;
using Holdout.Content.Arena;
using Holdout.Content.Interface;
using Holdout.Engine;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game;

namespace Holdout.Content;

/// <summary>
/// Puts the game scene together as a designer would in a scene editor: the yard, its light and fog,
/// the player's camera, the manager objects and every window. Then loads it, which wakes the components.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>Builds and loads the game scene into an engine.</summary>
    public static GameScene Build(GameEngine engine)
    {
        Scene scene = engine.Scene;
        scene.Name = "Holdout";
        ApplyLook(scene.RenderSettings);

        var arena = new ArenaBuilder(scene);
        arena.Build();

        GameObject cameraObject = GameObject.Create(scene, "PlayerCamera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.LocalPosition = ArenaLayout.PlayerSpot;
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;

        GameObject managers = GameObject.Create(scene, "GameManager");
        GameManager manager = managers.AddComponent<GameManager>();
        manager.Camera = camera;

        GameObject stateObject = GameObject.Create(scene, "MainGameState");
        MainGameState state = stateObject.AddComponent<MainGameState>();
        manager.GameState = state;

        InterfaceBuilder.Build(scene, manager);

        scene.Load();
        return new GameScene(scene, manager, state, camera, arena.Props);
    }

    private static void ApplyLook(RenderSettings look)
    {
        look.SkyColor = Palette.Sky;
        look.HorizonColor = Palette.Horizon;
        look.FogColor = Palette.Fog;
        look.AmbientColor = Palette.Ambient;
        look.FogStart = 18f;
        look.FogEnd = 75f;
    }
}
