/*
 * Pulls typed, checked values out of one JSON object and reports bad ones as a DataTableException
 * that names the place. A caller opens the text with Parse, wraps the root element in an entry,
 * and steps down through Object and Objects, which hand back new entries with longer names. The
 * value readers fetch their field through Required, check its JSON kind, then its range or form,
 * and throw what Fail builds. Entries and raw elements are views into the JsonDocument, so they
 * must be used before it is disposed; strings, numbers and vectors read from them outlive it.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Fieldscope.Platform;

namespace Fieldscope.Content.Data;

/// <summary>
/// One object of a table being read, with its place in the file, so that every complaint about
/// it can name the file, the entry and the field.
/// </summary>
internal sealed class JsonEntry
{
    private readonly JsonElement _element;

    public JsonEntry(string file, string entry, JsonElement element)
    {
        File = file;
        Name = entry;
        _element = element;
        // Checked here because TryGetProperty throws InvalidOperationException on anything but an
        // object. No field is at fault yet, so the shorter exception is used.
        if (element.ValueKind != JsonValueKind.Object) throw new DataTableException(file, $"{entry} must be an object, found {Describe(element)}");
    }

    public string File { get; }
    public string Name { get; }
    public JsonElement Self => _element;

    public static JsonDocument Parse(string file, string json)
    {
        try
        {
            return JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new DataTableException(file, $"not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
    }

    public DataTableException Fail(string field, string problem) => new(File, Name, field, problem);

    /// <summary>
    /// An explicit null counts as absent, here and in Required, so the fallback overloads return
    /// their fallback for it. A present value of the wrong kind or range still fails there.
    /// </summary>
    public bool Has(string field) => _element.TryGetProperty(field, out var v) && v.ValueKind != JsonValueKind.Null;

    private JsonElement Required(string field)
    {
        if (!_element.TryGetProperty(field, out var value) || value.ValueKind == JsonValueKind.Null) throw Fail(field, "is missing");
        return value;
    }

    public string String(string field, int maxLength = 400)
    {
        var v = Required(field);
        if (v.ValueKind != JsonValueKind.String) throw Fail(field, $"expected text, found {Describe(v)}");
        var s = v.GetString()!;
        // Trimming serves only this test: " Deer " is returned with its spaces, and they count
        // towards maxLength.
        if (s.Trim().Length == 0) throw Fail(field, "is empty");
        if (s.Length > maxLength) throw Fail(field, $"is {s.Length} characters long; at most {maxLength} fit");
        return s;
    }

    public string OneOf(string field, params string[] allowed)
    {
        var s = String(field);
        // The match is ordinal, so "Flee" fails where "flee" is allowed. System.Array is written
        // out because plain Array means this class's own method.
        if (System.Array.IndexOf(allowed, s) < 0) throw Fail(field, $"'{s}' is not one of {string.Join(", ", allowed)}");
        return s;
    }

    public float Float(string field, float min, float max)
    {
        var v = Required(field);
        if (v.ValueKind != JsonValueKind.Number) throw Fail(field, $"expected a number, found {Describe(v)}");
        float f = v.GetSingle();
        if (!float.IsFinite(f) || f < min || f > max) throw Fail(field, $"{Format(f)} is outside {Format(min)} to {Format(max)}");
        return f;
    }

    public float Float(string field, float min, float max, float fallback) => Has(field) ? Float(field, min, max) : fallback;

    public int Int(string field, int min, int max)
    {
        var v = Required(field);
        // TryGetInt32 also turns down 2.5 and 3000000000, so fractions and overflow get the same
        // message as text does.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw Fail(field, $"expected a whole number, found {Describe(v)}");
        if (i < min || i > max) throw Fail(field, $"{i} is outside {min} to {max}");
        return i;
    }

    public int Int(string field, int min, int max, int fallback) => Has(field) ? Int(field, min, max) : fallback;

    public bool Bool(string field)
    {
        var v = Required(field);
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(field, $"expected true or false, found {Describe(v)}");
        return v.GetBoolean();
    }

    public bool Bool(string field, bool fallback) => Has(field) ? Bool(field) : fallback;

    public Color Colour(string field)
    {
        var s = String(field);
        try { return Color.FromHex(s); }
        catch (FormatException) { throw Fail(field, $"'{s}' is not a colour of the form #RRGGBB"); }
    }

    public Vector3 Vector3(string field)
    {
        var v = Required(field);
        // The kind test must come first: GetArrayLength throws InvalidOperationException on a
        // non-array, which would escape without naming file or field.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3 || v.EnumerateArray().Any(n => n.ValueKind != JsonValueKind.Number))
            throw Fail(field, $"expected three numbers [x, y, z], found {Describe(v)}");
        var n = v.EnumerateArray().Select(e => e.GetSingle()).ToArray();
        if (n.Any(f => !float.IsFinite(f))) throw Fail(field, "holds a number that is not finite");
        return new Vector3(n[0], n[1], n[2]);
    }

    public Vector2 Vector2(string field)
    {
        var v = Required(field);
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2 || v.EnumerateArray().Any(n => n.ValueKind != JsonValueKind.Number))
            throw Fail(field, $"expected two numbers [x, z], found {Describe(v)}");
        var n = v.EnumerateArray().Select(e => e.GetSingle()).ToArray();
        // The second number, z in the file, lands in the vector's Y.
        return new Vector2(n[0], n[1]);
    }

    public JsonEntry Object(string field, string? label = null)
    {
        var v = Required(field);
        if (v.ValueKind != JsonValueKind.Object) throw Fail(field, $"expected an object, found {Describe(v)}");
        // The default label extends the path: a missing body under animal 3 ("Deer") is reported
        // as animal 3 ("Deer"), colors, field 'body': is missing.
        return new JsonEntry(File, label ?? $"{Name}, {field}", v);
    }

    /// <summary>The objects of an array field, each labelled with its place ("animals[2]").</summary>
    public IReadOnlyList<JsonEntry> Objects(string field, int minCount = 0)
    {
        var list = Array(field, minCount);
        // ToList runs the checks now; left lazy, a bad element would fail only when the caller
        // reached it. The index in the label counts from 0.
        return list.Select((e, i) =>
        {
            if (e.ValueKind != JsonValueKind.Object) throw Fail($"{field}[{i}]", $"expected an object, found {Describe(e)}");
            return new JsonEntry(File, $"{Name}, {field}[{i}]", e);
        }).ToList();
    }

    public IReadOnlyList<JsonElement> Array(string field, int minCount = 0)
    {
        var v = Required(field);
        if (v.ValueKind != JsonValueKind.Array) throw Fail(field, $"expected a list, found {Describe(v)}");
        var list = v.EnumerateArray().ToList();
        if (list.Count < minCount) throw Fail(field, $"holds {list.Count} entries; at least {minCount} are needed");
        return list;
    }

    public JsonElement Raw(string field) => Required(field);

    private static string Format(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Quotes around text let a complaint tell "5" from 5; a JSON null falls through to "nothing".
    /// </summary>
    internal static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{v.GetString()}\"",
        JsonValueKind.Number => $"{v.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };
}
