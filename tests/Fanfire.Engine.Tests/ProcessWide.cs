namespace Fanfire.Engine.Tests;

/// <summary>Tests that change or count what every test in the process shares; they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide";
}
