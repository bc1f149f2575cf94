using Fieldscope.Game.Services;

namespace Fieldscope.Content.Data;

/// <summary>
/// Reads every table the game ships with once, before anything starts. A table broken by an edit
/// would otherwise surface in the middle of a run (a scene that cannot be built, a start that hangs);
/// found here, it stops the game with the table's own message, which names the file, entry and field.
/// </summary>
public static class ShippedTables
{
    public const string RemindersFile = "reminders.json";

    /// <summary>Null when every table is sound; otherwise what is wrong, in one line.</summary>
    public static string? Check()
    {
        try
        {
            GameTables.Load();
            ReminderTable.Parse(DataResources.Read(RemindersFile), RemindersFile);
            return null;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The message is the report; the stack would only say which parser found the fault.
            return ex.Message;
        }
    }
}
