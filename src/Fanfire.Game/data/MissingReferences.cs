using System.Globalization;
using System.Text;
using Fanfire.Engine.Diagnostics;
using Fanfire.Engine.Resources;
using Fanfire.Game.Platform;

namespace Fanfire.Game.Data;

/// <summary>
/// Warnings about references in data that lead nowhere: an id a catalog does not have, a template that does not
/// exist or is not of the kind asked for. Play goes on without the thing referred to; the warning names the file
/// that holds the reference and the reference, once, however often play runs into it (an attack phase meets its
/// skill on every volley). Asking whether a reference was reported allocates nothing.
/// </summary>
public static class MissingReferences
{
    // Longer references (a data file can hold a string of any length) are cut in the warning.
    const int ShownChars = 80;

    /// <summary>What was reported, one per world, for one resource library: a new one starts with nothing reported.</summary>
    sealed class Reported
    {
        // Reports made with no world at all keep one per thread.
        [ThreadStatic] static Reported? _withoutWorld;

        public readonly HashSet<(string Source, string Kind, int Id)> Ids = new();
        public readonly HashSet<(string Source, string Kind, string Reference)> Names = new();
        public ResourceLibrary? Library;

        public static Reported Current
        {
            get
            {
                var reported = GameWorld.CurrentOrNull?.Services.GetOrAdd(static _ => new Reported()) ?? (_withoutWorld ??= new Reported());
                var library = GameWorld.Resources;
                if (!ReferenceEquals(reported.Library, library)) reported.Forget(library);
                return reported;
            }
        }

        public void Forget(ResourceLibrary? library)
        {
            Ids.Clear();
            Names.Clear();
            Library = library;
        }
    }

    /// <summary>
    /// <paramref name="file"/> names <paramref name="what"/> <paramref name="id"/>, which the catalog at
    /// <paramref name="catalog"/> does not have; <paramref name="consequence"/> says what play does instead.
    /// </summary>
    public static void Id(string file, string what, int id, string catalog, string consequence)
    {
        if (!FirstTime(file, what, id)) return;
        Log.Problem($"{DataFile.Describe(file)} names {what} {id}, which {DataFile.Describe(catalog)} does not have; {consequence}.");
    }

    /// <summary>
    /// <paramref name="file"/> names the template <paramref name="path"/>, which <paramref name="fault"/> (e.g.
    /// "does not exist"); <paramref name="consequence"/> says what play does instead.
    /// </summary>
    public static void Template(string file, string? path, string fault, string consequence)
    {
        if (!FirstTime(file, fault, path ?? "")) return;
        Log.Problem($"{DataFile.Describe(file)} names template {Quote(path)}, which {fault}; {consequence}.");
    }

    /// <summary>
    /// True the first time (for the current resource library) that <paramref name="source"/>, the file or other
    /// holder of a reference, is reported for a reference of this kind.
    /// </summary>
    public static bool FirstTime(string source, string kind, int id) => Reported.Current.Ids.Add((source, kind, id));

    /// <inheritdoc cref="FirstTime(string, string, int)"/>
    public static bool FirstTime(string source, string kind, string reference) => Reported.Current.Names.Add((source, kind, reference));

    /// <summary>A reference from a data file as a warning shows it: quoted, control characters escaped, long ones cut.</summary>
    public static string Quote(string? reference)
    {
        if (reference is null) return "(none)";
        var text = new StringBuilder("\"");
        int shown = Math.Min(reference.Length, ShownChars);
        for (int i = 0; i < shown; i++)
        {
            char c = reference[i];
            if (char.IsControl(c) || char.IsSurrogate(c)) text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else text.Append(c);
        }
        if (shown < reference.Length) text.Append('…');
        return text.Append('"').ToString();
    }

    internal static void ResetForTests() => Reported.Current.Forget(null);
}
