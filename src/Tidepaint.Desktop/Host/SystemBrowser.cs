using System.Diagnostics;
using Tidepaint.Desktop.Platform;
using Tidepaint.Engine;

namespace Tidepaint.Desktop.Host;

/// <summary>
/// Opens web addresses with the system's default handler: only http and https, never through a shell, and the
/// handler found on PATH as an absolute path (never a program of that name in the current folder).
/// </summary>
public static class SystemBrowser
{
    /// <summary>True when <paramref name="url"/> is an absolute http or https address.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    /// <summary>Opens the address, or logs why not; returns whether a handler was started. <paramref name="searchPath"/> replaces PATH (tests).</summary>
    public static bool Open(string? url, string? searchPath = null)
    {
        if (!IsWebAddress(url))
        {
            Log.Warning($"not opening '{Logger.Printable(url)}': only http and https addresses are opened");
            return false;
        }
        string name = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        if (ExecutableSearch.Find(name, searchPath) is not { } opener)
        {
            Log.Warning($"could not open '{Logger.Printable(url)}': no '{name}' on PATH");
            return false;
        }
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(new Uri(url!).AbsoluteUri);
            using var p = NativeEnvironment.Start(psi);
            return p is not null;
        }
        catch (Exception e)
        {
            Log.Warning($"could not open '{Logger.Printable(url)}': {e.Message}");
            return false;
        }
    }
}
