namespace XianTu.Game.Analysis;

/// <summary>How far an analysis has come: moves judged of the game's moves, and the time it still needs.</summary>
public readonly record struct AnalysisProgress(int Done, int Total, TimeSpan Left);
