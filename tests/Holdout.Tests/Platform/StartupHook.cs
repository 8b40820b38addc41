using Holdout.Tests.Platform;

/// <summary>
/// Runs before the test assembly's (empty) entry point when the assembly is started as a program with
/// DOTNET_STARTUP_HOOKS naming it. The crash test uses this to run the preference-store writer in a
/// child process it can kill; in the test host itself the variable is not set and nothing happens.
/// The runtime finds the hook by this exact name, in the global namespace.
/// </summary>
internal static class StartupHook
{
    /// <summary>Entry of the hook.</summary>
    public static void Initialize()
    {
        string? folder = Environment.GetEnvironmentVariable(StoreWriterChild.FolderVariable);
        if (!string.IsNullOrEmpty(folder))
        {
            StoreWriterChild.Run(folder);
        }
    }
}
