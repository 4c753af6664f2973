namespace XianTu.Game.Tests;

/// <summary>Tests that change the process itself (its environment, its local time zone): they run alone, after the others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide";
}
