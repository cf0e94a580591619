/*
 * Remembers each variable's value before changing it, so a using block gives a test its own
 * environment and undoes it even when an assertion fails.
 */
namespace Fanfire.Engine.Tests.Diagnostics;

/// <summary>Sets environment variables for a test and restores them afterwards (empty means unset).</summary>
public sealed class EnvironmentOverride : IDisposable
{
    readonly List<(string Name, string? Value)> _previous = [];

    public EnvironmentOverride(params (string Name, string Value)[] values)
    {
        foreach (var (name, value) in values)
        {
            // A null saved here means the variable was unset, and writing null back removes it
            // again.
            _previous.Add((name, Environment.GetEnvironmentVariable(name)));
            Environment.SetEnvironmentVariable(name, value.Length == 0 ? null : value);
        }
    }

    public void Dispose()
    {
        foreach (var (name, value) in _previous) Environment.SetEnvironmentVariable(name, value);
    }
}
