using Holdout.Engine;
using Holdout.Engine.SceneGraph;
using Holdout.Game;

namespace Holdout.Tests.Harness;

/// <summary>A quiet engine for one test: log captured, fixed seed, no files unless a folder is given.</summary>
public static class TestEngine
{
    /// <summary>The frame time the tests step with.</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>Creates an engine.</summary>
    /// <remarks>Addresses the game opens are kept in <paramref name="openedUrls"/>; tests never start a browser.</remarks>
    /// <remarks><paramref name="folderWriteCheck"/> stands in a full or read-only disk.</remarks>
    public static GameEngine Create(string? dataFolder = null, int seed = 1, List<string>? openedUrls = null, string deviceId = "test-device", Func<string, string?>? folderWriteCheck = null)
    {
        List<string> urls = openedUrls ?? new List<string>();
        var engine = new GameEngine(new EngineOptions
        {
            LogToConsole = false,
            CaptureLog = true,
            Seed = seed,
            DataFolder = dataFolder,
            DeviceId = deviceId,
            Language = "English",
            OpenUrlHandler = urls.Add,
            FolderWriteCheck = folderWriteCheck,
        });
        EngineErrorWatch.Watch(engine);
        return engine;
    }

    /// <summary>Marks an engine whose test provokes errors on purpose, so they do not fail it.</summary>
    public static GameEngine ExpectErrors(this GameEngine engine)
    {
        EngineErrorWatch.Expect(engine);
        return engine;
    }

    /// <summary>A bare manager on an object of the engine's scene, for tests of its data work without the shipped scene.</summary>
    public static GameManager CreateManager(this GameEngine engine) =>
        GameObject.Create(engine.Scene, nameof(GameManager)).AddComponent<GameManager>();

    /// <summary>Runs frames of a fixed time.</summary>
    public static void Step(this GameEngine engine, int frames = 1, float frameTime = FrameTime)
    {
        for (int i = 0; i < frames; i++)
        {
            engine.Frame(frameTime);
        }
    }

    /// <summary>The informative lines written so far.</summary>
    public static List<string> InfoLines(this GameEngine engine)
    {
        var lines = new List<string>();
        foreach (var entry in engine.Log.Captured)
        {
            if (entry.Level == Holdout.Engine.Diagnostics.LogLevel.Info)
            {
                lines.Add(entry.Message);
            }
        }

        return lines;
    }
}
