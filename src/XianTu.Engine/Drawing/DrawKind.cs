/*
 * Selects how a DrawCommand's shared fields are read; a defaulted command is a Rect.
 */
namespace XianTu.Engine;

public enum DrawKind { Rect, Sprite, Text, PushClip, PopClip, Line }
