using Fanfire.Engine.Diagnostics;
using Raylib_cs;

namespace Fanfire.Desktop.Rendering;

/// <summary>
/// Saves what has been drawn into the back buffer so far as a PNG. Call it after the frame's drawing and before
/// the buffers swap. The file is written through a temporary name and moved into place, so a reader never sees a
/// half-written image; the directory is created when missing. Failures are one warning, never an exception.
/// </summary>
public static class ScreenshotWriter
{
    public static unsafe bool Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                Log.Problem($"screenshot: could not read the frame for \"{path}\"");
                return false;
            }

            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8)
                png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png == null || size <= 0)
            {
                Log.Problem($"screenshot: could not encode \"{path}\" as PNG");
                return false;
            }
            try
            {
                return WriteAtomically(path, new ReadOnlySpan<byte>(png, size));
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    static bool WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = path + ".tmp";
        try
        {
            string? directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                file.Write(bytes);
            File.Move(temp, path, overwrite: true);
            Log.Info($"screenshot: saved \"{path}\"");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Problem($"screenshot: could not write \"{path}\": {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
