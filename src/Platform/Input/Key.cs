namespace Kelvoranthe.Platform.Input;

/// <summary>A key by its physical position, named for a US keyboard and numbered as USB does.</summary>
public enum Key
{
    None = 0,
    A = 4, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Enter = 40, Escape, Backspace, Tab, Space,
    Semicolon = 51,
    Comma = 54, Period, Slash,
    Home = 74,
    Delete = 76, End,
    Right = 79, Left, Down, Up,
}
