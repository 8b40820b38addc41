namespace Holdout.Game;

/// <summary>The stored settings record.</summary>
public sealed partial class GameManager
{
    /// <summary>The player's settings, stored unsigned under "SavedData".</summary>
    public sealed class SavedDataClass
    {
        /// <summary>Value given to the mixer parameter "MusicVolume".</summary>
        public float MusicVolume = 1f;

        /// <summary>Value given to the mixer parameter "SfxVolume".</summary>
        public float SfxVolume = 1f;

        /// <summary>Look sensitivity; stored, read by nothing yet.</summary>
        public float Sensitivity = 0.5f;

        /// <summary>Always empty.</summary>
        public string SignValue = string.Empty;
    }
}
