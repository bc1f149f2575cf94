using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Ui;

/// <summary>
/// Builds widgets in the game's look: canvases, rounded panels, buttons that report their id,
/// labels, icons and bars. Positions are in the 1280×720 reference and anchored, so screens hold at
/// other window sizes.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    public static GameObject Canvas(World world, string name, int sortingOrder = 0)
    {
        var go = new GameObject(world, name);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        go.AddComponent<RectTransform>();
        return go;
    }

    /// <summary>An empty widget: a rect placed at an anchor with a size and an offset.</summary>
    public static RectTransform Node(string name, GameObject parent, Vector2 anchor, Vector2 size, Vector2? position = null, Vector2? pivot = null)
    {
        var go = new GameObject(parent.World, name);
        go.transform.SetParent(parent.transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.SetAnchor(anchor, size, position, pivot);
        return rect;
    }

    /// <summary>A widget that fills its parent (a page, a full-screen cover).</summary>
    public static RectTransform Fill(string name, GameObject parent, float inset = 0f)
    {
        var go = new GameObject(parent.World, name);
        go.transform.SetParent(parent.transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.Stretch(inset);
        return rect;
    }

    public static Image Panel(string name, GameObject parent, Vector2 anchor, Vector2 size, Vector2? position = null, Color? color = null, Vector2? pivot = null)
    {
        var rect = Node(name, parent, anchor, size, position, pivot);
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = SpriteFactory.RoundedPanel(Palette.CornerRadius);
        image.type = ImageType.Sliced;
        image.color = color ?? Palette.Panel;
        return image;
    }

    public static Image Picture(string name, GameObject parent, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2? position = null, Color? color = null, Vector2? pivot = null)
    {
        var rect = Node(name, parent, anchor, size, position, pivot);
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = sprite ?? SpriteFactory.White();
        image.color = color ?? Color.white;
        return image;
    }

    /// <summary>An icon pivoted on its anchor: anchored at the left, the position is where its left edge goes.</summary>
    public static Image Icon(string name, GameObject parent, IconShape shape, Vector2 anchor, float size, Vector2? position = null, Color? color = null)
    {
        var image = Picture(name, parent, SpriteFactory.Icon(shape), anchor, new Vector2(size, size), position, color ?? Palette.Text);
        image.raycastTarget = false;
        return image;
    }

    public static Text Label(string name, GameObject parent, string text, Vector2 anchor, Vector2 size, Vector2? position = null,
        float fontSize = Palette.BodySize, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var rect = Node(name, parent, anchor, size, position);
        var label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.bold = bold;
        label.alignment = alignment;
        label.color = color ?? Palette.Text;
        return label;
    }

    /// <summary>
    /// A rounded button with a caption (and an optional icon) that calls <paramref name="onClick"/>
    /// with its id, the way every screen's click handler takes its buttons.
    /// </summary>
    public static Button Button(string id, GameObject parent, string caption, Vector2 anchor, Vector2 size, Vector2? position,
        Action<string> onClick, bool primary = true, IconShape? icon = null, Color? color = null)
    {
        var background = Panel(id, parent, anchor, size, position, color ?? (primary ? Palette.Primary : Palette.Secondary));
        var button = background.gameObject.AddComponent<Button>();
        button.targetGraphic = background;
        button.onClick.AddListener(() => onClick(id));
        var textColor = primary ? Palette.TextDark : Palette.Text;
        if (icon is { } shape)
        {
            float iconSize = MathF.Min(size.Y * 0.55f, 44f);
            if (string.IsNullOrEmpty(caption))
            {
                Icon("Icon", background.gameObject, shape, Center, iconSize, null, textColor);
            }
            else
            {
                Icon("Icon", background.gameObject, shape, Left, iconSize, new Vector2(16f, 0f), textColor);
                Label("Caption", background.gameObject, caption, Center, new Vector2(size.X - iconSize - 32f, size.Y), new Vector2(iconSize * 0.5f, 0f),
                    CaptionSize(size), bold: true, color: textColor);
            }
        }
        else if (!string.IsNullOrEmpty(caption))
        {
            Label("Caption", background.gameObject, caption, Center, size - new Vector2(16f, 0f), null, CaptionSize(size), bold: true, color: textColor);
        }
        return button;
    }

    /// <summary>A horizontal bar whose fill shows a fraction (stat bars, the X-ray charge, loading).</summary>
    public static Image Bar(string name, GameObject parent, Vector2 anchor, Vector2 size, Vector2? position, Color fill, float amount = 0f)
    {
        var track = Panel(name, parent, anchor, size, position, Color.FromHex("#000000", 0.45f));
        track.raycastTarget = false;
        var bar = Picture("Fill", track.gameObject, SpriteFactory.White(), Center, size - new Vector2(6f, 6f), null, fill);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = amount;
        bar.raycastTarget = false;
        return bar;
    }

    private static float CaptionSize(Vector2 size) => Math.Clamp(size.Y * 0.4f, Palette.SmallSize, Palette.HeadingSize);
}
