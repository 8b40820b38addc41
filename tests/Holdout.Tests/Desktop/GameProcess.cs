using System.Diagnostics;

namespace Holdout.Tests.Desktop;

/// <summary>Runs the built holdout program as its own process, the way a player or script starts it.</summary>
public static class GameProcess
{
    /// <summary>How long one run may take before the test gives up on it.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    /// <summary>The result of one run.</summary>
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>Where windows can be opened on this machine.</summary>
    public static WindowHost HowToShowWindows()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return WindowHost.CurrentDisplay;
        }

        return FindOnPath("xvfb-run") is null ? WindowHost.None : WindowHost.VirtualServer;
    }

    /// <summary>
    /// The built holdout.dll: the program's own build folder of the tests' configuration, else the copy beside
    /// the tests, else any build of it. The own folder comes first: a Release program is built for this
    /// machine's platform, its native Raylib beside it, while the copy beside the tests keeps its
    /// platform-bound deps.json but finds the library under runtimes/, where it is not looked for.
    /// </summary>
    public static string FindProgram()
    {
        var tests = new DirectoryInfo(AppContext.BaseDirectory);
        string besideTests = Path.Combine(tests.FullName, "holdout.dll");
        for (DirectoryInfo? dir = tests; dir is not null; dir = dir.Parent)
        {
            string bin = Path.Combine(dir.FullName, "src", "Holdout.Desktop", "bin");
            if (!Directory.Exists(bin))
            {
                continue;
            }

            string same = Path.Combine(bin, tests.Parent!.Name, tests.Name, "holdout.dll");
            if (IsRunnable(same))
            {
                return same;
            }

            if (IsRunnable(besideTests))
            {
                return besideTests;
            }

            foreach (string found in Directory.EnumerateFiles(bin, "holdout.dll", SearchOption.AllDirectories))
            {
                if (IsRunnable(found))
                {
                    return found;
                }
            }
        }

        if (IsRunnable(besideTests))
        {
            return besideTests;
        }

        throw new FileNotFoundException("The built holdout.dll was found neither under src/Holdout.Desktop/bin nor beside the tests.");
    }

    private static bool IsRunnable(string program) =>
        File.Exists(program) && File.Exists(Path.ChangeExtension(program, ".runtimeconfig.json"));

    /// <summary>Runs holdout without a window (headless runs and command-line errors need none).</summary>
    public static Result Run(params string[] arguments) => Start("dotnet", Prepend(FindProgram(), arguments));

    /// <summary>Runs holdout where it can open its window, under xvfb-run when there is no display.</summary>
    public static Result RunWindowed(params string[] arguments) => RunWindowedWith(null, arguments);

    /// <summary>Runs holdout in a window with extra environment variables set for it.</summary>
    public static Result RunWindowedWith(IReadOnlyDictionary<string, string>? environment, params string[] arguments) =>
        RunProgramWindowed(FindProgram(), environment, arguments);

    /// <summary>The built bare drawing program of bench/ (Holdout.BareDraw.dll), in its own build folder.</summary>
    public static string FindBareProgram()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string bin = Path.Combine(dir.FullName, "bench", "Holdout.BareDraw", "bin");
            if (Directory.Exists(bin))
            {
                // The build of the tests' own configuration, else the newest there is.
                var tests = new DirectoryInfo(AppContext.BaseDirectory);
                string same = Path.Combine(bin, tests.Parent!.Name, tests.Name, "Holdout.BareDraw.dll");
                if (File.Exists(same))
                {
                    return same;
                }

                FileInfo? newest = new DirectoryInfo(bin).EnumerateFiles("Holdout.BareDraw.dll", SearchOption.AllDirectories)
                    .Where(f => File.Exists(Path.ChangeExtension(f.FullName, ".runtimeconfig.json")))
                    .MaxBy(f => f.LastWriteTimeUtc);
                if (newest is not null)
                {
                    return newest.FullName;
                }
            }
        }

        throw new FileNotFoundException("The built Holdout.BareDraw.dll was not found under bench/Holdout.BareDraw/bin.");
    }

    /// <summary>Runs a built program (a .dll) where it can open its window, under xvfb-run when there is no display.</summary>
    public static Result RunProgramWindowed(string program, IReadOnlyDictionary<string, string>? environment, params string[] arguments)
    {
        string[] game = Prepend(program, arguments);
        return HowToShowWindows() switch
        {
            WindowHost.VirtualServer => Start("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", "dotnet", .. game], environment),
            WindowHost.CurrentDisplay => Start("dotnet", game, environment),
            _ => throw new InvalidOperationException("No way to open a window here."),
        };
    }

    /// <summary>Whether Xvfb is there to start a virtual X server of a test's own.</summary>
    public static bool HasVirtualServer => OperatingSystem.IsLinux() && FindOnPath("Xvfb") is not null;

    /// <summary>
    /// Runs holdout under a virtual X server of its own, started with the given server arguments on a
    /// free display number (xvfb-run's own clean-up races when tests start several at once).
    /// </summary>
    public static Result RunUnderVirtualServer(string[] serverArguments, params string[] arguments) =>
        RunUnderVirtualServer(serverArguments, null, arguments);

    /// <summary>
    /// Runs holdout under a virtual X server of its own, as above; <paramref name="whileRunning"/> is
    /// called with the server's display name and the game's process once the game has started.
    /// </summary>
    public static Result RunUnderVirtualServer(string[] serverArguments, Action<string, Process>? whileRunning, params string[] arguments)
    {
        int display = 150 + (Environment.ProcessId % 50);
        while (File.Exists($"/tmp/.X{display}-lock") || File.Exists($"/tmp/.X11-unix/X{display}"))
        {
            display++;
        }

        var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add($":{display}");
        foreach (string a in serverArguments)
        {
            info.ArgumentList.Add(a);
        }

        using Process server = Process.Start(info)!;
        try
        {
            for (int i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{display}"); i++)
            {
                Thread.Sleep(50);
            }

            string name = $":{display}";
            return Start("dotnet", Prepend(FindProgram(), arguments), new Dictionary<string, string> { ["DISPLAY"] = name }, whileRunning is null ? null : game => whileRunning(name, game));
        }
        finally
        {
            server.Kill();
            server.WaitForExit();
        }
    }

    private static string[] Prepend(string first, string[] rest) => [first, .. rest];

    private static Result Start(string program, string[] arguments, IReadOnlyDictionary<string, string>? environment = null, Action<Process>? whileRunning = null)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in arguments)
        {
            info.ArgumentList.Add(a);
        }

        // The game's own data-folder variable must not leak in from the developer's shell.
        info.Environment.Remove("HOLDOUT_DATA_DIR");
        if (environment is not null)
        {
            foreach (KeyValuePair<string, string> pair in environment)
            {
                info.Environment[pair.Key] = pair.Value;
            }
        }
        using Process process = Process.Start(info)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        try
        {
            whileRunning?.Invoke(process);
        }
        catch
        {
            process.Kill(entireProcessTree: true);
            throw;
        }

        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"holdout did not finish within {Timeout.TotalSeconds} s: {string.Join(' ', arguments)}");
        }

        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    private static string? FindOnPath(string name)
    {
        string[] folders = (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        foreach (string folder in folders)
        {
            string candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
