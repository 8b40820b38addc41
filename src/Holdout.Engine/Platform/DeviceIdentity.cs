using System.Diagnostics;
using System.Text;
using Holdout.Engine.Diagnostics;

namespace Holdout.Engine.Platform;

/// <summary>
/// Works out the device's unique identifier: stable for one machine and user, so stored records signed
/// with it stay valid from start to start and fail on another machine or account.
/// </summary>
public static class DeviceIdentity
{
    /// <summary>Environment variable that overrides the identifier (tests, support).</summary>
    public const string OverrideVariable = "HOLDOUT_DEVICE_ID";

    /// <summary>File in the data folder that keeps a generated identifier where the machine has none.</summary>
    public const string FileName = "device-id";

    /// <summary>
    /// The identifier: the override when given, else <see cref="OverrideVariable"/>, else a hash of the
    /// machine's identifier and the user name, else one generated once and kept in the data folder
    /// (without a data folder it lasts for this run only).
    /// </summary>
    /// <param name="overrideId">The identifier to use, when given.</param>
    /// <param name="dataFolder">Where a generated identifier is kept.</param>
    /// <param name="log">Where faults are logged.</param>
    /// <param name="readOnly">Read a kept identifier but write none (the game runs without saving).</param>
    public static string Resolve(string? overrideId, string? dataFolder, DebugLog? log = null, bool readOnly = false)
        => Resolve(overrideId, Environment.GetEnvironmentVariable(OverrideVariable), ReadMachineId, Environment.UserName, dataFolder, log, readOnly);

    /// <summary>The same with every source given, so each path can be tried on its own.</summary>
    public static string Resolve(string? overrideId, string? environmentId, Func<string?> machineId, string userName, string? dataFolder, DebugLog? log = null, bool readOnly = false)
    {
        if (!string.IsNullOrWhiteSpace(overrideId))
        {
            return overrideId.Trim();
        }

        if (!string.IsNullOrWhiteSpace(environmentId))
        {
            return environmentId.Trim();
        }

        string? machine = machineId();
        if (!string.IsNullOrWhiteSpace(machine))
        {
            return Hash(machine.Trim() + "\n" + userName);
        }

        return KeptOrGenerated(dataFolder, log, readOnly);
    }

    /// <summary>The machine's own identifier, or null where the platform offers none.</summary>
    public static string? ReadMachineId()
    {
        try
        {
            if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            {
                foreach (string path in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
                {
                    if (File.Exists(path))
                    {
                        string id = File.ReadAllText(path).Trim();
                        if (id.Length > 0)
                        {
                            return id;
                        }
                    }
                }

                return null;
            }

            if (OperatingSystem.IsWindows())
            {
                using Microsoft.Win32.RegistryKey? key = Microsoft.Win32.Registry.LocalMachine.OpenSubKey(@"SOFTWARE\Microsoft\Cryptography");
                return key?.GetValue("MachineGuid") as string;
            }

            if (OperatingSystem.IsMacOS())
            {
                return ReadMacPlatformUuid();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return null;
        }

        return null;
    }

    private static string? ReadMacPlatformUuid()
    {
        var start = new ProcessStartInfo("/usr/sbin/ioreg") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add("-rd1");
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add("IOPlatformExpertDevice");
        using Process? process = Process.Start(start);
        if (process is null)
        {
            return null;
        }

        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit(5000);
        const string Marker = "\"IOPlatformUUID\" = \"";
        int at = output.IndexOf(Marker, StringComparison.Ordinal);
        if (at < 0)
        {
            return null;
        }

        int from = at + Marker.Length;
        int to = output.IndexOf('"', from);
        return to > from ? output[from..to] : null;
    }

    private static string KeptOrGenerated(string? dataFolder, DebugLog? log, bool readOnly)
    {
        string? path = dataFolder is null ? null : Path.Combine(dataFolder, FileName);
        if (path is not null)
        {
            try
            {
                if (File.Exists(path))
                {
                    string kept = SafeFiles.ReadAllText(path, Encoding.ASCII).Trim();
                    if (IsGenerated(kept))
                    {
                        return kept;
                    }

                    log?.Warning($"The device identifier file {path} is damaged; a new identifier is made.");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log?.Warning($"The device identifier file {path} could not be read: {e.Message}");
            }
        }

        string generated = Convert.ToHexStringLower(RandomBytes(20));
        if (path is not null && !readOnly)
        {
            try
            {
                SafeFiles.ReplaceAtomically(path, Encoding.ASCII.GetBytes(generated));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log?.Warning($"The device identifier could not be kept in {path}: {e.Message}");
            }
        }

        return generated;
    }

    private static bool IsGenerated(string text)
    {
        if (text.Length != 40)
        {
            return false;
        }

        foreach (char c in text)
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c))
            {
                return false;
            }
        }

        return true;
    }

    private static string Hash(string text) => Convert.ToHexStringLower(Digests.Sha256(Encoding.UTF8.GetBytes(text)).AsSpan(0, 20));

    /// <summary>
    /// Bytes from the system's secure random source, taken from new GUIDs rather than through the
    /// cryptography library (which would load OpenSSL). Only a GUID's fully random bytes are used: in its
    /// little-endian layout byte 7 holds the version and byte 8 the variant.
    /// </summary>
    private static byte[] RandomBytes(int count)
    {
        byte[] bytes = new byte[count];
        Span<byte> guid = stackalloc byte[16];
        int filled = 0;
        while (filled < count)
        {
            Guid.NewGuid().TryWriteBytes(guid);
            for (int i = 0; i < guid.Length && filled < count; i++)
            {
                if (i is not (7 or 8))
                {
                    bytes[filled++] = guid[i];
                }
            }
        }

        return bytes;
    }
}
