namespace Holdout.Game;

/// <summary>The static weapon, wave and profile tables.</summary>
public sealed partial class GameManager
{
    /// <summary>The weapon, wave and zombie-profile tables, read from <see cref="ArmoryStaticString"/>.</summary>
    public sealed class StaticClass
    {
        /// <summary>One entry per weapon id 0 to 11.</summary>
        public List<ArmoryStaticItem> ArmoryStaticData = new();

        /// <summary>One entry per wave; the count is the number of waves.</summary>
        public List<WaveStaticDataItem> WaveStaticData = new();

        /// <summary>One entry per zombie profile, 12 in all.</summary>
        public List<Waves.ZombiesProfileItem> ZombiesProfileTypes = new();
    }
}
