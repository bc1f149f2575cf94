using System.Reflection;

namespace Fieldscope.Content.Data;

/// <summary>Reads the tables that are built into the content assembly.</summary>
internal static class DataResources
{
    public static string Read(string file)
    {
        var assembly = typeof(DataResources).Assembly;
        using var stream = assembly.GetManifestResourceStream($"Fieldscope.Content.data.{file}")
            ?? throw new DataTableException(file, "is not built into the game (it must sit in src/Fieldscope.Content/data/)");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
