using System.Numerics;
using Raylib_cs;

namespace Fieldscope.Desktop.Ui;

/// <summary>
/// The picture on screen while the first scene is made (the sounds and the start-up take a few
/// seconds before the world can draw anything): the game's name and a word that it is loading, on the
/// interface's dark green, drawn by the host itself so the window is never black.
/// </summary>
internal static class Splash
{
    private const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private static readonly Color Ground = new(14, 26, 20, 255);
    private static readonly Color Title = new(242, 162, 58, 255);
    private static readonly Color Muted = new(200, 204, 196, 255);

    public static void Draw(string title, string subtitle)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        float scale = Math.Min(width / 1280f, height / 720f);
        // A font that is missing falls back to raylib's own rather than leaving the window blank.
        var codepoints = Enumerable.Range(32, 95).Append(0x2026).ToArray();
        var bold = File.Exists(BoldPath) ? Raylib.LoadFontEx(BoldPath, (int)(96 * scale * 1.5f), codepoints, codepoints.Length) : Raylib.GetFontDefault();
        var regular = File.Exists(RegularPath) ? Raylib.LoadFontEx(RegularPath, (int)(26 * scale * 1.5f), codepoints, codepoints.Length) : Raylib.GetFontDefault();
        Raylib.SetTextureFilter(bold.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(regular.Texture, TextureFilter.Bilinear);
        // Twice: the first frame of a fresh window may be thrown away by the window system.
        for (int i = 0; i < 2; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Ground);
            Centred(bold, title, 96f * scale, height * 0.5f - 70f * scale, Title);
            Centred(regular, subtitle, 26f * scale, height * 0.5f + 30f * scale, Muted);
            Centred(regular, "Loading…", 22f * scale, height - 80f * scale, Muted);
            Raylib.EndDrawing();
        }
        if (bold.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(bold);
        if (regular.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(regular);
    }

    private static void Centred(Font font, string text, float size, float y, Color colour)
    {
        var measured = Raylib.MeasureTextEx(font, text, size, 0f);
        Raylib.DrawTextEx(font, text, new Vector2((Raylib.GetScreenWidth() - measured.X) * 0.5f, y), size, 0f, colour);
    }
}
