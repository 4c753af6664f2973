namespace XianTu.Game;

/// <summary>
/// A uniform integer in [a, b): the only source of chance of the card table's and the shop's rules.
/// The scenes pass the engine's global generator; tests pass a script, so a shuffle or a roll can
/// be laid down in advance.
/// </summary>
public delegate int RandomRange(int a, int b);
