namespace XianTu.Engine.Tests;

/// <summary>Tests that change the process itself (the log file, standard error, a reading seam): they run alone, after the others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide";
}
