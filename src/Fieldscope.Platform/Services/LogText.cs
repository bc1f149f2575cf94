using System.Globalization;
using System.Text;

namespace Fieldscope.Platform;

/// <summary>
/// Makes outside text safe for one log line: control characters and stray bytes are written as
/// escapes (a NUL or a line break from a server must not break the file apart) and long values are
/// cut, so an address of megabytes cannot become a log line of megabytes.
/// </summary>
public static class LogText
{
    public const int DefaultMaxLength = 200;

    /// <summary>The value, escaped and cut to at most <paramref name="maxLength"/> characters plus a note of how much was left out.</summary>
    public static string Safe(string? value, int maxLength = DefaultMaxLength)
    {
        if (value == null) return "";
        var text = new StringBuilder(Math.Min(value.Length, maxLength) + 16);
        int taken = 0;
        for (; taken < value.Length && text.Length < maxLength; taken++)
        {
            char c = value[taken];
            if (c == '\\') text.Append(@"\\");
            else if (c < ' ' || c == '\u007f' || (c >= '\u0080' && c < '\u00a0') || char.IsSurrogate(c) && !IsPairAt(value, taken) || c == '\u2028' || c == '\u2029' || c == '\ufffd')
                text.Append(c switch { '\n' => @"\n", '\r' => @"\r", '\t' => @"\t", _ => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture) });
            else if (char.IsHighSurrogate(c))
            {
                text.Append(c).Append(value[taken + 1]);
                taken++;
            }
            else text.Append(c);
        }
        if (taken < value.Length) text.Append(CultureInfo.InvariantCulture, $"… ({value.Length - taken} more characters)");
        return text.ToString();
    }

    /// <summary>Cuts a plain text to a length, with an ellipsis when it was longer.</summary>
    public static string Cut(string value, int maxLength) => value.Length <= maxLength ? value : value[..(maxLength - 1)] + "…";

    private static bool IsPairAt(string value, int i)
        => char.IsHighSurrogate(value[i]) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]);
}
