namespace Fieldscope.Content.Data;

/// <summary>A data table that cannot be used, with the file, the entry and the field at fault.</summary>
public sealed class DataTableException : Exception
{
    public DataTableException(string file, string entry, string field, string problem)
        : base($"{file}: {entry}, field '{field}': {problem}")
    {
        File = file;
        Entry = entry;
        Field = field;
    }

    public DataTableException(string file, string problem) : base($"{file}: {problem}")
    {
        File = file;
        Entry = "";
        Field = "";
    }

    public string File { get; }
    public string Entry { get; }
    public string Field { get; }
}
