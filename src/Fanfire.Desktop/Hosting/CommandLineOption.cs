namespace Fanfire.Desktop.Hosting;

/// <summary>
/// One row of the option table: its name, the placeholder of its value (null for a flag), a help line, and how it
/// sets the options. <see cref="Apply"/> gets the value text (empty for a flag) and returns an error text or null.
/// </summary>
public sealed record CommandLineOption(
    string Name,
    string? ValueName,
    string Help,
    Func<CommandLineOptions, string, string?> Apply)
{
    public bool TakesValue => ValueName != null;
}
