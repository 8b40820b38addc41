using Holdout.Engine.Replay;

namespace Holdout.Desktop.Replay;

/// <summary>
/// How a replay plays in the window: paused, stepped a frame at a time, or at 0.25× to 4×, by the viewer's
/// keys; a look back at a run's end first rewinds, unseen, to where the look back starts. The frames are
/// the recorded ones whatever the speed: a faster speed plays more of them per drawn picture.
/// </summary>
public sealed class WindowPlayback
{
    /// <summary>The most frames one drawn picture plays; a slow window falls behind rather than pile up.</summary>
    public const int MostFramesAPass = 8;

    private static readonly float[] sSpeeds = [0.25f, 0.5f, 1f, 2f, 4f];
    private readonly ReplayPlayer mPlayer;
    private int mSpeed = 2;
    private double mOwed;
    private bool mStepAsked;

    /// <summary>Plays <paramref name="player"/>'s replay, from <paramref name="startFrame"/> on (the frames before it rewound unseen).</summary>
    public WindowPlayback(ReplayPlayer player, int startFrame = 0, bool lookBack = false)
    {
        mPlayer = player;
        StartFrame = startFrame;
        LookBack = lookBack;
    }

    /// <summary>A viewer's request.</summary>
    public enum Request
    {
        /// <summary>Pause, or play on.</summary>
        PauseOrPlay,

        /// <summary>While paused, play one frame.</summary>
        Step,

        /// <summary>The next speed up.</summary>
        Faster,

        /// <summary>The next speed down.</summary>
        Slower,
    }

    /// <summary>The frame the viewer sees from; the ones before are played unseen first.</summary>
    public int StartFrame { get; }

    /// <summary>Whether this is the game-over window's look back: the interface hidden, closed at the end.</summary>
    public bool LookBack { get; }

    /// <summary>Whether the viewer paused.</summary>
    public bool Paused { get; private set; }

    /// <summary>The speed, 1 for as recorded.</summary>
    public float Speed => sSpeeds[mSpeed];

    /// <summary>Whether the frames before <see cref="StartFrame"/> are still being played.</summary>
    public bool Rewinding => mPlayer.FramesPlayed < StartFrame && !mPlayer.Finished;

    /// <summary>How far the rewind has come, 0 to 1.</summary>
    public float RewindShare => StartFrame <= 0 ? 1f : Math.Min(1f, mPlayer.FramesPlayed / (float)StartFrame);

    /// <summary>Whether the window closes now (a look back that has played to its end).</summary>
    public bool Done => LookBack && mPlayer.Finished;

    /// <summary>The player being driven.</summary>
    public ReplayPlayer Player => mPlayer;

    /// <summary>Takes a viewer's request.</summary>
    public void Ask(Request request)
    {
        switch (request)
        {
            case Request.PauseOrPlay:
                Paused = !Paused;
                mOwed = 0;
                break;
            case Request.Step:
                mStepAsked = Paused;
                break;
            case Request.Faster:
                mSpeed = Math.Min(sSpeeds.Length - 1, mSpeed + 1);
                break;
            case Request.Slower:
                mSpeed = Math.Max(0, mSpeed - 1);
                break;
        }
    }

    /// <summary>How many recorded frames to play in a pass that took <paramref name="realSeconds"/>.</summary>
    public int FramesDue(double realSeconds)
    {
        if (mPlayer.Finished)
        {
            return 0;
        }

        if (Paused)
        {
            bool stepped = mStepAsked;
            mStepAsked = false;
            return stepped ? 1 : 0;
        }

        mOwed += Math.Max(0, realSeconds) * Speed;
        float last = mPlayer.LastClockStep;
        double step = last > 0f ? last : 1.0 / 60.0;
        int due = 0;
        while (mOwed >= step && due < MostFramesAPass)
        {
            mOwed -= step;
            due++;
        }

        if (due == MostFramesAPass)
        {
            mOwed = 0;
        }

        return due;
    }
}
