using System.Diagnostics;

namespace Fieldscope.Platform;

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Android, IPhonePlayer, Other }

/// <summary>What the game knows about itself and the machine it runs on.</summary>
public interface IAppInfo
{
    string identifier { get; }
    string productName { get; }
    string version { get; }
    RuntimePlatform platform { get; }
    /// <summary>Seconds of inactivity before the screen may sleep; negative means never.</summary>
    int sleepTimeout { get; set; }
}

public sealed class AppInfo : IAppInfo
{
    public string identifier { get; init; } = "com.fieldscope.game";
    public string productName { get; init; } = "Fieldscope";
    public string version { get; init; } = "1.0";
    public int sleepTimeout { get; set; } = -2;

    public RuntimePlatform platform =>
        OperatingSystem.IsLinux() ? RuntimePlatform.LinuxPlayer :
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer :
        OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.Other;
}

/// <summary>Opens a web or store address in the user's browser.</summary>
public interface IUrlOpener
{
    bool Open(string url);
}

/// <summary>
/// Opens only http, https and store links, handing the address to the desktop's opener as a single
/// argument with no shell in between, so an address can never become a command.
/// </summary>
public sealed class SafeUrlOpener : IUrlOpener
{
    private static readonly string[] AllowedSchemes = { "http", "https", "market", "itms-apps" };
    private readonly Log _log;

    public SafeUrlOpener(Log log) => _log = log;

    /// <summary>The addresses opened so far (tests read it; nothing is opened when it is set to record only).</summary>
    public List<string> Opened { get; } = new();
    public bool RecordOnly { get; set; }

    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return false;
        if (url.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (!AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase)) return false;
        return uri.Scheme is not ("http" or "https") || !string.IsNullOrEmpty(uri.Host);
    }

    public bool Open(string url)
    {
        if (!IsAllowed(url))
        {
            _log.Warning($"Refused to open '{url}': only http, https and store links are opened.");
            return false;
        }
        Opened.Add(url);
        if (RecordOnly) return true;
        try
        {
            var start = new ProcessStartInfo { UseShellExecute = false };
            if (OperatingSystem.IsWindows()) { start.FileName = "explorer.exe"; }
            else if (OperatingSystem.IsMacOS()) { start.FileName = "open"; }
            else { start.FileName = "xdg-open"; }
            start.ArgumentList.Add(url);
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception ex)
        {
            _log.Warning($"Could not open '{url}': {ex.Message}");
            return false;
        }
    }
}

/// <summary>Forwards to the current world's application services.</summary>
public static class Application
{
    public static string identifier => World.Current.Services.Require<IAppInfo>().identifier;
    public static string productName => World.Current.Services.Require<IAppInfo>().productName;
    public static string version => World.Current.Services.Require<IAppInfo>().version;
    public static RuntimePlatform platform => World.Current.Services.Require<IAppInfo>().platform;
    public static bool OpenURL(string url) => World.Current.Services.Require<IUrlOpener>().Open(url);
    public static int sleepTimeout
    {
        get => World.Current.Services.Require<IAppInfo>().sleepTimeout;
        set => World.Current.Services.Require<IAppInfo>().sleepTimeout = value;
    }
    /// <summary>The window the game is shown in; null when the host has none (headless, most tests).</summary>
    public static IDisplay? display => World.Current.Services.Get<IDisplay>();
    /// <summary>Asks the host to end the game after this frame.</summary>
    public static void Quit() => World.Current.QuitRequested = true;
}
