/*
 * Names the property that TweenRunner.Apply writes for a tween.
 */
namespace XianTu.Engine;

internal enum TweenKind { Move, LocalMove, Scale, Alpha, Color }
