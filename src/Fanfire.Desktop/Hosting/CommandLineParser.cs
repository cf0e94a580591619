/*
 * Walks the arguments once from left to right, looks each up in an option table, and lets the
 * matching entry write its value into a shared options object. The first error ends the walk and
 * is handed back as text for the caller to print. The usage text is built from the same kind of
 * table, so with the default table the help lists just the options the parser accepts.
 */
using System.Text;

namespace Fanfire.Desktop.Hosting;

/// <summary>
/// Turns the argument list into <see cref="CommandLineOptions"/> by the option table. Values come as the next
/// argument (<c>--frames 60</c>) or after an equals sign (<c>--frames=60</c>). Anything not in the table is an error,
/// so a typo never silently runs the game with defaults.
/// </summary>
public static class CommandLineParser
{
    public const string ProgramName = "Fanfire";

    public static bool TryParse(string[] args, out CommandLineOptions options, out string? error) =>
        TryParse(args, CommandLineOptionTable.All, out options, out error);

    public static bool TryParse(
        string[] args, IReadOnlyList<CommandLineOption> table, out CommandLineOptions options, out string? error)
    {
        // Set before the loop, so on failure the caller still gets an object, holding whatever was
        // applied before the bad argument.
        options = new CommandLineOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int equals = arg.IndexOf('=');
            // The first equals sign splits, so "--screenshot=a=b.png" gives the value "a=b.png".
            // "--=60" has its sign at index 2, leaving no name, so it is looked up whole.
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            var option = Find(table, name);
            if (option is null)
            {
                error = $"unknown option '{arg}'";
                return false;
            }

            string value = "";
            if (option.TakesValue)
            {
                // "--frames=" passes on an empty value. Otherwise the next argument is consumed
                // whatever it looks like, and ++i keeps the loop from reading it as an option.
                if (inlineValue != null) value = inlineValue;
                else if (i + 1 < args.Length) value = args[++i];
                else
                {
                    error = $"{option.Name} needs a value ({option.ValueName})";
                    return false;
                }
            }
            else if (inlineValue != null)
            {
                error = $"{option.Name} takes no value";
                return false;
            }

            error = option.Apply(options, value);
            if (error != null) return false;
        }
        return true;
    }

    public static string Usage() => Usage(CommandLineOptionTable.All);

    public static string Usage(IReadOnlyList<CommandLineOption> table)
    {
        var text = new StringBuilder();
        text.Append("usage: ").Append(ProgramName).AppendLine(" [options]");
        text.AppendLine();
        text.AppendLine("options:");
        // Widest label first, so the help texts align: at width 12, labels are padded to 14.
        int width = 0;
        foreach (var option in table) width = Math.Max(width, Label(option).Length);
        foreach (var option in table)
            text.Append("  ").Append(Label(option).PadRight(width + 2)).AppendLine(option.Help);
        return text.ToString();
    }

    static string Label(CommandLineOption option) =>
        option.TakesValue ? option.Name + " " + option.ValueName : option.Name;

    /// <summary>
    /// Case-sensitive; the first entry wins if names repeat.
    /// </summary>
    static CommandLineOption? Find(IReadOnlyList<CommandLineOption> table, string name)
    {
        foreach (var option in table)
            if (string.Equals(option.Name, name, StringComparison.Ordinal)) return option;
        return null;
    }
}
