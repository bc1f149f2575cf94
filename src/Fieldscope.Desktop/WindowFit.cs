namespace Fieldscope.Desktop;

/// <summary>
/// Fits the asked window size to the screen. A window larger than the screen cannot be seen whole
/// and costs memory and frame time for pixels nobody sees, so it is scaled down, keeping its shape,
/// until it fits; the player is told.
/// </summary>
public static class WindowFit
{
    public static (int Width, int Height, bool Shrunk) Fit(int width, int height, int screenWidth, int screenHeight)
    {
        // No screen size known (some drivers report 0): keep what was asked.
        if (screenWidth <= 0 || screenHeight <= 0 || (width <= screenWidth && height <= screenHeight)) return (width, height, false);
        double scale = Math.Min((double)screenWidth / width, (double)screenHeight / height);
        int w = Math.Clamp((int)Math.Floor(width * scale), 1, screenWidth);
        int h = Math.Clamp((int)Math.Floor(height * scale), 1, screenHeight);
        return (w, h, true);
    }
}
