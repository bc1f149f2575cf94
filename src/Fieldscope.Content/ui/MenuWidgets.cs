using System.Numerics;
using Fieldscope.Game.Menus;
using Fieldscope.Game.UiAnim;
using Fieldscope.Platform;

namespace Fieldscope.Content.Ui;

/// <summary>The menus' own composite widgets, built from the shared kit.</summary>
public static class MenuWidgets
{
    /// <summary>A full-screen page that a screen's handler shows and hides by its scale.</summary>
    public static GameObject Page(string name, GameObject canvas, bool shown)
    {
        var page = UiKit.Fill(name, canvas).gameObject;
        page.AddComponent<PageAnimHandler>();
        page.transform.localScale = shown ? Vector3.One : Vector3.Zero;
        return page;
    }

    /// <summary>A gold coin with the player's coin total beside it, kept up to date.</summary>
    public static UpdateCoinCount CoinCounter(GameObject parent, Vector2 anchor, Vector2 position)
    {
        var panel = UiKit.Panel("CoinCounter", parent, anchor, new Vector2(210f, 64f), position);
        panel.raycastTarget = false;
        UiKit.Icon("Coin", panel.gameObject, IconShape.Coin, UiKit.Left, 40f, new Vector2(36f, 0f), Palette.Coins);
        var label = UiKit.Label("Text_Coins", panel.gameObject, "0", UiKit.Left, new Vector2(116f, 56f), new Vector2(86f, 0f),
            Palette.HeadingSize, bold: true, alignment: TextAnchor.MiddleLeft, color: Palette.Coins);
        var counter = panel.gameObject.AddComponent<UpdateCoinCount>();
        counter._CoinText = label;
        return counter;
    }

    /// <summary>A full-screen picture behind everything else on its canvas.</summary>
    public static Image Backdrop(string name, GameObject canvas, Sprite sprite, Color? tint = null)
    {
        var rect = UiKit.Fill(name, canvas);
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = tint ?? Color.white;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A round button with an icon only (settings, arrows).</summary>
    public static Button IconButton(string id, GameObject parent, IconShape icon, Vector2 anchor, float size, Vector2 position, Action<string> onClick, bool primary = false)
        => UiKit.Button(id, parent, "", anchor, new Vector2(size, size), position, onClick, primary, icon);

    /// <summary>A title with a soft shadow, in the display weight, lit from above: warm white at the top, amber below.</summary>
    public static Text Title(string name, GameObject parent, string text, Vector2 anchor, Vector2 size, Vector2 position, float fontSize)
    {
        var label = UiKit.Label(name, parent, text, anchor, size, position, fontSize, bold: true);
        label.shadow = true;
        label.shadowColor = new Color(0f, 0f, 0f, 0.55f);
        label.shadowOffset = new Vector2(3f, -3f);
        TitleGradient(label.gameObject);
        return label;
    }

    public static readonly Color TitleTop = Color.FromHex("#FFF8E8");
    public static readonly Color TitleBottom = Color.FromHex("#F2C07A");

    /// <summary>The titles' vertical blend; the lower third keeps the full amber.</summary>
    public static Gradient TitleGradient(GameObject label)
    {
        var gradient = label.AddComponent<Gradient>();
        gradient.GradientType = Gradient.Type.Vertical;
        gradient.StartColor = TitleTop;
        gradient.EndColor = TitleBottom;
        gradient.Offset = 0.2f;
        return gradient;
    }

    /// <summary>A bar's fill blended along its length, from a deeper shade at the start to its colour at the end it reaches.</summary>
    public static Gradient BarGradient(Image fill, Color colour)
    {
        var gradient = fill.gameObject.AddComponent<Gradient>();
        gradient.GradientType = Gradient.Type.Horizontal;
        gradient.StartColor = colour;
        gradient.EndColor = Color.Lerp(colour, Color.black, 0.45f).WithAlpha(colour.a);
        return gradient;
    }

    /// <summary>
    /// Gives every button of a screen ("Btn_…") the press squash: a clear cover over the button
    /// takes the press and squashes the button, its parent, while the click still reaches the
    /// button under it.
    /// </summary>
    public static void AddPressEffects(GameObject root)
    {
        foreach (var button in root.GetComponentsInChildren<Button>(true))
        {
            var go = button.gameObject;
            if (!go.name.StartsWith("Btn_", StringComparison.Ordinal) || go.GetComponentInChildren<ButtonClickEffect>(true) is { } existing && existing.transform.parent == go.transform)
                continue;
            var cover = UiKit.Fill("Press", go).gameObject;
            cover.AddComponent<Image>().color = Color.clear;
            cover.AddComponent<ButtonClickEffect>();
        }
    }
}
