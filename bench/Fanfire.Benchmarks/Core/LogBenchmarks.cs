using BenchmarkDotNet.Attributes;
using Fanfire.Engine.Diagnostics;

namespace Fanfire.Benchmarks.Core;

/// <summary>
/// One contact line, as the damage volumes write it, into the buffered log file. Steady state must allocate
/// nothing: the line is formatted into a reused buffer and its chars copied into the writer's batch.
/// Compared with the same line built as a string first, and written as a problem; with <see cref="Sink"/> "none" only a null sink is
/// installed and the interpolated line returns before formatting anything; "default" adds the game's console sink in front of
/// the file (writing to a null stream), which leaves the plain line out and queues the problem.
/// </summary>
[MemoryDiagnoser]
public class LogBenchmarks
{
    string _directory = null!;
    FileLogSink _file = null!;
    BufferedStderrLogSink _console = null!;
    IReadOnlyList<ILogSink> _before = null!;
    readonly string _name = "DamageVolume(Clone)12";
    readonly string _other = "Enemy_07";
    float _time = 12.345679f;
    readonly float _realTime = 0.1f;

    [Params("file", "none", "default")]
    public string Sink = "file";

    [GlobalSetup]
    public void Setup()
    {
        _directory = Path.Combine(Path.GetTempPath(), "fanfire-bench-" + Guid.NewGuid().ToString("N"));
        // Large enough that rotating (which opens a new file) stays rare next to millions of lines.
        _file = new FileLogSink(Path.Combine(_directory, "fanfire.log"), maxBytes: 256 * 1024 * 1024);
        _console = new BufferedStderrLogSink(verbose: false, () => Stream.Null);
        _before = Log.Sinks;
        Log.SetSinks(Sink switch
        {
            "file" => [_file],
            "default" => [_console, _file],
            _ => [NullLogSink.Instance],
        });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Log.SetSinks([.. _before]);
        _file.Dispose();
        _console.Dispose();
        try { Directory.Delete(_directory, recursive: true); }
        catch (IOException) { }
    }

    [Benchmark(Baseline = true)]
    public void InterpolatedLine()
    {
        _time += 1f / 60f;
        Log.Info($"{_name} hit {_other} Time:{_time} RealTime:{_realTime}");
    }

    /// <summary>The same line as a problem: the kind only changes the marker a sink writes.</summary>
    [Benchmark]
    public void InterpolatedProblem()
    {
        _time += 1f / 60f;
        Log.Problem($"{_name} hit {_other} Time:{_time} RealTime:{_realTime}");
    }

    [Benchmark]
    public void StringLine()
    {
        _time += 1f / 60f;
        Log.Info(string.Concat(_name, " hit ", _other, " Time:", _time.ToString(), " RealTime:", _realTime.ToString()));
    }
}
