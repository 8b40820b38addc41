using System.Diagnostics;
using System.Globalization;
using Holdout.Engine;
using Holdout.Engine.Replay;

namespace Holdout.Desktop.Replay;

/// <summary>
/// The game-over window's look back: the run so far is written out as a replay of its own, and a second
/// copy of the program plays its last seconds from the player's camera with the interface hidden, in a
/// window of the same size, then closes. It plays on a folder of its own, so nothing of the player's is touched.
/// </summary>
public sealed class LookBack(GameEngine engine, ReplayRecorder recorder, string dataFolder) : IWatchAgain
{
    /// <summary>The replay the look back plays, in the data folder's replays/ (each look back writes it anew).</summary>
    public const string FileName = "look-back" + ReplayFormat.Extension;

    private Process? mShowing;

    /// <inheritdoc/>
    public bool Available => recorder.Recording && (mShowing is null || mShowing.HasExited);

    /// <inheritdoc/>
    public bool WatchLast(float seconds, int framesAgo)
    {
        if (!Available)
        {
            return false;
        }

        // Beside the run's own replays; with --record FILE the folder may not be there yet.
        string folder = Path.Combine(dataFolder, ReplayFolder.Name);
        string path = Path.Combine(folder, FileName);
        int until = Math.Max(1, recorder.FramesWritten - Math.Max(0, framesAgo));
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"Watch again: {folder} could not be made ({e.Message}).");
            return false;
        }

        if (!recorder.WriteSnapshot(path))
        {
            return false;
        }

        if (SelfStart() is not { } start)
        {
            engine.Log.Warning("Watch again: the program's own path is unknown, so it cannot be started again.");
            return false;
        }

        start.ArgumentList.Add("--replay");
        start.ArgumentList.Add(path);
        start.ArgumentList.Add("--look-back");
        start.ArgumentList.Add(seconds.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add("--until-frame");
        start.ArgumentList.Add(until.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add("--window");
        start.ArgumentList.Add(FormattableString.Invariant($"{engine.Input.ScreenWidth}x{engine.Input.ScreenHeight}"));
        try
        {
            mShowing?.Dispose();
            mShowing = Process.Start(start);
            engine.Log.Info($"Watch again: playing the last {seconds} seconds of {path}.");
            return mShowing is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            engine.Log.Warning($"Watch again: the look back could not start ({e.Message}).");
            return false;
        }
    }

    // The running program again: the apphost itself, or the dotnet host with the program's assembly.
    private static ProcessStartInfo? SelfStart()
    {
        string? host = Environment.ProcessPath;
        if (host is null)
        {
            return null;
        }

        var start = new ProcessStartInfo(host) { UseShellExecute = false };
        string name = Path.GetFileNameWithoutExtension(host);
        if (name.Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            string? program = typeof(LookBack).Assembly.Location;
            if (string.IsNullOrEmpty(program))
            {
                return null;
            }

            start.ArgumentList.Add(program);
        }

        return start;
    }
}
