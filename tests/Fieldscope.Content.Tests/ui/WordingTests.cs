/*
 * Searches the game's wording for phone vocabulary with one shared pattern. The first test gathers
 * the labels of three menu scenes and a level, along with the input hints, and matches them all at
 * the end. The second reads the JSON and XML data files from the source tree. Both first assert
 * that they found something to read, since an empty search would pass.
 */
using System.Text.RegularExpressions;
using Fieldscope.Content.Scenes;
using Fieldscope.Content.Tests.Scenes;
using Fieldscope.Content.Ui;
using Fieldscope.Platform;

namespace Fieldscope.Content.Tests.Ui;

/// <summary>The game is played with a mouse, keys or a gamepad: nothing it says speaks of a touch screen.</summary>
[Collection(GameStateCollection.Name)]
public sealed partial class WordingTests
{
    /// <summary>
    /// The word boundaries keep longer words out: "tap" and "Tapped" match, "tape" and "untouched"
    /// do not. Each form to be caught is therefore listed by itself.
    /// </summary>
    [GeneratedRegex(@"\b(tap|taps|tapped|tapping|touch|touches|touching|thumbs?|swipe|swiping|slide to)\b", RegexOptions.IgnoreCase)]
    private static partial Regex PhoneWords();

    [Fact]
    public void No_label_of_the_menus_or_the_level_speaks_of_tapping_touching_or_thumbs()
    {
        var said = new List<string>();
        using (var menus = new MenuWorld())
        {
            foreach (var scene in new[] { MenuScene.SceneName, "Upgrade", "LoadingScene" })
            {
                menus.Load(scene, 0.5f);
                said.AddRange(Labels(menus.World));
            }
        }
        using (var level = new HudScene())
        {
            said.AddRange(Labels(level.Tw.World));
            // Both wordings are asked of the hint directly, so the one not on screen is checked
            // too.
            foreach (var hint in level.Tw.World.FindObjectsOfType<InputHint>(includeInactive: true))
            {
                said.Add(hint.mouse());
                said.Add(hint.gamepad());
            }
        }

        Assert.True(said.Count > 100, $"only {said.Count} labels were read");
        Assert.DoesNotContain(said, text => PhoneWords().IsMatch(text));
    }

    [Fact]
    public void No_data_table_speaks_of_tapping_touching_or_thumbs()
    {
        // Climbs from the test's output folder to the one that holds the solution; past the
        // drive's root the parent is null, which the assertion below reports.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Fieldscope.sln"))) root = root.Parent;
        Assert.NotNull(root);
        string data = Path.Combine(root!.FullName, "src", "Fieldscope.Content", "data");
        var files = Directory.GetFiles(data, "*.*", SearchOption.AllDirectories).Where(f => f.EndsWith(".json", StringComparison.Ordinal) || f.EndsWith(".xml", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            // The whole text is searched, so a key named "tap" fails just as a sentence would.
            var match = PhoneWords().Match(File.ReadAllText(file));
            Assert.False(match.Success, $"{Path.GetFileName(file)} says '{match.Value}'");
        }
    }

    /// <summary>
    /// The texts are read lazily, so a caller must list them, as AddRange does, before the world is
    /// disposed.
    /// </summary>
    private static IEnumerable<string> Labels(World world)
        => world.FindObjectsOfType<Text>(includeInactive: true).Select(t => t.text).Where(t => !string.IsNullOrEmpty(t));
}
