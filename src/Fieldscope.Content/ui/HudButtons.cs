using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Ui;

/// <summary>
/// Captioned buttons whose icon and caption sit together as one centred group, so a short word on a
/// wide button does not drift away from its icon and a long one does not run into it.
/// </summary>
internal static class HudButtons
{
    /// <summary>DejaVu Sans Bold capitals average about this share of the type size in width.</summary>
    private const float BoldCapsWidth = 0.64f;
    private const float IconGap = 12f;

    public static Button Action(string id, GameObject parent, string caption, Vector2 anchor, Vector2 size, Vector2 position,
        Action<string> onClick, IconShape icon, bool primary = true, Color? color = null)
    {
        var button = UiKit.Button(id, parent, "", anchor, size, position, onClick, primary, color: color);
        var ink = primary ? Palette.TextDark : Palette.Text;
        float fontSize = Math.Clamp(size.Y * 0.4f, Palette.SmallSize, Palette.HeadingSize);
        float iconSize = MathF.Min(size.Y * 0.5f, 40f);
        float textWidth = MathF.Min(caption.Length * fontSize * BoldCapsWidth, size.X - iconSize - IconGap - 24f);
        float left = -(iconSize + IconGap + textWidth) * 0.5f;

        UiKit.Icon("Icon", button.gameObject, icon, UiKit.Center, iconSize, new Vector2(left + iconSize * 0.5f, 0f), ink);
        float boxLeft = left + iconSize + IconGap;
        float boxWidth = size.X * 0.5f - boxLeft - 8f;
        var label = UiKit.Label("Caption", button.gameObject, caption, UiKit.Center, new Vector2(boxWidth, size.Y), new Vector2(boxLeft + boxWidth * 0.5f, 0f),
            fontSize, bold: true, alignment: TextAnchor.MiddleLeft, color: ink);
        label.wrap = false;
        return button;
    }
}
