using System.Numerics;
using Fieldscope.Game.Services;
using Fieldscope.Platform;

namespace Fieldscope.Content.Ui;

/// <summary>What the popups share: the service components' widget steps, and a card over a dimmed screen.</summary>
public static class PopupBuilder
{
    public const int SortingOrder = 50;
    private const float DimAlpha = 0.65f;

    /// <summary>Lets the service components (promo buttons, ad buttons, badges) reach our widgets.</summary>
    public static PopupServiceWidgets RegisterWidgets(World world)
    {
        var widgets = new PopupServiceWidgets();
        world.Services.Set<IServiceWidgets>(widgets);
        return widgets;
    }

    /// <summary>A full-screen object under the parent that dims what is behind and takes every tap, so only the popup responds.</summary>
    internal static GameObject Overlay(string name, GameObject parent)
    {
        var overlay = UiKit.Fill(name, parent).gameObject;
        var dim = UiKit.Picture("Dim", overlay, SpriteFactory.White(), UiKit.Center, Vector2.Zero, null, Color.black.WithAlpha(DimAlpha));
        dim.rectTransform!.Stretch();
        return overlay;
    }

    /// <summary>A round close button with a cross at the card's top-right corner.</summary>
    internal static Button CloseButton(string id, GameObject card, Action onClick)
    {
        var close = UiKit.Button(id, card, "", UiKit.TopRight, new Vector2(Palette.TouchSize, Palette.TouchSize), new Vector2(-16f, -16f),
            _ => onClick(), primary: false, icon: IconShape.Cross, color: Color.FromHex("#FFFFFF", 0.12f));
        var image = close.GetComponent<Image>()!;
        image.sprite = SpriteFactory.Circle();
        image.type = ImageType.Simple;
        return close;
    }
}

/// <summary>The widget steps of the service components done on the platform's widgets.</summary>
public sealed class PopupServiceWidgets : IServiceWidgets
{
    public void AddClickListener(GameObject button, Action onClick)
    {
        var widget = button.GetComponent<Button>() ?? button.GetComponentInChildren<Button>();
        widget?.onClick.AddListener(onClick);
    }

    public void SetText(GameObject label, string text)
    {
        var widget = label.GetComponent<Text>() ?? label.GetComponentInChildren<Text>();
        if (widget != null) widget.text = text ?? "";
    }

    public void SetIcon(GameObject image, DecodedImage? icon, Vector2 pivot, float pixelsPerUnit)
    {
        var widget = image.GetComponent<Image>();
        if (widget == null) return;
        if (icon == null)
        {
            // No picture: the placeholder mark under the icon shows through.
            widget.enabled = false;
            return;
        }
        var texture = new Texture2D(icon.Width, icon.Height, icon.Rgba, "promo_icon");
        widget.sprite = new Sprite(texture, new Rect(0, 0, icon.Width, icon.Height), pivot, pixelsPerUnit);
        widget.color = Color.white;
        widget.preserveAspect = true;
        widget.enabled = true;
    }
}
