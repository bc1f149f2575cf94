/*
 * Finds a page title in a built HUD by its words and runs its colour modifiers over two hand-made
 * vertices, one at the bottom edge and one at the top.
 */
using System.Numerics;
using Fieldscope.Content.Ui;
using Fieldscope.Game.UiAnim;
using Fieldscope.Platform;

namespace Fieldscope.Content.Tests.Ui;

/// <summary>The level's pages carry the menus' lit titles.</summary>
[Collection("game statics")]
public class HudTitleTests
{
    [Theory]
    [InlineData("MISSION")]
    [InlineData("PAUSED")]
    [InlineData("LEVEL COMPLETE")]
    public void A_page_title_is_lit_from_above_like_the_menus(string text)
    {
        using var scene = new HudScene();
        // The pause panel is simply switched on when the game pauses.
        scene.Hud.mg_Pause!.SetActive(true);
        // Single also fails the test when two texts carry the same words.
        var title = scene.World.FindObjectsOfType<Text>(includeInactive: true).Single(t => t.text == text);
        Span<UiVertex> corners = stackalloc UiVertex[]
        {
            new(new Vector2(0f, 0f), Vector2.Zero, Color.white), new(new Vector2(0f, 50f), Vector2.Zero, Color.white),
        };
        title.ApplyColorModifiers(corners);
        Assert.Equal(MenuWidgets.TitleBottom, corners[0].color);
        // The gradient's offset holds the top short of the full colour: an offset of 0.25 would
        // give three quarters of the way from TitleBottom to TitleTop.
        Assert.Equal(Color.Lerp(MenuWidgets.TitleBottom, MenuWidgets.TitleTop, 1f - title.GetComponent<Gradient>()!.Offset), corners[1].color);
    }
}
