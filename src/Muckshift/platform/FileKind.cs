using System.Runtime.InteropServices;

namespace Muckshift.Platform;

/// <summary>
/// What a path names before anything opens it. Opening a named pipe blocks until a writer comes, and a device
/// such as /dev/zero never ends, so files the player names (replays, the settings) are read only when they are
/// plain files. .NET reports pipes and devices as ordinary files, so on Unix the check asks the runtime's own
/// native layer for the file's mode.
/// </summary>
public static class FileKind
{
    // File type bits of the runtime's native status record (fixed by the runtime, the same on every Unix).
    private const int TypeMask = 0xF000, Fifo = 0x1000, CharDevice = 0x2000, Directory = 0x4000, BlockDevice = 0x6000, Regular = 0x8000, Socket = 0xC000;
    /// <summary>Bytes enough for the runtime's status record, which holds the mode at byte 4.</summary>
    private const int StatusBytes = 256;

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);

    /// <summary>
    /// Null for a plain file (links followed); otherwise what the path names instead ("a named pipe", "a device",
    /// "a folder", "missing"), for a message.
    /// </summary>
    public static string? NotAPlainFile(string path)
    {
        if (System.IO.Directory.Exists(path)) return "a folder";
        if (!File.Exists(path)) return "missing";
        if (OperatingSystem.IsWindows()) return null;
        var status = new byte[StatusBytes];
        try
        {
            if (Stat(path, status) != 0) return null; // let the read that follows report the reason
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return (BitConverter.ToInt32(status, 4) & TypeMask) switch
        {
            Regular => null,
            Fifo => "a named pipe",
            CharDevice or BlockDevice => "a device",
            Socket => "a socket",
            Directory => "a folder",
            _ => "not a plain file",
        };
    }
}
