using System.Globalization;
using System.Text;

namespace Fanfire.Engine.Resources;

/// <summary>
/// Reads a text file that someone outside the game supplied, which may be anything: only a regular file, and
/// only up to a size fixed before a byte is read. Text is decoded as the shipped files are: UTF-8 unless a
/// byte-order mark says otherwise.
/// </summary>
public static class BoundedTextFile
{
    /// <summary>
    /// The text of the file at <paramref name="path"/>. Null with a null <paramref name="problem"/> when there is
    /// no such file; null with a <paramref name="problem"/> (words that follow the quoted path in a warning) when
    /// there is one the game must not use.
    /// </summary>
    public static string? Read(string path, long maxBytes, out string? problem)
    {
        problem = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            // A FIFO or a device reports no size, and opening a FIFO waits for a writer that may never come.
            if (info.Length == 0)
            {
                problem = "is empty or not a regular file";
                return null;
            }
            if (info.Length > maxBytes)
            {
                problem = string.Create(CultureInfo.InvariantCulture,
                    $"is {info.Length} bytes, more than the {maxBytes} bytes a data file may have");
                return null;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            var bytes = new byte[info.Length];
            int read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            if (stream.ReadByte() >= 0)
            {
                problem = "changed while it was read";
                return null;
            }
            using var reader = new StreamReader(new MemoryStream(bytes, 0, read), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"could not be read ({e.Message})";
            return null;
        }
    }
}
