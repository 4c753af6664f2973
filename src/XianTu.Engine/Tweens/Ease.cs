/*
 * Selects the curve by which Easing.Evaluate turns elapsed time into progress.
 */
namespace XianTu.Engine;

public enum Ease { OutExpo, OutQuart, Linear }
