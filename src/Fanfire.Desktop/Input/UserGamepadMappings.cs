using System.Text;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Preferences;
using Raylib_cs;

namespace Fanfire.Desktop.Input;

/// <summary>
/// Mappings the player adds for pads the window library does not know, one per line in
/// "$XDG_CONFIG_HOME/fanfire/gamecontrollerdb.txt" (next to the preferences). No file is the usual case and says
/// nothing; a file that cannot be used is one warning; each bad line is one warning naming its line number, and the
/// good lines are still given to the window library.
/// </summary>
internal static class UserGamepadMappings
{
    public const string FileName = "gamecontrollerdb.txt";

    /// <summary>The database of every pad known is well under this; anything larger is not a mapping file.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    public static string DefaultPath => Path.Combine(UserDirectories.ConfigDirectory, "fanfire", FileName);

    /// <summary>Reads the file and hands its good lines to the window library; call once the window is open.</summary>
    public static void Install(string? path = null)
    {
        path ??= DefaultPath;
        if (Read(path) is not { } text) return;
        string mappings = GoodLines(text, path, out int count);
        if (count == 0) return;
        if (Raylib.SetGamepadMappings(mappings) > 0) Log.Info($"Gamepad mappings: {count} from \"{path}\"");
        else Log.Problem($"Gamepad mappings in \"{path}\" were not taken by the window library; the built-in ones are used.");
    }

    /// <summary>The file's text; null, after at most one warning, when there is none to use.</summary>
    internal static string? Read(string path)
    {
        try
        {
            if (Directory.Exists(path)) return Unusable(path, "it is a directory, not a file");
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            // Size 0 is an empty file, or a FIFO or device, which would wait or read without end: nothing to read.
            if (info.Length == 0) return null;
            if (info.Length > MaxBytes) return Unusable(path, $"it is larger than {MaxBytes} bytes");
            return File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return Unusable(path, e.Message);
        }
    }

    /// <summary>The good mapping lines joined by newlines; one warning for each bad line.</summary>
    internal static string GoodLines(string text, string path, out int count)
    {
        var good = new StringBuilder();
        count = 0;
        int number = 0;
        foreach (var range in text.AsSpan().Split('\n'))
        {
            number++;
            var line = text.AsSpan(range).TrimEnd('\r');
            if (GamepadMappingLine.IsSkipped(line)) continue;
            if (GamepadMappingLine.Problem(line) is { } problem)
            {
                Log.Problem($"Gamepad mappings \"{path}\" line {number} is left out: {problem}.");
                continue;
            }
            good.Append(line.Trim()).Append('\n');
            count++;
        }
        return good.ToString();
    }

    static string? Unusable(string path, string why)
    {
        Log.Problem($"Gamepad mappings \"{path}\" cannot be used ({why}); the built-in ones are used.");
        return null;
    }
}
