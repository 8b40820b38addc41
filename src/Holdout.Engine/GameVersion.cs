using System.Reflection;
using System.Runtime.InteropServices;

namespace Holdout.Engine;

/// <summary>
/// The game's version, set once in Directory.Build.props and read back from the built assembly, so the
/// version flag, the main menu, the log, analytics and the release archives can never disagree.
/// </summary>
public static class GameVersion
{
    /// <summary>The version as set, for example "0.9.0".</summary>
    public static string Number { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";

    /// <summary>The platform the program was built for, as .NET names it (for example "linux-x64").</summary>
    public static string Platform { get; } = RuntimeInformation.RuntimeIdentifier;

    /// <summary>One line for the version flag, the log and crash reports: "Holdout 0.9.0 (linux-x64, .NET 10.0.1)".</summary>
    public static string Line { get; } = $"Holdout {Number} ({Platform}, .NET {Environment.Version})";
}
