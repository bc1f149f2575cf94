/*
 * Turns JSON text into a table in one forward pass, so a result exists only when the title and
 * each reminder have passed their checks. Parse walks the root object and then its list, and
 * RequireString applies the same text rule at both levels. The first fault found ends the read
 * with a FormatException, so no partial table is returned.
 */
using System.Text.Json;

namespace Fieldscope.Game.Services;

/// <summary>
/// The reminder table (title and reminders with their delays in hours), read from the text the
/// content project hands over; an error names the file, the entry and the field.
/// </summary>
public sealed record ReminderTable(string Title, Notification[] Reminders)
{
    /// <summary>
    /// Inclusive upper limit: 24 * 365 = 8760, so a delay of 8760 hours passes and 8761 is refused.
    /// </summary>
    public const int MaxDelayHours = 24 * 365;

    public static ReminderTable Parse(string json, string fileName)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(json ?? ""); }
        catch (JsonException ex) { throw new FormatException($"{fileName}: not valid JSON: {ex.Message}", ex); }
        // Elements cannot be read once their document is disposed, so the table is built inside
        // this block from plain strings and ints.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"{fileName}: the top level must be an object.");
            string title = RequireString(root, "title", fileName, "the table");
            if (!root.TryGetProperty("reminders", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new FormatException($"{fileName}: the table: field 'reminders' must be a list.");
            var reminders = new List<Notification>();
            int index = 0;
            foreach (var entry in list.EnumerateArray())
            {
                // Raised before use, so messages count reminders from 1.
                index++;
                string where = $"reminder {index}";
                if (entry.ValueKind != JsonValueKind.Object) throw new FormatException($"{fileName}: {where} must be an object.");
                string message = RequireString(entry, "message", fileName, where);
                // The kind is tested before TryGetInt32, which throws on a value that is not a
                // number; 1.5 is a number but fails the conversion.
                if (!entry.TryGetProperty("delayHours", out var delay) || delay.ValueKind != JsonValueKind.Number || !delay.TryGetInt32(out int hours) || hours < 0 || hours > MaxDelayHours)
                    throw new FormatException($"{fileName}: {where}: field 'delayHours' must be a whole number of hours from 0 to {MaxDelayHours}.");
                reminders.Add(new Notification(message, hours));
            }
            return new ReminderTable(title, reminders.ToArray());
        }
    }

    private static string RequireString(JsonElement element, string field, string fileName, string where)
    {
        if (!element.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
            throw new FormatException($"{fileName}: {where}: field '{field}' must be a text that is not empty.");
        return value.GetString()!;
    }
}
