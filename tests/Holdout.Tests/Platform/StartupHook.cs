using Holdout.Tests.Platform;

/// <summary>
/// Runs before the test assembly's (empty) entry point when the assembly is started as a program with
/// DOTNET_STARTUP_HOOKS naming it. The crash test uses this to run the preference-store writer in a
/// child process it can kill (and the two-copy race runs two of them as copies of the game); in the
/// test host itself the variables are not set and nothing happens.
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

        string? raced = Environment.GetEnvironmentVariable(StoreWriterChild.RaceFolderVariable);
        if (!string.IsNullOrEmpty(raced))
        {
            StoreWriterChild.RunAsGameCopy(raced);
        }
    }
}
