using System.Diagnostics;

namespace Skypark.Platform.Core;

/// <summary>Quitting and opening links in the user's browser.</summary>
public sealed class AppControl(GameLog log)
{
    /// <summary>Starts the browser for a link; replaced in tests and headless runs.</summary>
    public Func<Uri, bool> LinkOpener { get; set; } = StartBrowser;

    public bool QuitRequested { get; private set; }
    public IReadOnlyList<Uri> OpenedLinks => _opened;
    private readonly List<Uri> _opened = new();

    public void Quit() => QuitRequested = true;

    /// <summary>Opens an http or https link; anything else, or a browser that cannot start, is logged and ignored.</summary>
    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Warning($"Refused to open '{url}': only http and https links are opened");
            return;
        }
        _opened.Add(uri);
        bool started;
        try { started = LinkOpener(uri); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            started = false;
        }
        if (!started) log.Warning($"Could not open {uri.AbsoluteUri}: no browser could be started");
    }

    /// <summary>Starts the desktop's opener with the link as its single argument; no shell is involved.</summary>
    public static bool StartBrowser(Uri uri)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        using var p = Process.Start(psi);
        return p is not null;
    }
}
