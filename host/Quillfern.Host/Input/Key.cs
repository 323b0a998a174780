namespace Quillfern.Host;

/// <summary>The keys the game and its tools listen to.</summary>
public enum Key
{
    None,
    Escape,
    Backspace,
    Enter,
    Space,
    Tab,
    F11,
    F12,
    Left,
    Right,
    Up,
    Down,
}
