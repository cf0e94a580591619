using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Scene;

namespace Fanfire.Engine.Resources;

/// <summary>
/// Everything the game loads by path: text files shipped under <c>Resources/</c>, templates registered as
/// factories, and assets (clips, textures, sounds) registered directly or made by a loader from text.
/// A missing or unreadable path yields null, never an exception; each failure is warned once.
/// </summary>
public sealed class ResourceLibrary
{
    static readonly string[] TextExtensions = [".json", ".txt"];

    /// <summary>
    /// The largest text file read, checked before reading, for shipped files and a designer's alike: the shipped
    /// stage and catalogs are under 7 KB, and a stage a hundred times longer than any designer writes is still far
    /// below it.
    /// </summary>
    public const int MaxTextBytes = 4 * 1024 * 1024;

    readonly Dictionary<string, SceneTemplate> _templates = new(StringComparer.Ordinal);
    readonly Dictionary<(string, Type), object> _assets = new();
    readonly Dictionary<(string, Type), Func<object?>> _factories = new();
    readonly Dictionary<Type, Func<ResourceLibrary, string, object?>> _loaders = new();
    readonly Dictionary<string, string?> _texts = new(StringComparer.Ordinal);
    readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _origins = new(StringComparer.Ordinal);

    public ResourceLibrary(string? rootDirectory = null) =>
        RootDirectory = rootDirectory ?? Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>Folder that holds the shipped text resources.</summary>
    public string RootDirectory { get; set; }

    public void RegisterTemplate(string path, Func<World, SceneObject> factory) =>
        _templates[path] = new SceneTemplate(path, factory);

    public void RegisterTemplate(SceneTemplate template) => _templates[template.Name] = template;

    /// <summary>Registers a ready asset, e.g. a procedurally made texture or sound.</summary>
    public void Register<T>(string path, T asset) where T : class => _assets[(path, typeof(T))] = asset;

    /// <summary>Registers an asset made on first load, so start-up stays fast.</summary>
    public void RegisterFactory<T>(string path, Func<T?> factory) where T : class =>
        _factories[(path, typeof(T))] = factory;

    /// <summary>
    /// Registers text in memory, as if it were a shipped file; it wins over the disk. <paramref name="origin"/>
    /// names where the text came from (a designer's file), for the warnings about its content.
    /// </summary>
    public void RegisterText(string path, string text, string? origin = null)
    {
        _texts[path] = text;
        _registeredTexts.Add(path);
        if (origin is null) _origins.Remove(path);
        else _origins[path] = origin;
    }

    /// <summary>The file a text resource came from when it was registered with one, else the resource path.</summary>
    public string SourceOf(string path) => _origins.TryGetValue(path, out var origin) ? origin : path;

    /// <summary>Teaches the library to make assets of type T from a path (usually from its text).</summary>
    public void RegisterLoader<T>(Func<ResourceLibrary, string, T?> loader) where T : class =>
        _loaders[typeof(T)] = (lib, path) => loader(lib, path);

    public bool HasTemplate(string path) => _templates.ContainsKey(path);

    public SceneTemplate? LoadTemplate(string? path) =>
        path != null && _templates.TryGetValue(path, out var t) ? t : null;

    /// <summary>The text at <c>Resources/&lt;path&gt;.json</c> (or .txt), or registered text; null when absent.</summary>
    public string? LoadText(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (_texts.TryGetValue(path, out var cached)) return cached;
        string? text = ReadFromDisk(path);
        _texts[path] = text;
        return text;
    }

    /// <summary>Forgets cached file text so the next load reads the disk again (a reloaded stage).</summary>
    public void ForgetCachedText(string path)
    {
        if (_texts.TryGetValue(path, out _) && !IsRegisteredText(path)) _texts.Remove(path);
    }

    readonly HashSet<string> _registeredTexts = new(StringComparer.Ordinal);
    bool IsRegisteredText(string path) => _registeredTexts.Contains(path);

    /// <summary>Loads an asset of type T by path; null when there is none.</summary>
    public T? Load<T>(string? path) where T : class
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (typeof(T) == typeof(string)) return LoadText(path) as T;
        if (typeof(T) == typeof(SceneTemplate)) return LoadTemplate(path) as T;

        var key = (path, typeof(T));
        if (_assets.TryGetValue(key, out var asset)) return (T)asset;

        object? made = null;
        try
        {
            if (_factories.TryGetValue(key, out var factory)) made = factory();
            else if (_loaders.TryGetValue(typeof(T), out var loader)) made = loader(this, path);
        }
        catch (Exception e)
        {
            // A loader or factory that throws is a fault in the code, not a missing file: it counts as an exception.
            if (_warned.Add(path)) Log.Exception($"Resource \"{path}\" could not be loaded as {typeof(T).Name}: {e}");
            made = null;
        }
        if (made is T typed)
        {
            _assets[key] = typed;
            return typed;
        }
        return null;
    }

    string? ReadFromDisk(string path)
    {
        if (!IsSafeRelativePath(path))
        {
            WarnOnce(path, $"Resource path \"{path}\" rejected: it must stay inside the resource folder.");
            return null;
        }
        foreach (var ext in TextExtensions)
        {
            var file = Path.Combine(RootDirectory, path + ext);
            var text = BoundedTextFile.Read(file, MaxTextBytes, out var problem);
            if (problem != null)
            {
                WarnOnce(path, $"Resource \"{path}\" ({file}) {problem}.");
                return null;
            }
            if (text != null) return text;
        }
        return null;
    }

    /// <summary>Paths come from data files, so they may not climb out of the resource folder.</summary>
    internal static bool IsSafeRelativePath(string path)
    {
        if (Path.IsPathRooted(path) || path.Contains('\0')) return false;
        foreach (var segment in path.Split('/', '\\'))
            if (segment == "..") return false;
        return true;
    }

    void WarnOnce(string path, string line)
    {
        if (_warned.Add(path)) Log.Problem(line);
    }
}
