using System.Globalization;

namespace Fieldscope.Game.Hud;

/// <summary>
/// Where a photo of the game goes: the user's pictures folder as <c>XDG_PICTURES_DIR</c> names it,
/// else <c>~/Pictures/Fieldscope</c>, under a name the game makes from the time alone. Nothing from
/// outside the game shapes the file name, and a folder the environment gives is used only when it
/// is a plain absolute path.
/// </summary>
public static class PhotoAlbum
{
    public const string FolderName = "Fieldscope";
    private const int MostPathLength = 1024;

    /// <summary>The folder for photos, or null with the reason when none can be found.</summary>
    public static string? Folder(Func<string, string?> environment, out string? problem)
    {
        problem = null;
        string? home = Usable(environment("HOME"));
        string? pictures = environment("XDG_PICTURES_DIR");
        // The user-dirs file writes "$HOME/Pictures"; a shell that read it unexpanded leaves it so.
        if (pictures != null && home != null && pictures.StartsWith("$HOME/", StringComparison.Ordinal))
            pictures = Path.Combine(home, pictures["$HOME/".Length..]);
        if (Usable(pictures) is { } named) return named;
        if (home != null) return Path.Combine(home, "Pictures", FolderName);
        problem = "no home folder is known";
        return null;
    }

    /// <summary>"fieldscope-20261225-081530.png", with "-2", "-3" … when that name is taken, so no photo is ever written over.</summary>
    public static string FileName(DateTime now, Func<string, bool> taken)
    {
        string stem = "fieldscope-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string name = stem + ".png";
        for (int n = 2; taken(name); n++) name = $"{stem}-{n.ToString(CultureInfo.InvariantCulture)}.png";
        return name;
    }

    /// <summary>A full path for a new photo, its folder made; null with the reason when there is no place for it.</summary>
    public static string? NewPath(DateTime now, out string? problem)
    {
        string? folder = Folder(Environment.GetEnvironmentVariable, out problem);
        if (folder == null) return null;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = Platform.SafeFile.Describe(ex);
            return null;
        }
        string name = FileName(now, n => Taken(Path.Combine(folder, n)));
        return Path.Combine(folder, name);
    }

    private static bool Taken(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget != null;

    /// <summary>An absolute path with no control characters, normalised; anything else is not used.</summary>
    private static string? Usable(string? path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Length > MostPathLength || !Path.IsPathRooted(path)) return null;
        if (path.Any(char.IsControl)) return null;
        try { return Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
    }
}
