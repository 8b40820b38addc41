namespace Holdout.Game;

/// <summary>The cut-scene links of one wave.</summary>
public sealed partial class GameManager
{
    /// <summary>
    /// The cut-scenes of one wave. The three timeline links (before, middle and after the wave) are
    /// declared with the timelines, in their own part of this class.
    /// </summary>
    public sealed partial class WaveStaticLinksIetm
    {
    }
}
