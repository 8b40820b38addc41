using Holdout.Engine;

namespace Holdout.Desktop;

/// <summary>
/// The scene's build on a worker thread while the window opens: started once, awaited by the first
/// frame, and, when the run stopped before that (no window, say), still let finish before the engine goes.
/// </summary>
internal sealed class SceneWorker
{
    private Task? mBuilding;
    private bool mAwaited;

    /// <summary>Starts the build on a worker.</summary>
    public void Start(Action build) => mBuilding = Task.Run(build);

    /// <summary>Waits for the build; its error, if any, is thrown here.</summary>
    public void Await()
    {
        mAwaited = true;
        mBuilding?.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Lets a build nobody waited for end before the engine is disposed; its error came second to the
    /// run's own and only goes to the log.
    /// </summary>
    public void EndIfNotAwaited(GameEngine? engine)
    {
        if (mBuilding is null || mAwaited)
        {
            return;
        }

        try
        {
            mBuilding.Wait();
        }
        catch (AggregateException e)
        {
            engine?.Log.Error($"The scene's build failed too: {e.InnerException?.Message}");
        }
    }
}
