using System.Reflection;

namespace Fieldscope.Content.Data;

/// <summary>Reads the tables that are built into the content assembly.</summary>
internal static class DataResources
{
    /// <summary>Tests hand in one damaged table here: its text, or null for a table that is missing.</summary>
    internal static (string File, string? Text)? Replacement { get; set; }

    public static string Read(string file)
    {
        if (Replacement is { } replaced && replaced.File == file)
            return replaced.Text ?? throw new DataTableException(file, "is not built into the game (it must sit in src/Fieldscope.Content/data/)");
        var assembly = typeof(DataResources).Assembly;
        using var stream = assembly.GetManifestResourceStream($"Fieldscope.Content.data.{file}")
            ?? throw new DataTableException(file, "is not built into the game (it must sit in src/Fieldscope.Content/data/)");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
