using Assets.Scripts.GameStates;
using Holdout.Content.Arena;
using Holdout.Content.Audio;
using Holdout.Content.Catalog;
using Holdout.Content.Cutscenes;
using Holdout.Content.Data;
using Holdout.Content.Interface;
using Holdout.Content.Weapons;
using Holdout.Content.Zombies;
using Holdout.Engine;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Platform;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Services;
using Holdout.Engine.Timeline;
using Holdout.Game;

namespace Holdout.Content;

/// <summary>
/// Puts the game scene together as a designer would in a scene editor: the yard, its light and fog,
/// the player's camera, the manager objects and every window. Then loads it, which wakes the components.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>
    /// Builds and loads the game scene into an engine; <paramref name="stepDone"/> hears each step's end, for
    /// start-up timings. <paramref name="content"/> is what to build from (the shipped content when left
    /// out) and <paramref name="arenaId"/> the arena to start in (the content's default when left out).
    /// </summary>
    public static GameScene Build(GameEngine engine, Action<string>? stepDone = null, ContentRegistry? content = null, string? arenaId = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        content ??= ContentRegistry.Shipped;
        ArenaFile place = content.Arena(arenaId);
        stepDone?.Invoke("content");

        // The long sound loops are made on worker threads while the rest of the scene is put together.
        Task<SoundBeds> beds = SoundBeds.Shared;
        _ = WeaponSounds.Shared;
        _ = HeavyWeaponSounds.Shared;

        // The first reads of the tables and records are the slowest calls of the start-up: the serializer
        // builds its metadata and the runtime compiles its generic code. A worker does them while the yard is built.
        Task<GameManager.StaticClass> tables = Task.Run(() => GameManager.ParseArmoryStatic(ShippedData.ArmoryJson));
        Task.Run(PrepareStartupReading);
        Scene scene = engine.Scene;
        scene.Name = "Holdout";
        ApplyLook(scene.RenderSettings, place.Look);

        var arena = new ArenaBuilder(scene, place);
        arena.Build();
        stepDone?.Invoke("arena");

        GameObject cameraObject = GameObject.Create(scene, "PlayerCamera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.LocalPosition = ContentColors.Vector(place.Stand.Eye);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;

        GameObject managers = GameObject.Create(scene, "GameManager");
        GameManager manager = managers.AddComponent<GameManager>();
        manager.Camera = camera;
        ShippedData.LoadInto(manager);
        if (!ReferenceEquals(content.ArmoryJson, ShippedData.ArmoryJson))
        {
            manager.ArmoryStaticString = content.ArmoryJson;
        }

        TellOfMods(engine, content);
        stepDone?.Invoke("tables");
        manager.SceneLinks.AudioMixer = engine.Audio.Mixer;
        manager.SceneLinks.TimelinePlayer = managers.AddComponent<TimelinePlayer>();
        engine.Audio.Listener = cameraObject.Transform;
        engine.Animation.Viewer = cameraObject.Transform;

        GameManager.StaticClass armory = ReferenceEquals(manager.ArmoryStaticString, ShippedData.ArmoryJson)
            ? tables.GetAwaiter().GetResult()
            : GameManager.ParseArmoryStatic(manager.ArmoryStaticString);
        WeaponRackBuilder.Build(camera, manager, armory.ArmoryStaticData.Count, content);
        stepDone?.Invoke("weapons");

        // The interface comes before the game state so the look pad has read this frame's touches
        // when the game cycle turns the camera.
        InterfaceBuilder.Build(scene, manager);
        NoticeWindowBuilder.Build(scene, manager);
        CameraEffectsBuilder.Build(camera, manager);
        MenuBackdrop backdrop = cameraObject.AddComponent<MenuBackdrop>();
        backdrop.Camera = camera;
        backdrop.WeaponHolder = WeaponRackBuilder.HolderOf(camera).Transform;
        backdrop.MainMenu = manager.SceneLinks.MainMenu;
        backdrop.GameInterface = manager.SceneLinks.GameInterface;
        ApplyMenuView(backdrop, place);
        manager.WavePlacement = ArenaStage.PlacementFor(place);
        ArenaChoiceBuilder.Build(manager, backdrop, content, place);
        FeedbackBuilder.Build(scene, camera, manager);
        stepDone?.Invoke("interface");
        CutscenePlanner.Build(CutsceneRigOf(manager, place), manager, armory);
        stepDone?.Invoke("cut-scenes");

        GameObject stateObject = GameObject.Create(scene, "MainGameState");
        MainGameState state = stateObject.AddComponent<MainGameState>();
        manager.GameState = state;

        SoundscapeBuilder.Build(scene, manager, beds);
        stepDone?.Invoke("sound");
        ZombieContent.Build(engine, manager, arena.Props, place, content);
        stepDone?.Invoke("zombies");

        scene.Load();
        stepDone?.Invoke("scene load");
        return new GameScene(scene, manager, state, camera, arena.Props);
    }

    /// <summary>
    /// Reads the other shipped texts, writes and reads back a fresh copy of each stored record and formats
    /// an analytics line, so the first frame's start-up finds their serializers ready. Touches no scene
    /// and sends nothing; a text that does not parse fails again, and is reported, in the first frame.
    /// </summary>
    private static void PrepareStartupReading()
    {
        GameManager.ParseCheckpointsStatic(ShippedData.CheckpointsJson);
        GameManager.ParseLocalization(ShippedData.LocalizationTsv);
        JsonRecords.FromJson<GameManager.SavedDataClass>(JsonRecords.ToJson(new GameManager.SavedDataClass()));
        JsonRecords.FromJson<ArmoryDynamicData>(JsonRecords.ToJson(new ArmoryDynamicData()));
        JsonRecords.FromJson<GameManager.LastUnlockedCheckpointRootItem>(JsonRecords.ToJson(new GameManager.LastUnlockedCheckpointRootItem()));
        JsonRecords.FromJson<PlayerSettings>(JsonRecords.ToJson(new PlayerSettings()));
        JsonLinesAnalytics.PrepareFormatting();
    }

    // The mods laid over the content go in the log; those skipped are told to the player once, together.
    private static void TellOfMods(GameEngine engine, ContentRegistry content)
    {
        foreach (string mod in content.Mods)
        {
            engine.Log.Info($"Mod applied: {mod}");
        }

        if (content.Notices.Count == 0)
        {
            return;
        }

        foreach (string notice in content.Notices)
        {
            engine.Log.Warning(notice);
        }

        // Two are told in full; the window would not hold a long list, and the log has them all.
        string text = string.Join(" ", content.Notices.Take(2));
        if (content.Notices.Count > 2)
        {
            text += $" {content.Notices.Count - 2} more are in holdout.log.";
        }

        engine.Notices.Post(new Holdout.Engine.Diagnostics.PlayerNotice(NoticeWindowBuilder.ModNoticeKind, "MOD SKIPPED", "A mod was not loaded, and the game plays without it. " + text, Arguments: [text]));
    }

    /// <summary>The cut-scenes' camera, eyelids, manager and weapon holder, following an arena's camera paths.</summary>
    internal static CutsceneRig CutsceneRigOf(GameManager manager, ArenaFile arena)
    {
        GameObject lids = manager.SceneLinks.EyelashesCanvas!;
        return new CutsceneRig(manager.Camera!, lids, lids.Transform.Find("UpperLid")!, lids.Transform.Find("LowerLid")!, manager, WeaponRackBuilder.HolderOf(manager.Camera!).Transform, arena);
    }

    /// <summary>Sets the sky, fog, ambient light and the shadow square from an arena's look.</summary>
    internal static void ApplyLook(RenderSettings look, ArenaLook from)
    {
        look.SkyColor = ContentColors.Parse(from.Sky, Palette.Sky);
        look.HorizonColor = ContentColors.Parse(from.Horizon, Palette.Horizon);
        look.FogColor = ContentColors.Parse(from.Fog, Palette.Fog);
        look.AmbientColor = ContentColors.Parse(from.Ambient, Palette.Ambient);
        look.GroundAmbientColor = ContentColors.Parse(from.GroundAmbient, Palette.GroundBounce);
        look.ShadowCenter = ContentColors.Vector(from.ShadowCenter);
        look.ShadowRadius = from.ShadowRadius;
        look.FogStart = from.FogStart;
        look.FogEnd = from.FogEnd;
    }

    /// <summary>Gives the menu's backdrop an arena's menu view: its own place and turn, or the stand's eyes.</summary>
    internal static void ApplyMenuView(MenuBackdrop backdrop, ArenaFile arena)
    {
        MenuCameraEntry menu = arena.MenuCamera;
        backdrop.FieldOfView = menu.FieldOfView;
        backdrop.SetViews(ContentColors.Vector(menu.Position ?? arena.Stand.Eye), Rotations.Euler(ContentColors.Vector(menu.Rotation)), ContentColors.Vector(arena.Stand.Eye));
    }
}
