using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Json;
using Fanfire.Engine.Resources;
using Fanfire.Game.Platform;

namespace Fanfire.Game.Data;

/// <summary>
/// Reads a JSON text resource of the game's resource library onto a record. A missing resource gives null; so
/// does malformed text, after the mapper's one warning naming the file and the position, so that callers keep
/// what they had exactly as for a missing file. Warnings name the file a designer's text came from.
/// <para>
/// Text that failed once is refused again without being parsed or warned about, until the resource holds other
/// text: a catalog that did not load is looked up once per spawn, and a stage is read at every start. The limits
/// a caller applies after reading are warned about once per text in the same way.
/// </para>
/// </summary>
public static class DataFile
{
    /// <summary>Per resource path, the text read last and whether it loaded; one per world, for one resource library.</summary>
    sealed class Memory
    {
        // Reads made with no world at all (a tool, a test of the data alone) keep one per thread.
        [ThreadStatic] static Memory? _withoutWorld;

        public readonly Dictionary<string, (string Text, bool Loaded)> LastRead = new(StringComparer.Ordinal);
        public ResourceLibrary? Library;

        public static Memory Current =>
            GameWorld.CurrentOrNull?.Services.GetOrAdd(static _ => new Memory()) ?? (_withoutWorld ??= new Memory());
    }

    /// <summary>
    /// The record at <paramref name="resourcePath"/>, or null. <paramref name="limit"/> may cut the record down
    /// to what play can bear; each text it adds is one warning, prefixed with the file.
    /// </summary>
    public static T? Read<T>(string? resourcePath, Action<T, ICollection<string>>? limit = null) where T : class
    {
        if (string.IsNullOrEmpty(resourcePath)) return null;
        var library = GameWorld.Resources;
        var text = library.LoadText(resourcePath);
        if (text is null) return null;

        var memory = Memory.Current;
        if (!ReferenceEquals(memory.Library, library))
        {
            memory.LastRead.Clear();
            memory.Library = library;
        }
        bool seen = memory.LastRead.TryGetValue(resourcePath, out var last) && string.Equals(last.Text, text, StringComparison.Ordinal);
        if (seen && !last.Loaded) return null;

        string file = library.SourceOf(resourcePath);
        bool loaded = JsonMapper.TryRead<T>(text, file, out var value);
        memory.LastRead[resourcePath] = (text, loaded);
        if (!loaded || value is null || limit is null) return value;

        var problems = new List<string>();
        limit(value, problems);
        if (!seen)
            foreach (var problem in problems) Log.Problem(Quote(file) + ": " + problem);
        return value;
    }

    /// <summary>The file of a resource as warnings name it: in quotes, the designer's file where there is one.</summary>
    public static string Describe(string resourcePath) => Quote(GameWorld.Resources.SourceOf(resourcePath));

    static string Quote(string file) => "\"" + file + "\"";

    internal static void ResetForTests()
    {
        var memory = Memory.Current;
        memory.LastRead.Clear();
        memory.Library = null;
    }
}
