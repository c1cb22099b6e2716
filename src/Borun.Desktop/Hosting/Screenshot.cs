using Raylib_cs;

namespace Borun.Desktop.Hosting;

/// <summary>Saves what has been drawn on the window so far as a PNG file.</summary>
internal static class Screenshot
{
    /// <summary>
    /// Call after drawing and before the frame is shown; false (with the reason) when it could not be written.
    /// The command line has made sure that the name ends in .png.
    /// </summary>
    public static bool Save(string path, out string? problem)
    {
        problem = null;
        var full = Path.GetFullPath(path);
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return false;
        }
        // Pending 2D draws are still in the batch; the screen read sees only what was flushed.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full)) { problem = "the image could not be written"; return false; }
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
