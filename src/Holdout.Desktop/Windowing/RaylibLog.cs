using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Holdout.Desktop.CommandLine;
using Holdout.Engine.Diagnostics;
using Raylib_cs;

namespace Holdout.Desktop.Windowing;

/// <summary>
/// Routes Raylib's warnings into the game's log, and guards the opening of the window: Raylib goes on
/// after GLFW has failed to start or to make a window and then crashes on the OpenGL it does not have,
/// so a failure reported while the window opens ends the program at once with one clear line.
/// </summary>
public static unsafe class RaylibLog
{
    private const string GlfwErrorPrefix = "GLFW: Error: ";

    // Raylib calls back through a plain function pointer, so what the callback needs lives here.
    private static DebugLog? sLog;
    private static TextWriter? sErrors;
    private static bool sOpeningWindow;
    private static string? sLastGlfwError;
    private static readonly List<(LogLevel Level, string Line)> sHeldLines = new();

    /// <summary>Sends Raylib's lines to <paramref name="log"/>; fatal window errors go to <paramref name="errors"/>.</summary>
    public static void Install(DebugLog log, TextWriter errors)
    {
        sLog = log;
        sErrors = errors;
        Raylib.SetTraceLogCallback(&OnLine);
    }

    /// <summary>Marks the start and end of the window's opening, while which GLFW failures are fatal.</summary>
    public static bool OpeningWindow
    {
        get => sOpeningWindow;
        set
        {
            sOpeningWindow = value;
            sLastGlfwError = null;
            if (!value)
            {
                lock (sHeldLines)
                {
                    WriteHeldLines();
                }
            }
        }
    }

    /// <summary>
    /// The player's line for a Raylib line that means the window cannot open, or null for any other line.
    /// <paramref name="lastGlfwError"/> is GLFW's own description of what went wrong, when it gave one.
    /// </summary>
    public static string? WindowFailure(string line, string? lastGlfwError)
    {
        if (!line.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal))
        {
            return null;
        }

        string cause = lastGlfwError ?? line["GLFW: ".Length..];
        return $"could not open a window ({cause}); run under a desktop session or xvfb-run, or use --headless";
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* format, sbyte* arguments)
    {
        string line = Logging.GetLogMessage(new IntPtr(format), new IntPtr(arguments));

        // Fonts are rasterised on worker threads, which may write lines too.
        lock (sHeldLines)
        {
            OnLine(level, line);
        }
    }

    private static void OnLine(int level, string line)
    {
        LogLevel logLevel = level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning;
        if (!sOpeningWindow)
        {
            sLog?.Write(logLevel, $"Raylib: {line}");
            return;
        }

        // Held until the window is open, so that a failure reaches the console as one line.
        sHeldLines.Add((logLevel, line));

        if (line.StartsWith(GlfwErrorPrefix, StringComparison.Ordinal))
        {
            int description = line.IndexOf("Description: ", StringComparison.Ordinal);
            sLastGlfwError = description >= 0 ? line[(description + "Description: ".Length)..] : line[GlfwErrorPrefix.Length..];
            return;
        }

        if (WindowFailure(line, sLastGlfwError) is { } failure)
        {
            if (sLog is not null)
            {
                sLog.WriteToConsole = false;
                WriteHeldLines();
                sLog.Error(failure);
                sLog.Dispose();
            }

            sErrors?.WriteLine($"holdout: {failure}");
            sErrors?.Flush();
            Environment.Exit(ExitCodes.Failure);
        }
    }

    private static void WriteHeldLines()
    {
        foreach ((LogLevel level, string line) in sHeldLines)
        {
            sLog?.Write(level, $"Raylib: {line}");
        }

        sHeldLines.Clear();
    }
}
