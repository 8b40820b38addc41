using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using System.Text;

namespace Holdout.Desktop.Diagnostics;

/// <summary>
/// The Windows program is a windowed one, so no console opens beside the game. Started from a command
/// prompt, it writes into that prompt's console instead (--help, --version, --stats and errors); with its
/// output redirected to a file or pipe it writes there, as any program does.
/// </summary>
[SupportedOSPlatform("windows")]
public static partial class WindowsConsole
{
    private const int StdOutput = -11;
    private const int StdError = -12;
    private const uint ParentProcess = 0xFFFFFFFF;

    /// <summary>Attaches to the console of the program that started this one, when there is one and no output was redirected.</summary>
    public static void AttachToParent()
    {
        try
        {
            if (GetStdHandle(StdOutput) != IntPtr.Zero || !AttachConsole(ParentProcess))
            {
                return;
            }

            var console = new FileStream("CONOUT$", FileMode.Open, FileAccess.Write);
            var writer = new StreamWriter(console, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
            Console.SetOut(writer);
            if (GetStdHandle(StdError) == IntPtr.Zero)
            {
                Console.SetError(writer);
            }

            // The prompt was already shown when a windowed program starts; begin on a line of our own.
            writer.WriteLine();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            // No console to write to: the log file has everything.
        }
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int which);
}
