/*
 * Carries out widget requests by looking up the component on the object it is handed; when that
 * component is missing, the call does nothing.
 */
using System.Numerics;
using Fieldscope.Game.Services;
using Fieldscope.Platform;

namespace Fieldscope.Content.Ui;

/// <summary>The widget steps of the service components (promo button, ad buttons, badges) done on the platform's widgets.</summary>
public sealed class MenuServiceWidgets : IServiceWidgets
{
    public void AddClickListener(GameObject button, Action onClick) => button.GetComponent<Button>()?.onClick.AddListener(onClick);

    public void SetText(GameObject label, string text)
    {
        // A label may be the object itself or sit below it, so the children are searched only when
        // the object has no Text.
        var widget = label.GetComponent<Text>() ?? label.GetComponentInChildren<Text>();
        if (widget != null) widget.text = text;
    }

    public void SetIcon(GameObject image, DecodedImage? icon, Vector2 pivot, float pixelsPerUnit)
    {
        var widget = image.GetComponent<Image>();
        if (widget == null) return;
        if (icon == null)
        {
            widget.sprite = null;
            return;
        }
        // The rect spans the whole decoded image, in its own pixels.
        var texture = new Texture2D(icon.Width, icon.Height, icon.Rgba, "promo_icon");
        widget.sprite = new Sprite(texture, new Rect(0, 0, icon.Width, icon.Height), pivot, pixelsPerUnit);
        widget.preserveAspect = true;
    }
}
