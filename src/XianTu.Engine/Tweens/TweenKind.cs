namespace XianTu.Engine;

internal enum TweenKind { Move, Scale }
