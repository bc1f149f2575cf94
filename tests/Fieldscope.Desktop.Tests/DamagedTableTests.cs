using Fieldscope.Content.Data;

namespace Fieldscope.Desktop.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ShippedTableCollection
{
    public const string Name = "shipped tables";
}

/// <summary>A table broken by an edit stops the start with its own message, never with a stack trace.</summary>
[Collection(ShippedTableCollection.Name)]
public sealed class DamagedTableTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fieldscope-tables", Guid.NewGuid().ToString("N"));

    public DamagedTableTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        DataResources.Replacement = null;
        Directory.Delete(_folder, true);
    }

    private static string Shipped(string file)
    {
        DataResources.Replacement = null;
        return DataResources.Read(file);
    }

    // Each file damaged in the ways an edit goes wrong; the fragment is what the message must name.
    public static TheoryData<string, string, string?> Damage()
    {
        var data = new TheoryData<string, string, string?>();
        foreach (var file in new[] { "levels.json", "guns.json", "animals.json", "facts.json", "reminders.json" })
        {
            string text = Shipped(file);
            data.Add(file, "missing", null);
            data.Add(file, "empty", "");
            data.Add(file, "truncated", text[..(text.Length / 2)]);
            data.Add(file, "a list at the top", "[]");
            data.Add(file, "an empty object", "{}");
        }
        data.Add("levels.json", "unknown species", Shipped("levels.json").Replace("\"species\": \"deer\"", "\"species\": \"unicorn\"", StringComparison.Ordinal));
        data.Add("levels.json", "wrong type", Shipped("levels.json").Replace("\"number\": 1,", "\"number\": \"one\",", StringComparison.Ordinal));
        data.Add("reminders.json", "wrong type", Shipped("reminders.json").Replace("\"delayHours\": 24", "\"delayHours\": \"soon\"", StringComparison.Ordinal));
        return data;
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_table_ends_the_start_with_exit_2_and_its_message_with_or_without_a_window(string file, string damage, string? content)
    {
        Assert.NotNull(damage);
        DataResources.Replacement = (file, content);

        foreach (bool headless in new[] { true, false })
        {
            using var error = new StringWriter();
            var saved = Console.Error;
            Console.SetError(error);
            int code;
            try { code = GameHost.Run(new HostOptions { Headless = headless, Frames = 1, DataDir = _folder }); }
            finally { Console.SetError(saved); }

            string text = error.ToString();
            Assert.Equal(2, code);
            Assert.Contains("error: a game table is damaged: " + file, text);
            Assert.DoesNotContain("   at ", text);
            Assert.DoesNotContain("Exception", text);
        }
        // Nothing was started: no log, no save.
        Assert.Empty(Directory.GetFileSystemEntries(_folder));
    }

    [Fact]
    public void The_shipped_tables_are_sound()
    {
        DataResources.Replacement = null;
        Assert.Null(ShippedTables.Check());
    }
}
