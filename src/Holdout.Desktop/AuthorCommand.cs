namespace Holdout.Desktop;

/// <summary>The one place where "holdout author ..." is handed to the designers' authoring commands.</summary>
public static class AuthorCommand
{
    /// <summary>The first argument that selects the authoring commands.</summary>
    public const string Name = "author";

    /// <summary>Runs an authoring command with the arguments after "author" and returns its exit code.</summary>
    public static int Run(string[] arguments, TextWriter output, TextWriter errors, Func<string, string?>? environment = null)
    {
        return Holdout.Content.Authoring.AuthoringCommands.Run(arguments, output, errors, environment);
    }
}
