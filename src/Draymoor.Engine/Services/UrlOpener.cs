using System.Diagnostics;

namespace Draymoor.Engine;

/// <summary>
/// Opens a web address in the desktop's browser through the platform's opener (xdg-open, open, or
/// the Windows shell), with the address as its one argument and never through a command shell, so that
/// no character of the address can become a command. Only http and https addresses are opened.
/// </summary>
public static class UrlOpener
{
    /// <summary>Starts the opener; tests put a recorder here so that nothing is started.</summary>
    public static Func<ProcessStartInfo, bool> Starter { get; set; } = DefaultStart;

    /// <summary>How the address would be opened on this platform; null for an address that is not opened.</summary>
    public static ProcessStartInfo? Command(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            return null;
        }
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener) { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    /// <summary>Opens <paramref name="url"/>; false (logged) when it is refused or the opener cannot be started.</summary>
    public static bool Open(string url)
    {
        if (Command(url) is not { } info)
        {
            Debug.LogWarning($"Not a web address to open: \"{url}\"");
            return false;
        }
        return Starter(info);
    }

    public static void Reset() => Starter = DefaultStart;

    private static bool DefaultStart(ProcessStartInfo info)
    {
        try
        {
            using var process = Process.Start(info);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning($"The browser could not be opened with {info.FileName}: {e.Message}");
            return false;
        }
    }
}
