/*
 * Fills the journal, loads the main menu in a MenuWorld and compares the journal page and the
 * level strip with what was recorded. The page starts inactive and is opened either through its
 * button or by switching it on directly. Filled stars are recognised by their sprite, both on the
 * page and on the strip's tiles.
 */
using Fieldscope.Content.Scenes;
using Fieldscope.Content.Tests.Scenes;
using Fieldscope.Content.Ui;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Content.Tests.Ui;

/// <summary>The journal page of the main menu and the stars on the level strip read what the journal holds.</summary>
public sealed class JournalPageTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so every test has its own menu world, disposed
    /// after it.
    /// </summary>
    private readonly MenuWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_journal_lists_the_kills_by_species_and_the_won_missions_with_their_stars()
    {
        // The second value decides the percentage: of the two deer only the one with 0 counts,
        // giving 50 %, and the boar with 1 gives 0 %. The distance shown is the longest, 112.4
        // rounded to 112 m.
        Journal.RecordKills(_w.World, new (string, int, float?)[] { ("deer", 0, 112.4f), ("deer", 4, 60f), ("wild_boar", 1, 40f) });
        // Mission 3 is recorded before mission 1, yet the page must list them by number. Its 83 s
        // read as 01:23.
        Journal.RecordWin(_w.World, 3, 83f, 0.8f, 2);
        Journal.RecordWin(_w.World, 1, 19f, 1f, 3);
        _w.Load(MenuScene.SceneName);

        var page = _w.Find<MenuJournalPage>();
        Assert.False(page.gameObject.activeSelf);
        _w.World.Objects.Single(o => o.name == MenuJournal.ButtonId).GetComponent<Button>()!.onClick.Invoke();
        Assert.True(page.gameObject.activeInHierarchy);

        Assert.Equal(new[] { "Deer", "2", "112 m", "50 %" }, page.species[0].Select(t => t.text));
        Assert.Equal(new[] { "Wild boar", "1", "40 m", "0 %" }, page.species[1].Select(t => t.text));
        // Rows beyond the recorded species stay in place with blank texts, while unused star rows
        // are switched off.
        Assert.All(page.species[2], t => Assert.Equal("", t.text));
        Assert.Equal(new[] { "Mission 1", "00:19", "100 %" }, page.missions[0].Take(3).Select(t => t.text));
        Assert.Equal(new[] { "Mission 3", "01:23", "80 %" }, page.missions[1].Take(3).Select(t => t.text));
        Assert.Equal(new[] { true, true, true }, page.stars[0].Select(Filled));
        Assert.Equal(new[] { true, true, false }, page.stars[1].Select(Filled));
        Assert.All(page.stars[2], s => Assert.False(s.activeSelf));
        Assert.False(page.empty!.gameObject.activeSelf);
        Assert.True(page.divider!.activeSelf);

        // The strip's cards show the same stars; a level never won shows none.
        var tiles = _w.Find<Fieldscope.Game.Menus.LevelSelectionHandler>()._content!;
        Assert.Equal(3, StarsOn(tiles, 1));
        Assert.Equal(2, StarsOn(tiles, 3));
        Assert.Equal(0, StarsOn(tiles, 2));
    }

    [Fact]
    public void An_empty_journal_says_so()
    {
        _w.Load(MenuScene.SceneName);
        var page = _w.Find<MenuJournalPage>();
        page.gameObject.SetActive(true);
        Assert.True(page.empty!.gameObject.activeSelf);
        Assert.Equal(MenuJournal.NoHunts, page.empty.text);
        Assert.False(page.divider!.activeSelf, "the line between the tables would strike through the sentence");
    }

    [Fact]
    public void Esc_closes_the_journal_and_does_not_ask_to_quit()
    {
        _w.Load(MenuScene.SceneName);
        var page = _w.Find<MenuJournalPage>();
        page.gameObject.SetActive(true);

        // The key is held for one frame and released in the next, so the page sees a complete
        // press.
        _w.Input.Hold(KeyCode.Escape);
        _w.Tw.Step();
        _w.Input.Release(KeyCode.Escape);
        _w.Tw.Step();

        Assert.False(page.gameObject.activeSelf);
        Assert.False(Fieldscope.Game.Menus.MenuHandler._instance!.mg_QuitConfirm!.activeSelf);
    }

    /// <summary>
    /// Depends on SpriteFactory.Icon giving an equal sprite each time it is asked for the same
    /// shape.
    /// </summary>
    private static bool Filled(GameObject star) => star.GetComponent<Image>()!.sprite == SpriteFactory.Icon(IconShape.Star);

    /// <summary>
    /// A tile without a Stars band counts as 0, the same as a band with no filled star. Single
    /// throws if the level's tile is missing or appears twice.
    /// </summary>
    private static int StarsOn(Transform content, int level)
    {
        var tile = content.Children.Single(t => t.gameObject.name == $"Level_{level}");
        var band = tile.Children.FirstOrDefault(t => t.gameObject.name == "Stars");
        return band == null ? 0 : band.Children.Count(s => s.gameObject.GetComponent<Image>()!.sprite == SpriteFactory.Icon(IconShape.Star));
    }
}
