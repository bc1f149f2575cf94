/*
 * Lays out a canvas of backdrop, fact card and progress row, then hands the changeable widgets to
 * a LoadingPage component. The destination comes from shared static state rather than a parameter,
 * so it has to be stored before this scene is built. Build only sets starting values: "0 %", the
 * word "Loading" and an empty fact.
 */
using System.Numerics;
using Fieldscope.Content.Ui;
using Fieldscope.Game.Menus;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>
/// The loading screen every scene change passes through: the skyline of the place the player is
/// going to, a fact about the animals, the animated word and the bar with its percentage.
/// </summary>
public sealed class LoadingScene : SceneDefinition
{
    public const string SceneName = SceneNames.Loading;
    private static readonly Vector2 BarSize = new(760f, 28f);
    private const float MotesWidth = 1200f;

    private readonly MenuTables _tables;

    public LoadingScene(MenuTables tables) => _tables = tables;

    public override string Name => SceneName;

    public override void Build(World world, object? prepared)
    {
        var canvas = UiKit.Canvas(world, "LoadingCanvas");
        string destination = StaticVariables._sSceneToLoad;
        // A destination that is not one of the environments, such as the menu, has no skyline of
        // its own here and gets the forest's.
        string skyline = BuildList.Environments.Contains(destination) ? destination : MenuArt.Forest;
        MenuWidgets.Backdrop("Backdrop", canvas, MenuArt.Silhouette(skyline));
        LoadingMotes.Build(canvas, new Vector2(0f, 20f), MotesWidth);

        MenuWidgets.Title("Title", canvas, StartupScene.GameName, UiKit.Top, new Vector2(800f, 90f), new Vector2(0f, -110f), 64f);

        // Opaque: the skyline's trees would otherwise stand behind the fact's words.
        var factCard = UiKit.Panel("FactCard", canvas, UiKit.Center, new Vector2(820f, 170f), new Vector2(0f, 30f), Palette.PanelSolid);
        factCard.raycastTarget = false;
        UiKit.Label("FactHeading", factCard.gameObject, "DID YOU KNOW?", UiKit.Top, new Vector2(760f, 36f), new Vector2(0f, -30f),
            Palette.SmallSize, bold: true, color: Palette.Primary);
        var fact = UiKit.Label("Text_Fact", factCard.gameObject, "", UiKit.Center, new Vector2(760f, 100f), new Vector2(0f, -16f), Palette.BodySize);

        // Offset from the bar's half width so the two line up: -380 + 150 = -230, which puts the
        // 300-wide label's left edge at -380, the bar's left end. The percentage mirrors this on
        // the right: 380 - 100 = 280, half of 200 short of the end.
        var word = UiKit.Label("txt_Loading", canvas, "Loading", UiKit.Bottom, new Vector2(300f, 40f), new Vector2(-BarSize.X * 0.5f + 150f, 150f),
            Palette.BodySize, bold: true, alignment: TextAnchor.MiddleLeft);
        var percent = UiKit.Label("txt_Loading1", canvas, "0 %", UiKit.Bottom, new Vector2(200f, 40f), new Vector2(BarSize.X * 0.5f - 100f, 150f),
            Palette.BodySize, bold: true, alignment: TextAnchor.MiddleRight, color: Palette.Primary);
        var bar = UiKit.Bar("ProgressBar", canvas, UiKit.Bottom, BarSize, new Vector2(0f, 110f), Palette.Primary);
        MenuWidgets.BarGradient(bar, Palette.Primary);

        var go = new GameObject(world, "LoadingPage");
        var page = go.AddComponent<LoadingPage>();
        page._ProgressBarSlider = bar;
        page.txt_Loading1 = percent;
        page.txt_Loading = word;
        page.Text_Fact = fact;
        // ToList gives the page its own list, so changing it leaves the shared table as it was.
        page.mlist_Facts = _tables.Facts.Select(f => (string?)f).ToList();
    }
}
