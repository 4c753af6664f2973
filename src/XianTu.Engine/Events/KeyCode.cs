/*
 * Names the keys an InputEvent can carry; None is zero and marks events without a key.
 */
namespace XianTu.Engine;

public enum KeyCode
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    Escape, Return, Backspace, Delete, Tab, Space, Home, End,
}
