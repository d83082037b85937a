using System.Diagnostics;
using Muckshift.Platform;

[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("Muckshift.Tests")]

namespace Muckshift.Desktop;

/// <summary>The desktop's outside services: the web browser for links, and the quit request the main loop reads.</summary>
internal sealed class DesktopHost(TextWriter log) : IHostServices
{
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public void OpenUrl(string url)
    {
        // The engine checks too, but this is the last stop before another program gets the text.
        if (WebAddress.Normalise(url) is not { } address)
        {
            log.WriteLine($"muckshift: not opening '{url.ReplaceLineEndings(" ").Replace('\0', ' ')}': only absolute http and https addresses are opened");
            return;
        }
        url = address;
        try
        {
            // No shell anywhere: the address is one argument, so quotes or ';' in it cannot run anything.
            ProcessStartInfo start;
            if (OperatingSystem.IsWindows())
            {
                start = new ProcessStartInfo(url) { UseShellExecute = true };
            }
            else
            {
                start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                start.ArgumentList.Add(url);
            }
            using var _ = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.WriteLine($"muckshift: could not open {url}: {e.Message}");
        }
    }
}
