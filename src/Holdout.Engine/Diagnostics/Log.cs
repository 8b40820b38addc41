namespace Holdout.Engine.Diagnostics;

/// <summary>Shortcut to the running engine's debug log.</summary>
public static class Log
{
    /// <summary>Writes an informative line.</summary>
    public static void Info(string message) => GameEngine.Current.Log.Info(message);

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string message) => GameEngine.Current.Log.Warning(message);

    /// <summary>Writes an error line.</summary>
    public static void Error(string message) => GameEngine.Current.Log.Error(message);
}
