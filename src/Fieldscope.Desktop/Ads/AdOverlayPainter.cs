/*
 * Turns the ad service's current overlay state into immediate-mode Raylib drawing, once per frame
 * and without changing that state. The public entry reads the state and timings from the world's
 * services, then passes them to a second overload that computes one scale factor and paints back
 * to front: backdrop, card, scope scene, text column, close button. Text helpers return the y
 * below what they drew, so the column flows downward, while the figures or countdown are placed
 * upward from the card's bottom edge. Nothing is kept between frames except the font cache and a
 * reusable line buffer. Backface culling is switched off for the whole pass and turned on again at
 * its end.
 */
using System.Numerics;
using Fieldscope.Desktop.Ui;
using Fieldscope.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Fieldscope.Desktop.Ads;

/// <summary>
/// Paints the house ad on screen over everything else: a dark backdrop across the window, our
/// promotional card with a scope-view illustration made of shapes, its title and text, the
/// rewarded countdown, and the close button exactly where the ad service takes its clicks.
/// Sizes are laid out at 1280×720 and scaled with the window.
/// </summary>
internal sealed class AdOverlayPainter : IDisposable
{
    /// <summary>
    /// Layout constants below are in units of this reference size and are multiplied by the scale
    /// at the point of drawing; ColumnWidth is the exception.
    /// </summary>
    private const float ReferenceWidth = 1280f;
    private const float ReferenceHeight = 720f;
    private const float CardWidth = 760f;
    private const float CardHeight = 420f;
    private const float CornerRadius = 12f;
    private const float Padding = 36f;
    private const float ScopeRadius = 150f;
    private const float ScopeRimWidth = 12f;
    private const float TitleSize = 44f;
    private const float BodySize = 22f;
    private const float TagSize = 16f;
    private const float CountdownSize = 30f;
    /// <summary>
    /// Width in real pixels of one strip of the scope view. It is not scaled, so a larger window
    /// gets more strips rather than wider ones.
    /// </summary>
    private const float ColumnWidth = 2f;
    private const float FigureSize = 40f;
    /// <summary>
    /// The number of entries sets the column width in DrawFigures, so adding one narrows the
    /// others.
    /// </summary>
    private static readonly (string Number, string Label)[] Figures = { ("20", "hunts"), ("3", "wild places"), ("12", "species") };

    private static readonly RlColor Backdrop = new(5, 10, 7, 230);
    /// <summary>
    /// Translucent, so the backdrop and the card's shadow show through; PanelSolid is the opaque
    /// twin used for text on amber and for the scope rim.
    /// </summary>
    private static readonly RlColor Panel = Hex(0x0E1A14, 0.8f);
    private static readonly RlColor PanelSolid = Hex(0x0E1A14, 1f);
    private static readonly RlColor Amber = Hex(0xF2A23A, 1f);
    private static readonly RlColor AmberHover = Hex(0xF7BE6A, 1f);
    private static readonly RlColor TextColor = Hex(0xF5F5F0, 1f);
    private static readonly RlColor TextDim = Hex(0xF5F5F0, 0.65f);
    private static readonly RlColor SkyTop = Hex(0x6FA8DC, 1f);
    private static readonly RlColor SkyHorizon = Hex(0xCFE3F0, 1f);
    private static readonly RlColor FarHill = Hex(0x3D6B45, 1f);
    private static readonly RlColor Pine = Hex(0x2F5233, 1f);
    private static readonly RlColor GrassNear = Hex(0x7DA84B, 1f);
    private static readonly RlColor GrassFar = Hex(0x5E8C3A, 1f);
    private static readonly RlColor SunDisc = Hex(0xFFE8B0, 1f);
    private static readonly RlColor Silhouette = Hex(0x2A1C12, 1f);

    /// <summary>
    /// Owned by this painter and released in Dispose; fonts are requested at the final pixel size,
    /// scale included.
    /// </summary>
    private readonly UiFonts _fonts = new();
    /// <summary>
    /// Scratch space for DrawWrapped, cleared on each use so that wrapping does not allocate a new
    /// list per frame. Its contents mean nothing between calls.
    /// </summary>
    private readonly List<string> _lines = new();

    /// <summary>What the rewarded card says while it counts down, in whole seconds rounded up, so it never reads 0 before it pays.</summary>
    public static string CountdownText(float secondsLeft)
        => secondsLeft > 0f ? $"Reward in {(int)MathF.Ceiling(secondsLeft - 1e-4f)} …" : "Reward earned";

    /// <summary>Draws the ad that the world's house ad service has on screen, if any (call after the interface, before EndDrawing).</summary>
    public void Draw(World world, int width, int height)
    {
        // Draws nothing unless the registered service is the house one, an ad is showing and its
        // overlay state is present.
        if (world.Services.Get<IAdSdk>() is not HouseAdSdk { IsShowingAd: true } ads || ads.Overlay is not { } state) return;
        // Without registered settings the defaults of HouseAdSettings supply the durations, which
        // here only shape the progress ring and bar.
        var timings = world.Services.Get<LocalServiceSettings>()?.HouseAds ?? new HouseAdSettings();
        Draw(state, width, height, timings.InterstitialCloseDelaySeconds, timings.RewardedSeconds);
    }

    /// <summary>Draws one ad card for a window of the given size.</summary>
    public void Draw(AdOverlayState ad, int width, int height, float closeDelaySeconds, float rewardSeconds)
    {
        // Leaves before any render state is touched, and keeps the later divisions by width and
        // height away from zero.
        if (width <= 0 || height <= 0) return;
        // The smaller ratio wins, so the card fits in both directions: 1920×1080 gives 1.5, while
        // 1280×1024 gives 1 and leaves extra room above and below.
        float s = MathF.Min(width / ReferenceWidth, height / ReferenceHeight);
        // Raylib queues shapes, so what was queued earlier has to be flushed before culling
        // changes, or it would be drawn with the new setting.
        Rlgl.DrawRenderBatchActive();
        // The stag's ear and tail triangles wind the opposite way to the pines, so with culling on
        // one of the two groups would vanish.
        Rlgl.DisableBackfaceCulling();

        Raylib.DrawRectangle(0, 0, width, height, Backdrop);

        var card = new Rectangle((width - CardWidth * s) * 0.5f, (height - CardHeight * s) * 0.5f, CardWidth * s, CardHeight * s);
        DrawRounded(new Rectangle(card.X + 6 * s, card.Y + 10 * s, card.Width, card.Height), CornerRadius * s, new RlColor(0, 0, 0, 120));
        DrawRounded(card, CornerRadius * s, Panel);
        DrawRoundedOutline(card, CornerRadius * s, 2f * s, Hex(0xF2A23A, 0.55f));

        // At scale 1 the centre is 36 + 150 + 12 = 198 from the card's left edge, which leaves
        // exactly the padding outside the rim.
        var scopeCentre = new Vector2(card.X + (Padding + ScopeRadius + ScopeRimWidth) * s, card.Y + card.Height * 0.5f);
        DrawScopeScene(scopeCentre, ScopeRadius * s);

        // The text column starts another 198 to the right, at 396 from the card's edge, and is 760
        // − 36 − 396 = 328 wide at scale 1.
        float textLeft = scopeCentre.X + (ScopeRadius + ScopeRimWidth + Padding) * s;
        float textWidth = card.X + card.Width - Padding * s - textLeft;
        float y = card.Y + Padding * s;
        y = DrawTag(textLeft, y, s, ad.Format == AdFormat.Rewarded ? "REWARDED AD" : "AD");
        y += 14f * s;
        y = DrawWrapped(ad.Title, textLeft, y, textWidth, TitleSize * s, bold: true, TextColor, 1.1f);
        y += 10f * s;
        y = DrawWrapped(ad.Text, textLeft, y, textWidth, BodySize * s, bold: false, TextDim, 1.3f);

        // Baseline for the block at the foot of the card; both alternatives measure upward from
        // it, independent of how many lines the title and text took.
        float bottom = card.Y + card.Height - Padding * s;
        if (ad.Format == AdFormat.Rewarded) DrawCountdown(ad.SecondsLeft, rewardSeconds, textLeft, bottom, textWidth, s);
        else DrawFigures(textLeft, bottom, textWidth, s);

        // Takes the window size instead of the card or scale, because the click area is defined as
        // fractions of the window.
        DrawCloseButton(ad, width, height, closeDelaySeconds);

        // Flushes the ad's own shapes while culling is still off; enabling it first would apply it
        // to triangles still waiting in the queue.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Sizes the pill from the measured text plus 10 units at each side and 4 above and below, and
    /// returns the pill's bottom edge for the next item.
    /// </summary>
    private float DrawTag(float x, float y, float s, string text)
    {
        var font = _fonts.Get(true, TagSize * s);
        var size = Raylib.MeasureTextEx(font, text, TagSize * s, 1f * s);
        var pill = new Rectangle(x, y, size.X + 20f * s, size.Y + 8f * s);
        DrawRounded(pill, pill.Height * 0.5f, Amber);
        Raylib.DrawTextEx(font, text, new Vector2(x + 10f * s, y + 4f * s), TagSize * s, 1f * s, PanelSolid);
        return y + pill.Height;
    }

    /// <summary>What the game holds, as three figures along the bottom of the card.</summary>
    private void DrawFigures(float x, float bottom, float width, float s)
    {
        // Three figures in a 328-wide column get about 109 units each, left-aligned within their
        // share.
        float column = width / Figures.Length;
        var numberFont = _fonts.Get(true, FigureSize * s);
        var labelFont = _fonts.Get(false, BodySize * 0.85f * s);
        for (int i = 0; i < Figures.Length; i++)
        {
            var (number, label) = Figures[i];
            float left = x + i * column;
            // Stacked from the bottom up: the label ends at the bottom line and the number sits
            // 1.1 figure heights above the label's top.
            float labelTop = bottom - BodySize * 0.85f * s;
            Raylib.DrawTextEx(labelFont, label, new Vector2(left, labelTop), BodySize * 0.85f * s, 1f, TextDim);
            Raylib.DrawTextEx(numberFont, number, new Vector2(left, labelTop - FigureSize * s * 1.1f), FigureSize * s, 1f, Amber);
        }
    }

    /// <summary>The "Reward in 4 …" line above a bar that fills as the video plays.</summary>
    private void DrawCountdown(float secondsLeft, float totalSeconds, float x, float bottom, float width, float s)
    {
        float barHeight = 10f * s;
        var bar = new Rectangle(x, bottom - barHeight, width, barHeight);
        // With 4 of 5 seconds left this is 0.2. A total of zero or less counts as finished, which
        // also avoids the division.
        float done = totalSeconds > 0f ? Math.Clamp(1f - secondsLeft / totalSeconds, 0f, 1f) : 1f;
        DrawRounded(bar, barHeight * 0.5f, Hex(0xF5F5F0, 0.15f));
        // The fill is never narrower than it is tall, so its rounded ends keep their shape at the
        // start of the countdown.
        if (done > 0f) DrawRounded(new Rectangle(bar.X, bar.Y, MathF.Max(barHeight, bar.Width * done), bar.Height), barHeight * 0.5f, Amber);

        string text = CountdownText(secondsLeft);
        var font = _fonts.Get(true, CountdownSize * s);
        var size = Raylib.MeasureTextEx(font, text, CountdownSize * s, 1f);
        Raylib.DrawTextEx(font, text, new Vector2(x, bar.Y - 12f * s - size.Y), CountdownSize * s, 1f, Amber);
    }

    /// <summary>The close button sits where the ad service listens for it; before it appears a ring fills toward it.</summary>
    private void DrawCloseButton(AdOverlayState ad, int width, int height, float closeDelaySeconds)
    {
        // The area is given in fractions from the bottom left with Y upward, whereas drawing has Y
        // downward. The top edge therefore comes from max.Y: 0.95 in a 720-high window lands at
        // 36.
        var (min, max) = HouseAdSdk.CloseButtonArea;
        float left = min.X * width, right = max.X * width;
        float top = (1f - max.Y) * height, bottom = (1f - min.Y) * height;
        var centre = new Vector2((left + right) * 0.5f, (top + bottom) * 0.5f);
        // The disc's diameter is 80% of the area's shorter side, so the clickable rectangle
        // reaches slightly beyond what is painted.
        float radius = MathF.Min(right - left, bottom - top) * 0.4f;

        if (ad.CloseVisible)
        {
            var mouse = Raylib.GetMousePosition();
            // Converts the mouse from pixels to the same upward fractions, so the highlight
            // follows the full rectangle and not just the disc.
            bool hover = AdInputGate.OnCloseButton(new Vector2(mouse.X / width, 1f - mouse.Y / height));
            Raylib.DrawCircleV(centre + new Vector2(0f, radius * 0.08f), radius, new RlColor(0, 0, 0, 110));
            Raylib.DrawCircleV(centre, radius, hover ? AmberHover : Amber);
            float arm = radius * 0.42f, thick = MathF.Max(2f, radius * 0.16f);
            Raylib.DrawLineEx(centre + new Vector2(-arm, -arm), centre + new Vector2(arm, arm), thick, PanelSolid);
            Raylib.DrawLineEx(centre + new Vector2(-arm, arm), centre + new Vector2(arm, -arm), thick, PanelSolid);
            return;
        }
        // A rewarded ad shows nothing here until its close button is visible. A delay of zero or
        // less has no progress to show and would break the division below.
        if (ad.Format != AdFormat.Interstitial || closeDelaySeconds <= 0f) return;
        float done = Math.Clamp(1f - ad.SecondsLeft / closeDelaySeconds, 0f, 1f);
        Raylib.DrawCircleV(centre, radius, Panel);
        // Raylib's angle 0 points right, so −90 starts the ring at the top. With 3 of 4 seconds
        // left, done is 0.25 and the arc runs from −90 to 0, the upper right quarter.
        Raylib.DrawRing(centre, radius * 0.78f, radius * 0.9f, -90f, -90f + 360f * done, 48, Amber);
        // Rounded up, so 2.3 seconds left reads 3.
        string seconds = ((int)MathF.Ceiling(ad.SecondsLeft)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        float size = radius * 0.8f;
        var font = _fonts.Get(true, size);
        var measured = Raylib.MeasureTextEx(font, seconds, size, 1f);
        Raylib.DrawTextEx(font, seconds, centre - measured * 0.5f, size, 1f, TextColor);
    }

    /// <summary>A morning view through a scope: sky, a wooded ridge, a meadow and a stag under the crosshair.</summary>
    private static void DrawScopeScene(Vector2 c, float r)
    {
        float horizon = c.Y + r * 0.12f;
        for (float x = -r; x < r; x += ColumnWidth)
        {
            float mid = x + ColumnWidth * 0.5f;
            // Half the circle's chord at this x, from Pythagoras: with r = 150 and mid = 90 it is
            // 120, so the strip runs from 120 above the centre to 120 below.
            float half = MathF.Sqrt(MathF.Max(0f, r * r - mid * mid));
            float top = c.Y - half, bottom = c.Y + half;
            // Two sine waves keep the ridge between 0.03r and 0.29r above the horizon, and the
            // meadow line stays below the horizon, so the bands never cross and leave no gap.
            float ridge = horizon - r * (0.16f + 0.09f * MathF.Sin(mid / r * 2.6f + 0.8f) + 0.04f * MathF.Sin(mid / r * 7.1f));
            float meadow = horizon + r * (0.05f + 0.05f * MathF.Cos(mid / r * 1.7f));
            int px = (int)MathF.Floor(c.X + x);
            // One pixel wider than the step, so neighbouring strips overlap and rounding the left
            // edge down cannot open a seam.
            int w = (int)MathF.Ceiling(ColumnWidth) + 1;
            // The first pair of heights is the visible part and the last pair the shading range.
            // Using the same sky range in every strip keeps its gradient level across the circle.
            Column(px, w, top, MathF.Min(ridge, bottom), SkyTop, SkyHorizon, c.Y - r, horizon);
            Column(px, w, MathF.Max(ridge, top), MathF.Min(meadow, bottom), FarHill, Pine, ridge, meadow);
            Column(px, w, MathF.Max(meadow, top), bottom, GrassNear, GrassFar, meadow, c.Y + r);
        }

        Raylib.DrawCircleV(c + new Vector2(-r * 0.48f, -r * 0.5f), r * 0.13f, SunDisc);
        for (int i = 0; i < 14; i++)
        {
            // Spacing and height both vary with i % 3, which breaks up the row in a repeatable
            // way, so the trees do not move between frames.
            float px = -r * 0.9f + i * r * 0.135f + (i % 3) * r * 0.03f;
            // Follows the ridge's large wave but not its small ripple, and sinks the base by
            // 0.02r.
            float baseY = horizon - r * (0.16f + 0.09f * MathF.Sin(px / r * 2.6f + 0.8f)) + r * 0.02f;
            float tall = r * (0.17f + 0.06f * (i % 3));
            // Skips a tree whose tip is farther than about 0.95r from the centre, since triangles
            // are not cut to the circle as the strips are.
            if (px * px + (baseY - tall - c.Y) * (baseY - tall - c.Y) > r * r * 0.9f) continue;
            var tip = new Vector2(c.X + px, baseY - tall);
            Raylib.DrawTriangle(tip, new Vector2(c.X + px - tall * 0.3f, baseY), new Vector2(c.X + px + tall * 0.3f, baseY), Pine);
        }

        // Drawn after the landscape and before the reticle, so the crosshair stays on top of the
        // animal.
        DrawStag(new Vector2(c.X - r * 0.06f, c.Y + r * 0.02f), r * 0.72f);

        // Rim and reticle over the view.
        Raylib.DrawRing(c, r - 1f, r + ScopeRimWidth * r / ScopeRadius, 0f, 360f, 96, PanelSolid);
        // Only r is passed in, so r / ScopeRadius recovers the layout scale: r = 225 gives 1.5 and
        // an 18-pixel rim, with this amber edge just outside it.
        Raylib.DrawRing(c, r + ScopeRimWidth * r / ScopeRadius, r + (ScopeRimWidth + 2f) * r / ScopeRadius, 0f, 360f, 96, Hex(0xF2A23A, 0.7f));
        var reticle = new RlColor(14, 26, 20, 220);
        // The gap leaves the centre open around the aiming dot, and the minimum widths keep the
        // lines visible in small windows.
        float gap = r * 0.12f, thin = MathF.Max(1f, r / 110f), thick = MathF.Max(3f, r / 28f);
        // Heavy bars run inward from the rim at the left, right and bottom only; the upper arm is
        // thin for its whole length.
        Raylib.DrawLineEx(new Vector2(c.X - r, c.Y), new Vector2(c.X - r * 0.55f, c.Y), thick, reticle);
        Raylib.DrawLineEx(new Vector2(c.X + r * 0.55f, c.Y), new Vector2(c.X + r, c.Y), thick, reticle);
        Raylib.DrawLineEx(new Vector2(c.X, c.Y + r * 0.55f), new Vector2(c.X, c.Y + r), thick, reticle);
        Raylib.DrawLineEx(new Vector2(c.X - r * 0.55f, c.Y), new Vector2(c.X - gap, c.Y), thin, reticle);
        Raylib.DrawLineEx(new Vector2(c.X + gap, c.Y), new Vector2(c.X + r * 0.55f, c.Y), thin, reticle);
        Raylib.DrawLineEx(new Vector2(c.X, c.Y - r), new Vector2(c.X, c.Y - gap), thin, reticle);
        Raylib.DrawLineEx(new Vector2(c.X, c.Y + gap), new Vector2(c.X, c.Y + r * 0.55f), thin, reticle);
        Raylib.DrawCircleV(c, MathF.Max(2f, r * 0.025f), Amber);
    }

    /// <summary>A stag in profile facing left, its shoulder on the given point; size is its body length.</summary>
    private static void DrawStag(Vector2 shoulder, float size)
    {
        var col = Silhouette;
        var body = shoulder + new Vector2(size * 0.22f, size * 0.02f);
        Raylib.DrawEllipse((int)body.X, (int)body.Y, size * 0.36f, size * 0.15f, col);
        float legTop = body.Y + size * 0.06f, legBottom = body.Y + size * 0.42f, leg = MathF.Max(2f, size * 0.045f);
        // Leg positions relative to the shoulder: the first two are the front pair, the last two
        // the hind pair.
        foreach (float lx in new[] { -0.2f, -0.1f, 0.36f, 0.46f })
        {
            float x = shoulder.X + size * lx;
            Raylib.DrawLineEx(new Vector2(x, legTop), new Vector2(x + size * 0.01f, legBottom), leg, col);
        }
        // Neck up and forward to the head.
        var neckBase = shoulder + new Vector2(-size * 0.12f, -size * 0.02f);
        var head = shoulder + new Vector2(-size * 0.3f, -size * 0.3f);
        Raylib.DrawLineEx(neckBase, head + new Vector2(size * 0.03f, size * 0.03f), size * 0.13f, col);
        Raylib.DrawEllipse((int)head.X, (int)head.Y, size * 0.07f, size * 0.05f, col);
        Raylib.DrawLineEx(head, head + new Vector2(-size * 0.11f, size * 0.05f), size * 0.055f, col);
        Raylib.DrawTriangle(head + new Vector2(size * 0.02f, -size * 0.03f), head + new Vector2(size * 0.1f, -size * 0.09f), head + new Vector2(size * 0.07f, -size * 0.01f), col);
        // Antlers: two beams with tines.
        float w = MathF.Max(1.5f, size * 0.022f);
        foreach (float side in new[] { -1f, 1f })
        {
            var root = head + new Vector2(size * 0.01f * side, -size * 0.04f);
            // The constant 0.06 leans both beams backward and the side term spreads them: the
            // middle moves 0.03 for the front beam and 0.09 for the rear one.
            var mid = root + new Vector2(size * (0.06f + 0.03f * side), -size * 0.14f);
            var tip = mid + new Vector2(size * (0.02f + 0.04f * side), -size * 0.1f);
            Raylib.DrawLineEx(root, mid, w, col);
            Raylib.DrawLineEx(mid, tip, w, col);
            // Both tines use a negative x, so they point forward on either beam.
            Raylib.DrawLineEx(mid, mid + new Vector2(-size * 0.07f, -size * 0.05f), w, col);
            Raylib.DrawLineEx(root + (mid - root) * 0.4f, root + (mid - root) * 0.4f + new Vector2(-size * 0.06f, -size * 0.02f), w, col);
        }
        Raylib.DrawTriangle(body + new Vector2(size * 0.34f, -size * 0.08f), body + new Vector2(size * 0.43f, -size * 0.04f), body + new Vector2(size * 0.35f, size * 0.0f), col);
    }

    /// <summary>One vertical strip between two heights, shaded from one colour to another over a span.</summary>
    private static void Column(int x, int width, float from, float to, RlColor start, RlColor end, float spanFrom, float spanTo)
    {
        // Callers pass heights already clipped to the circle, so an inverted or empty range simply
        // means this band is not visible in the strip.
        if (to <= from) return;
        // At least one pixel, so a band with no height cannot divide by zero.
        float span = MathF.Max(1f, spanTo - spanFrom);
        // Colours are taken at the clipped ends but measured along the full span. For a sky span
        // of 210 to 378, a strip starting at 294 begins halfway between the two colours.
        var a = Lerp(start, end, (from - spanFrom) / span);
        var b = Lerp(start, end, (to - spanFrom) / span);
        // Rounded outward to whole pixels so that bands meet without a gap: 10.6 to 20.2 becomes a
        // start of 10 and a height of 11.
        Raylib.DrawRectangleGradientV(x, (int)MathF.Floor(from), width, (int)MathF.Ceiling(to - MathF.Floor(from)), a, b);
    }

    /// <summary>
    /// Greedy word wrap: words join a line until the measured width would exceed the limit. Returns
    /// the y below the last line, or y unchanged when there is nothing to draw.
    /// </summary>
    private float DrawWrapped(string text, float x, float y, float width, float size, bool bold, RlColor color, float lineHeight)
    {
        if (string.IsNullOrEmpty(text)) return y;
        var font = _fonts.Get(bold, size);
        _lines.Clear();
        string line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            // The length check lets a single word wider than the column take a line of its own,
            // unbroken, instead of first adding an empty line.
            if (line.Length > 0 && Raylib.MeasureTextEx(font, candidate, size, 1f).X > width)
            {
                _lines.Add(line);
                line = word;
            }
            else line = candidate;
        }
        // The loop only stores a line when the next word overflows it, so the last one has to be
        // added here.
        if (line.Length > 0) _lines.Add(line);
        foreach (var l in _lines)
        {
            Raylib.DrawTextEx(font, l, new Vector2(x, y), size, 1f, color);
            y += size * lineHeight;
        }
        return y;
    }

    /// <summary>
    /// Raylib wants roundness as a share of half the shorter side, not a radius. A radius of 12 on
    /// a 420-high card becomes 24 / 420, about 0.057, and a radius of half the height gives 1, a
    /// full capsule.
    /// </summary>
    private static void DrawRounded(Rectangle rect, float radius, RlColor color)
    {
        float shorter = MathF.Min(rect.Width, rect.Height);
        if (shorter <= 0f) return;
        Raylib.DrawRectangleRounded(rect, Math.Clamp(2f * radius / shorter, 0f, 1f), 12, color);
    }

    /// <summary>
    /// Uses the same conversion and segment count as DrawRounded, so the outline follows the filled
    /// card's corners.
    /// </summary>
    private static void DrawRoundedOutline(Rectangle rect, float radius, float thickness, RlColor color)
    {
        float shorter = MathF.Min(rect.Width, rect.Height);
        if (shorter <= 0f) return;
        Raylib.DrawRectangleRoundedLinesEx(rect, Math.Clamp(2f * radius / shorter, 0f, 1f), 12, thickness, color);
    }

    /// <summary>
    /// Clamping t holds the end colours outside the span and keeps each channel within a byte.
    /// Differences are computed as integers, so a darker end works too: 111 to 207 at 0.5 gives
    /// 159.
    /// </summary>
    private static RlColor Lerp(RlColor a, RlColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new RlColor((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }

    /// <summary>
    /// Splits a 0xRRGGBB value and scales alpha to a byte: 0xF2A23A at 0.8 becomes 242, 162, 58
    /// with alpha 204.
    /// </summary>
    private static RlColor Hex(int rgb, float alpha) => new((byte)(rgb >> 16), (byte)(rgb >> 8 & 0xFF), (byte)(rgb & 0xFF), (byte)MathF.Round(alpha * 255f));

    public void Dispose() => _fonts.Dispose();
}
