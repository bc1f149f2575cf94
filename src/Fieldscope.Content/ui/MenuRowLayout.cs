/*
 * Recomputes the row each frame, so children added, hidden or resized at run time fall into place
 * without a call from outside. One pass measures the active children that have a RectTransform,
 * and a second places them by the same test.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Ui;

/// <summary>Lines up the active children of a widget side by side, centred, for rows filled at run time (the promo buttons).</summary>
public sealed class MenuRowLayout : Component
{
    public float spacing { get; set; } = 24f;

    protected override void OnFrame()
    {
        float total = 0f;
        int count = 0;
        foreach (var child in transform.Children)
        {
            var rect = child.gameObject.GetComponent<RectTransform>();
            if (rect == null || !child.gameObject.activeSelf) continue;
            total += rect.sizeDelta.X;
            count++;
        }
        if (count == 0) return;
        // Left edge of the centred row: widths 100 and 60 with spacing 24 give x = -92, then
        // centres at -42 and 62.
        float x = -(total + spacing * (count - 1)) * 0.5f;
        foreach (var child in transform.Children)
        {
            var rect = child.gameObject.GetComponent<RectTransform>();
            if (rect == null || !child.gameObject.activeSelf) continue;
            rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
            rect.pivot = new Vector2(0.5f, 0.5f);
            var at = new Vector2(x + rect.sizeDelta.X * 0.5f, 0f);
            if (rect.anchoredPosition != at) rect.anchoredPosition = at;
            x += rect.sizeDelta.X + spacing;
        }
    }
}
