using System.Diagnostics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>Opens outside web pages in the system's browser; only http and https addresses are ever handed over.</summary>
public static class SystemBrowser
{
    /// <summary>True for an absolute http or https address (a file, a program or another scheme is never opened).</summary>
    public static bool IsWebAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);

    public static void Open(string address)
    {
        if (!IsWebAddress(address))
        {
            Log.Warning($"Not opened: '{address}' is not a web address (http or https).");
            return;
        }
        var url = new Uri(address).AbsoluteUri;
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows()) start = new ProcessStartInfo(url) { UseShellExecute = true };
        else
        {
            // The address goes to the opener as one argument, never through a shell.
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(url);
        }
        try { using var _ = Process.Start(start); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"The web browser could not be started for {url}: {e.Message}");
        }
    }
}
