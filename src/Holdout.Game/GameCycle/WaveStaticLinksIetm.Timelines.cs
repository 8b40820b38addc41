using Holdout.Engine.Timeline;

namespace Holdout.Game;

/// <summary>The cut-scene timelines of one wave.</summary>
public sealed partial class GameManager
{
    /// <summary>The cut-scenes of one wave.</summary>
    public sealed partial class WaveStaticLinksIetm
    {
        /// <summary>Played before the wave.</summary>
        public TimelineAsset? BeforeWaveTimeline;

        /// <summary>Played between the countdown and the zombies' arrival; most waves have none.</summary>
        public TimelineAsset? MiddleWaveTimeline;

        /// <summary>Played after the wave is won.</summary>
        public TimelineAsset? AfterWaveTimeline;
    }
}
