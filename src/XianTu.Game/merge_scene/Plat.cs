/*
 * Names three choices by fixed numbers, 0 to 2.
 */
namespace XianTu.Game.MergeScene;

/// <summary>
/// An unset Plat field reads as IOS, the zero value.
/// </summary>
public enum Plat { IOS = 0, Tap4 = 1, QQ = 2 }
