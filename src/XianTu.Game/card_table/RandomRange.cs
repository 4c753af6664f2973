namespace XianTu.Game.CardTable;

/// <summary>
/// A uniform integer in [a, b): the table's only source of chance. The scene passes the engine's
/// global generator; tests pass a script, so a shuffle or a roll can be laid down in advance.
/// </summary>
public delegate int RandomRange(int a, int b);
