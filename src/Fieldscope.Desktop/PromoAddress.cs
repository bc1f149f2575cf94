using Fieldscope.Platform;

namespace Fieldscope.Desktop;

/// <summary>Where the start-up promo list comes from: checked once on the command line, so a bad address is a usage error rather than a silent skip at start.</summary>
public static class PromoAddress
{
    /// <summary>The sample list that the content project copies beside the executable.</summary>
    public const string SampleListFile = "data/promo-sample.xml";

    /// <summary>The longest address taken.</summary>
    public const int MaxLength = 2048;

    /// <summary>The sample list's file: address in this build's output folder.</summary>
    public static string SampleListUrl() => new Uri(Path.Combine(AppContext.BaseDirectory, SampleListFile)).AbsoluteUri;

    /// <summary>
    /// Accepts an absolute http, https or file: address and returns it in canonical form; anything
    /// else gets a message saying why. The scheme must be written out: a bare path would otherwise
    /// pass as a file address on one system and fail on another.
    /// </summary>
    public static bool TryValidate(string text, out string url, out string problem)
    {
        url = "";
        if (text.Length > MaxLength)
        {
            // Servers refuse request lines past a few kilobytes; an address this long is a mistake.
            problem = $"--promo-url must be at most {MaxLength} characters, not {text.Length}.";
            return false;
        }
        string trimmed = text.Trim();
        bool hasScheme = trimmed.StartsWith("http://", StringComparison.OrdinalIgnoreCase)
            || trimmed.StartsWith("https://", StringComparison.OrdinalIgnoreCase)
            || trimmed.StartsWith("file:", StringComparison.OrdinalIgnoreCase);
        if (!hasScheme || !Uri.TryCreate(trimmed, UriKind.Absolute, out var uri))
        {
            problem = $"--promo-url needs an http://, https:// or file: address, not '{LogText.Safe(text, 80)}'.";
            return false;
        }
        if (uri.UserInfo.Length > 0)
        {
            // A name and password in the address would end up in the log in the clear.
            problem = "--promo-url must not carry a user name or password.";
            return false;
        }
        if (uri.IsFile)
        {
            // A file: address with a host is a network share: reading it would reach out to another machine behind the download limits' back.
            if (uri.IsUnc || uri.Host.Length > 0)
            {
                problem = $"--promo-url names a file on a host ('{uri.Host}'); give a local file as file:///path, or an http or https address.";
                return false;
            }
        }
        else if (uri.Host.Length == 0)
        {
            problem = $"--promo-url needs a host name in '{LogText.Safe(text, 80)}'.";
            return false;
        }
        url = uri.AbsoluteUri;
        problem = "";
        return true;
    }
}
