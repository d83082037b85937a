using System.Runtime.InteropServices;

namespace Muckshift.Desktop;

/// <summary>
/// What must hold before raylib is asked for a window or a sound device: raylib itself takes the process down when the
/// display cannot be reached, and the sound libraries under it write their own lines straight to the error stream.
/// </summary>
internal static class NativeChecks
{
    /// <summary>
    /// Why no window can be opened, as one line for the player, or null when a display answers (or cannot be asked:
    /// then the window is tried as before).
    /// </summary>
    public static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display found (DISPLAY is not set); run under a desktop session or use --headless"
                : null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return null;
            unsafe
            {
                var connection = ((delegate* unmanaged<nint, nint>)open)(0);
                if (connection == 0) return $"cannot reach the display '{display}' (DISPLAY); is the desktop session running? (or use --headless)";
                ((delegate* unmanaged<nint, int>)close)(connection);
            }
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    /// <summary>
    /// Runs <paramref name="action"/> with the process's error stream sent to nowhere: ALSA and the audio backends
    /// print dozens of lines of their own when there is no sound card. Elsewhere than Linux, or when the stream cannot
    /// be moved, it just runs.
    /// </summary>
    public static void Hushed(Action action)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            action();
            return;
        }
        const int stderr = 2;
        int saved = -1, nowhere = -1;
        try
        {
            Console.Error.Flush();
            saved = dup(stderr);
            nowhere = open("/dev/null", 1 /* O_WRONLY */);
            if (saved < 0 || nowhere < 0 || dup2(nowhere, stderr) < 0)
            {
                action();
                return;
            }
            try { action(); }
            finally { dup2(saved, stderr); }
        }
        finally
        {
            if (nowhere >= 0) close(nowhere);
            if (saved >= 0) close(saved);
        }
    }

    [DllImport("libc", SetLastError = true)] private static extern int dup(int fd);
    [DllImport("libc", SetLastError = true)] private static extern int dup2(int fd, int fd2);
    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)] private static extern int open(string path, int flags);
    [DllImport("libc", SetLastError = true)] private static extern int close(int fd);
}
