using Fieldscope.Platform;
using Raylib_cs;

namespace Fieldscope.Desktop;

/// <summary>Saves what has been drawn this frame, before the buffers swap, to the path asked for.</summary>
internal static class Screenshot
{
    public static bool Save(string path, Log log)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Raylib's own screenshot call drops the folder from the name; read the pixels instead.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool saved = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (saved) log.Info($"Screenshot saved to {full}.");
            else log.Error($"The screenshot could not be written to {full}.");
            return saved;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"The screenshot could not be written to {path}: {ex.Message}");
            return false;
        }
    }
}
