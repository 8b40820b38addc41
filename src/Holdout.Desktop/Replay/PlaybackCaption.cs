using System.Globalization;

namespace Holdout.Desktop.Replay;

/// <summary>The replay viewer's line: the speed, where the replay is and the keys, made again only when it changes.</summary>
public static class PlaybackCaption
{
    private static string sText = string.Empty;
    private static (float Speed, bool Paused, bool Finished, int Second, int Frame) sShown = (-1f, false, false, -1, -1);

    /// <summary>The line for <paramref name="playback"/>'s state now.</summary>
    public static string For(WindowPlayback playback)
    {
        Engine.Replay.ReplayPlayer player = playback.Player;
        int second = (int)player.SecondsPlayed;

        // While paused each stepped frame shows, else the line changes once a second.
        var state = (playback.Speed, playback.Paused, player.Finished, second, playback.Paused ? player.FramesPlayed : -1);
        if (state != sShown)
        {
            sShown = state;
            sText = Make(playback, second);
        }

        return sText;
    }

    private static string Make(WindowPlayback playback, int second)
    {
        Engine.Replay.ReplayPlayer player = playback.Player;
        int total = (int)player.File.Seconds;
        string where = string.Format(CultureInfo.InvariantCulture, "{0}:{1:00} / {2}:{3:00}", second / 60, second % 60, total / 60, total % 60);
        string state = player.Finished ? "END" : playback.Paused ? string.Format(CultureInfo.InvariantCulture, "PAUSED at frame {0}", player.FramesPlayed) : string.Format(CultureInfo.InvariantCulture, "{0}x", playback.Speed);
        string check = player.FirstDivergence is null ? string.Empty : "   LEFT THE RECORDING";
        return $"REPLAY  {state}   {where}{check}      Space pause   Right step   Up/Down speed";
    }
}
