using Raylib_cs;

namespace Timberbuild.Desktop.Rendering;

/// <summary>Writes what the window shows to a PNG file.</summary>
public static class FrameCapture
{
    /// <summary>
    /// Captures the frame being drawn; call between BeginDrawing and EndDrawing, after everything is drawn.
    /// Throws <see cref="IOException"/> when the file cannot be written.
    /// </summary>
    public static void Save(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // 2D draws wait in raylib's batch until it is flushed; without this the capture misses text and UI.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full)) throw new IOException($"Could not write the screenshot '{full}'.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A fresh file name under <c>&lt;data&gt;/screenshots</c>: <c>timberbuild-yyyyMMdd-HHmmss.png</c>, suffixed if taken.</summary>
    public static string NextScreenshotPath(string dataFolder, DateTime now)
    {
        var dir = Path.Combine(dataFolder, "screenshots");
        var stem = $"timberbuild-{now:yyyyMMdd-HHmmss}";
        var path = Path.Combine(dir, stem + ".png");
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(dir, $"{stem}-{i}.png");
        return path;
    }
}
