namespace Holdout.Game;

/// <summary>The scene links of weapons and waves.</summary>
public sealed partial class GameManager
{
    /// <summary>Scene content per weapon and per wave, authored with the scene and never written to text.</summary>
    public sealed class ArmoryStaticLinksClass
    {
        /// <summary>One entry per weapon id 0 to 11.</summary>
        public List<ArmoryStaticLinksItem> ArmoryStaticLinksData = new();

        /// <summary>One entry per wave index.</summary>
        public List<WaveStaticLinksIetm> WaveStaticLinksData = new();
    }
}
