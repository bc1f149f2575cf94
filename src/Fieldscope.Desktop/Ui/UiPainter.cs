using Fieldscope.Platform;

namespace Fieldscope.Desktop.Ui;

/// <summary>Draws the interface canvases of the world over the 3D view.</summary>
public sealed class UiPainter : IDisposable
{
    /// <summary>Draws every active canvas for a window of the given size in pixels; called between BeginDrawing and EndDrawing.</summary>
    public void Draw(World world, int width, int height)
    {
    }

    public void Dispose()
    {
    }
}
