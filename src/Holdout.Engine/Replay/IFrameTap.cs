using Holdout.Engine.Input;

namespace Holdout.Engine.Replay;

/// <summary>
/// Sits at the input boundary of <see cref="GameEngine.Frame"/>: it sees what the device (or a test) wrote
/// into the input state and the frame's clock step before the game reads either, and hears when the frame
/// is over. A recorder keeps both; a replay puts back what was kept.
/// </summary>
public interface IFrameTap
{
    /// <summary>Whether there is nothing more to play (a replay past its last frame); a recorder never is.</summary>
    bool Finished { get; }

    /// <summary>Called after the device was polled; returns the clock step the frame runs with.</summary>
    /// <param name="input">The input state as the device left it.</param>
    /// <param name="realSeconds">The real time the frame took.</param>
    float InputReceived(InputState input, float realSeconds);

    /// <summary>Called once the frame's work is done.</summary>
    void FrameEnded(GameEngine engine);
}
