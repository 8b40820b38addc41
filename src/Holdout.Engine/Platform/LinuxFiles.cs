using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Holdout.Engine.Platform;

/// <summary>
/// The few file calls .NET does not offer, on Linux: what a name is and how many links it has (looked at
/// without following a link), opening without blocking (a named pipe would wait forever for its other
/// end), and a lock on a folder itself, which no deleted file can take away.
/// </summary>
internal static partial class LinuxFiles
{
    // The generic Linux values, the same on x86, x86-64, ARM, ARM64 and RISC-V.
    private const int ReadOnly = 0x0;
    private const int WriteOnly = 0x1;
    private const int Create = 0x40;
    private const int Append = 0x400;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int CurrentFolder = -100;
    private const int NoFollow = 0x100;
    private const int EmptyPath = 0x1000;
    private const uint WantedFacts = 0x1 | 0x2 | 0x4 | 0x100; // type, mode, link count, inode
    private const int LockExclusive = 2;
    private const int LockWithoutWaiting = 4;
    private const int WouldBlock = 11;
    private const int NoSuchFile = 2;
    private const int NotPermitted = 1;
    private const int AccessDenied = 13;

    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;

    /// <summary>Whether these calls are there: Linux on one of the processors whose flag values are the generic ones.</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux()
        && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.X86 or Architecture.Arm64 or Architecture.Arm or Architecture.RiscV64
        && Probe();

    /// <summary>The kind of a name and its link count; null when there is nothing by that name.</summary>
    public static Facts? Look(string path)
    {
        if (statx(CurrentFolder, path, NoFollow, WantedFacts, out Statx buffer) == 0)
        {
            return new Facts(buffer);
        }

        int error = Marshal.GetLastPInvokeError();
        return error == NoSuchFile ? null : throw new IOException($"{path} cannot be examined: {Marshal.GetPInvokeErrorMessage(error)}");
    }

    /// <summary>
    /// Opens a plain file without blocking and without following a link, for reading or appending
    /// (creating it when <paramref name="append"/>). Throws <see cref="RefusedFileException"/> for a name
    /// that is not a plain file of its own (checked before opening and again on what was opened, so a
    /// name swapped between the two is caught), <see cref="FileNotFoundException"/> when a file to read is missing.
    /// </summary>
    public static FileStream Open(string path, bool append, bool singleLink)
    {
        Facts? before = Look(path);
        if (before is { } found && found.Refusal(singleLink) is { } refusal)
        {
            throw new RefusedFileException(path, refusal);
        }

        if (before is null && !append)
        {
            throw new FileNotFoundException($"{path} does not exist.", path);
        }

        int flags = (append ? WriteOnly | Append | Create : ReadOnly) | NonBlocking | CloseOnExec;
        int fd = open(path, flags, 438); // 0666, less the user's mask
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            if (error is NotPermitted or AccessDenied)
            {
                // As .NET reports it, so callers tell permissions from a failing disk the usual way.
                throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            }

            throw new IOException($"{path} cannot be opened: {Marshal.GetPInvokeErrorMessage(error)}");
        }

        var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        try
        {
            if (statx(fd, string.Empty, EmptyPath, WantedFacts, out Statx opened) != 0)
            {
                throw new IOException($"{path} cannot be examined: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
            }

            var openedFacts = new Facts(opened);
            Facts? now = Look(path);
            string? late = openedFacts.Refusal(singleLink)
                ?? (now is not { } named || !named.SameFile(openedFacts) ? "was replaced while it was being opened" : null);
            if (late is not null)
            {
                throw new RefusedFileException(path, late);
            }

            var stream = new FileStream(handle, append ? FileAccess.Write : FileAccess.Read);
            if (append)
            {
                // The stream writes at its own position; the file opened to append starts it at the end.
                stream.Seek(0, SeekOrigin.End);
            }

            return stream;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Takes an exclusive lock on the folder itself, without waiting. Null when another process holds
    /// it (<paramref name="heldElsewhere"/>) or the folder cannot be opened (<paramref name="problem"/>).
    /// </summary>
    public static SafeFileHandle? TryLockFolder(string folder, out bool heldElsewhere, out string? problem)
    {
        heldElsewhere = false;
        problem = null;
        int fd = open(folder, ReadOnly | CloseOnExec, 0);
        if (fd < 0)
        {
            problem = $"the data folder {folder} cannot be locked: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}";
            return null;
        }

        var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        if (flock(fd, LockExclusive | LockWithoutWaiting) == 0)
        {
            return handle;
        }

        int error = Marshal.GetLastPInvokeError();
        handle.Dispose();
        heldElsewhere = error == WouldBlock;
        problem = heldElsewhere
            ? $"another copy of Holdout is using the data folder {folder}"
            : $"the data folder {folder} cannot be locked: {Marshal.GetPInvokeErrorMessage(error)}";
        return null;
    }

    /// <summary>What a name is.</summary>
    internal readonly struct Facts
    {
        private readonly int mType;
        private readonly ulong mInode;
        private readonly ulong mDevice;

        internal Facts(in Statx buffer)
        {
            mType = buffer.Mode & TypeMask;
            Links = buffer.Links;
            mInode = buffer.Inode;
            mDevice = ((ulong)buffer.DeviceMajor << 32) | buffer.DeviceMinor;
        }

        /// <summary>The number of names the file has.</summary>
        public uint Links { get; }

        /// <summary>Whether the name is a plain file.</summary>
        public bool IsRegular => mType == RegularType;

        /// <summary>Why the game must not use this name as one of its files; null when it may.</summary>
        public string? Refusal(bool singleLink) => mType switch
        {
            RegularType when singleLink && Links > 1 => $"has {Links} hard links, so writing it would change a file outside the data folder",
            RegularType => null,
            0x4000 => "is a folder",
            0xA000 => "is a symbolic link",
            0x1000 => "is a named pipe (FIFO)",
            0x2000 or 0x6000 => "is a device",
            0xC000 => "is a socket",
            _ => "is not a plain file",
        };

        /// <summary>Whether both describe one file.</summary>
        public bool SameFile(Facts other) => mInode == other.mInode && mDevice == other.mDevice;
    }

    /// <summary>The start of the kernel's statx record: the fields read here, at their fixed offsets.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    internal struct Statx
    {
        [FieldOffset(16)]
        public uint Links;

        [FieldOffset(28)]
        public ushort Mode;

        [FieldOffset(32)]
        public ulong Inode;

        [FieldOffset(136)]
        public uint DeviceMajor;

        [FieldOffset(140)]
        public uint DeviceMinor;
    }

    private static bool Probe()
    {
        try
        {
            // An old C library without statx: the callers fall back to what .NET can tell.
            return statx(CurrentFolder, "/", NoFollow, WantedFacts, out _) == 0;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int folder, string path, int flags, uint mask, out Statx buffer);

    [LibraryImport("libc.so.6", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc.so.6", EntryPoint = "flock", SetLastError = true)]
    private static partial int flock(int fd, int operation);
}
