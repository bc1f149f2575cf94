/*
 * Compares the font size of the settings page's stepper arrows in the main menu with their size in
 * a level. One helper collects the sizes by button name from either world, and the menu's common
 * size becomes the standard for each arrow of the level.
 */
using Fieldscope.Content.Scenes;
using Fieldscope.Content.Tests.Scenes;
using Fieldscope.Platform;

namespace Fieldscope.Content.Tests.Ui;

/// <summary>The settings page looks the same whether it opens from the main menu or over the pause panel.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SettingsLookTests
{
    private static Dictionary<string, float> ArrowSizes(World world)
        => world.FindObjectsOfType<Button>(includeInactive: true)
            .Where(b => b.gameObject.name.StartsWith("Set_", StringComparison.Ordinal)
                && (b.gameObject.name.EndsWith("_Prev", StringComparison.Ordinal) || b.gameObject.name.EndsWith("_Next", StringComparison.Ordinal)))
            .ToDictionary(b => b.gameObject.name, b => b.GetComponentInChildren<Text>(includeInactive: true)!.fontSize);

    [Fact]
    public void The_stepper_arrows_over_the_pause_panel_are_as_large_as_in_the_menu()
    {
        Dictionary<string, float> menu, level;
        using (var menus = new MenuWorld())
        {
            menus.Load(MenuScene.SceneName, 0.5f);
            menu = ArrowSizes(menus.World);
        }
        using (var hud = new HudScene()) level = ArrowSizes(hud.Tw.World);

        Assert.NotEmpty(menu);
        // Single throws if the menu's own arrows differ in size, as there would be no one size to
        // compare with.
        float menuSize = menu.Values.Distinct().Single();
        Assert.All(level, pair => Assert.True(pair.Value == menuSize, $"{pair.Key} is drawn at {pair.Value}, the menu's at {menuSize}"));
        // Assert.All passes on an empty collection, so the count is checked too: 10 arrows in the
        // menu require at least 8 in the level.
        Assert.True(level.Count >= menu.Count - 2, "the level's page has its steppers");
    }
}
