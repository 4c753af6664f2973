namespace XianTu.Engine;

internal enum TweenKind { Move, LocalMove, Scale, GraphicAlpha, GraphicColor, GroupAlpha }
