using Fanfire.Engine.Json;
using Fanfire.Game.Platform;

namespace Fanfire.Game.Data;

/// <summary>
/// Reads a JSON text resource of the game's resource library onto a record. A missing resource gives null; so
/// does malformed text, after the mapper's one warning naming the resource and the position, so that callers
/// keep what they had exactly as for a missing file.
/// </summary>
public static class DataFile
{
    public static T? Read<T>(string? resourcePath) where T : class
    {
        if (string.IsNullOrEmpty(resourcePath)) return null;
        var text = GameWorld.Resources.LoadText(resourcePath);
        if (text is null) return null;
        return JsonMapper.TryRead<T>(text, resourcePath, out var value) ? value : null;
    }
}
