namespace Holdout.Game;

/// <summary>One wave of the static tables.</summary>
public sealed partial class GameManager
{
    /// <summary>One wave: its zombies and its briefing.</summary>
    public sealed class WaveStaticDataItem
    {
        /// <summary>The zombies of the wave, spawned in list order.</summary>
        public List<Waves.ZombiesData> ZombieStaticData = new();

        /// <summary>Localization key of the briefing shown before a checkpoint wave.</summary>
        public string WaveBriefingText = string.Empty;
    }
}
