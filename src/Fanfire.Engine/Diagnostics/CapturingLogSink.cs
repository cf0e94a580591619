namespace Fanfire.Engine.Diagnostics;

/// <summary>One line seen by a <see cref="CapturingLogSink"/>.</summary>
public readonly record struct CapturedLine(LogKind Kind, string Text);

/// <summary>
/// Records every line, for tests. A test declares the lines it provokes with <see cref="ExpectWarning(string)"/>
/// (any warning line, problems included) or <see cref="ExpectProblem(string)"/> (problem lines only, caught
/// exceptions among them); any other
/// line of those kinds is a silent failure that <see cref="UnexpectedWarnings"/> and <see cref="UnexpectedProblems"/>
/// expose (assert that they are empty when the test ends).
/// <c>using var log = CapturingLogSink.Install();</c> takes every line written in this flow (see
/// <see cref="Log.UseSinksInThisFlow"/>) until it is disposed; other flows are not affected.
/// </summary>
public sealed class CapturingLogSink : ILogSink, IDisposable
{
    readonly object _gate = new();
    readonly List<CapturedLine> _lines = [];
    readonly List<Expectation> _expected = [];
    IDisposable? _scope;

    readonly record struct Expectation(Func<string, bool> Matches, bool ProblemsOnly)
    {
        public bool Covers(CapturedLine line) => (!ProblemsOnly || line.Kind.IsProblem()) && Matches(line.Text);
    }

    /// <summary>A new capturing sink, the only sink of this flow until it is disposed.</summary>
    public static CapturingLogSink Install()
    {
        var sink = new CapturingLogSink();
        sink._scope = Log.UseSinksInThisFlow(sink);
        return sink;
    }

    public void Write(LogKind kind, string line)
    {
        lock (_gate) _lines.Add(new CapturedLine(kind, line));
    }

    public void Flush() { }

    public IReadOnlyList<CapturedLine> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    public IReadOnlyList<string> Infos => Select(kind => kind == LogKind.Info);

    /// <summary>Every warning line, problems included: a problem is a warning too.</summary>
    public IReadOnlyList<string> Warnings => Select(LogKindExtensions.IsWarning);

    /// <summary>Every line that reports a fault, caught exceptions included.</summary>
    public IReadOnlyList<string> Problems => Select(LogKindExtensions.IsProblem);

    /// <summary>The problem lines that report a caught exception.</summary>
    public IReadOnlyList<string> Exceptions => Select(kind => kind == LogKind.Exception);

    /// <summary>Number of warnings (problems included) containing <paramref name="fragment"/> (ordinal).</summary>
    public int CountWarnings(string fragment)
    {
        int count = 0;
        foreach (var warning in Warnings)
            if (warning.Contains(fragment, StringComparison.Ordinal)) count++;
        return count;
    }

    /// <summary>Warnings and problems containing <paramref name="fragment"/> (ordinal) are expected.</summary>
    public CapturingLogSink ExpectWarning(string fragment) => ExpectWarning(Containing(fragment));

    public CapturingLogSink ExpectWarning(Func<string, bool> matches) => Expect(new Expectation(matches, ProblemsOnly: false));

    /// <summary>Problems containing <paramref name="fragment"/> (ordinal) are expected; a plain warning with it is not.</summary>
    public CapturingLogSink ExpectProblem(string fragment) => ExpectProblem(Containing(fragment));

    public CapturingLogSink ExpectProblem(Func<string, bool> matches) => Expect(new Expectation(matches, ProblemsOnly: true));

    /// <summary>Every warning line (problems included) that no expectation matches.</summary>
    public IReadOnlyList<string> UnexpectedWarnings() => Unexpected(LogKindExtensions.IsWarning);

    /// <summary>Every problem line that no expectation matches: a fault the test did not provoke.</summary>
    public IReadOnlyList<string> UnexpectedProblems() => Unexpected(LogKindExtensions.IsProblem);

    public void Clear()
    {
        lock (_gate) _lines.Clear();
    }

    public void Dispose()
    {
        Interlocked.Exchange(ref _scope, null)?.Dispose();
    }

    static Func<string, bool> Containing(string fragment) => line => line.Contains(fragment, StringComparison.Ordinal);

    CapturingLogSink Expect(Expectation expectation)
    {
        lock (_gate) _expected.Add(expectation);
        return this;
    }

    IReadOnlyList<string> Unexpected(Func<LogKind, bool> ofKind)
    {
        var unexpected = new List<string>();
        lock (_gate)
        {
            foreach (var line in _lines)
            {
                if (ofKind(line.Kind) && !_expected.Exists(e => e.Covers(line))) unexpected.Add(line.Text);
            }
        }
        return unexpected;
    }

    IReadOnlyList<string> Select(Func<LogKind, bool> ofKind)
    {
        var result = new List<string>();
        lock (_gate)
        {
            foreach (var line in _lines)
                if (ofKind(line.Kind)) result.Add(line.Text);
        }
        return result;
    }
}
