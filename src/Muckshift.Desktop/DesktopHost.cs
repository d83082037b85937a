using System.Diagnostics;
using Muckshift.Platform;

namespace Muckshift.Desktop;

/// <summary>The desktop's outside services: the web browser for links, and the quit request the main loop reads.</summary>
internal sealed class DesktopHost(TextWriter log) : IHostServices
{
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public void OpenUrl(string url)
    {
        if (!IsWebAddress(url))
        {
            log.WriteLine($"muckshift: not opening '{url}': only absolute http and https addresses are opened");
            return;
        }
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

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string? url) =>
        url is not null
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;
}
