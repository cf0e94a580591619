/*
 * Collects Console.Error in memory: a field initialiser saves the previous writer before the
 * constructor swaps in a synchronized one, and Dispose puts it back.
 */
namespace Fanfire.Engine.Tests.Diagnostics;

/// <summary>Redirects Console.Error for the duration of a test.</summary>
public sealed class StderrCapture : IDisposable
{
    readonly TextWriter _previous = Console.Error;
    readonly StringWriter _captured = new();

    public StderrCapture() => Console.SetError(TextWriter.Synchronized(_captured));

    public string Text => _captured.ToString();

    public void Dispose() => Console.SetError(_previous);
}
