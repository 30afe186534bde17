namespace Throttle.Engine;

/// <summary>Keyboard keys the game reads (the host maps its own codes to these).</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None = 0,
    /// <summary>The A key.</summary>
    A,
    /// <summary>The B key.</summary>
    B,
    /// <summary>The C key.</summary>
    C,
    /// <summary>The D key.</summary>
    D,
    /// <summary>The E key.</summary>
    E,
    /// <summary>The F key.</summary>
    F,
    /// <summary>The G key.</summary>
    G,
    /// <summary>The H key.</summary>
    H,
    /// <summary>The I key.</summary>
    I,
    /// <summary>The J key.</summary>
    J,
    /// <summary>The K key.</summary>
    K,
    /// <summary>The L key.</summary>
    L,
    /// <summary>The M key.</summary>
    M,
    /// <summary>The N key.</summary>
    N,
    /// <summary>The O key.</summary>
    O,
    /// <summary>The P key.</summary>
    P,
    /// <summary>The Q key.</summary>
    Q,
    /// <summary>The R key.</summary>
    R,
    /// <summary>The S key.</summary>
    S,
    /// <summary>The T key.</summary>
    T,
    /// <summary>The U key.</summary>
    U,
    /// <summary>The V key.</summary>
    V,
    /// <summary>The W key.</summary>
    W,
    /// <summary>The X key.</summary>
    X,
    /// <summary>The Y key.</summary>
    Y,
    /// <summary>The Z key.</summary>
    Z,
    /// <summary>The 0 key of the top row.</summary>
    Alpha0,
    /// <summary>The 1 key of the top row.</summary>
    Alpha1,
    /// <summary>The 2 key of the top row.</summary>
    Alpha2,
    /// <summary>The 3 key of the top row.</summary>
    Alpha3,
    /// <summary>The 4 key of the top row.</summary>
    Alpha4,
    /// <summary>The 5 key of the top row.</summary>
    Alpha5,
    /// <summary>The 6 key of the top row.</summary>
    Alpha6,
    /// <summary>The 7 key of the top row.</summary>
    Alpha7,
    /// <summary>The 8 key of the top row.</summary>
    Alpha8,
    /// <summary>The 9 key of the top row.</summary>
    Alpha9,
    /// <summary>The space bar.</summary>
    Space,
    /// <summary>The Enter (Return) key.</summary>
    Enter,
    /// <summary>The Esc key.</summary>
    Escape,
    /// <summary>The Backspace key.</summary>
    Backspace,
    /// <summary>The Tab key.</summary>
    Tab,
    /// <summary>The left Shift key.</summary>
    LeftShift,
    /// <summary>The right Shift key.</summary>
    RightShift,
    /// <summary>The left Ctrl key.</summary>
    LeftControl,
    /// <summary>The right Ctrl key.</summary>
    RightControl,
    /// <summary>The left Alt key.</summary>
    LeftAlt,
    /// <summary>The right Alt key.</summary>
    RightAlt,
    /// <summary>The up arrow key.</summary>
    Up,
    /// <summary>The down arrow key.</summary>
    Down,
    /// <summary>The left arrow key.</summary>
    Left,
    /// <summary>The right arrow key.</summary>
    Right,
    /// <summary>Function key F1.</summary>
    F1,
    /// <summary>Function key F2.</summary>
    F2,
    /// <summary>Function key F3.</summary>
    F3,
    /// <summary>Function key F4.</summary>
    F4,
    /// <summary>Function key F5.</summary>
    F5,
    /// <summary>Function key F6.</summary>
    F6,
    /// <summary>Function key F7.</summary>
    F7,
    /// <summary>Function key F8.</summary>
    F8,
    /// <summary>Function key F9.</summary>
    F9,
    /// <summary>Function key F10.</summary>
    F10,
    /// <summary>Function key F11.</summary>
    F11,
    /// <summary>Function key F12.</summary>
    F12,
    // Gamepad buttons arrive as keys so menus and driving read one source.
    /// <summary>Gamepad button A (bottom face button).</summary>
    PadA,
    /// <summary>Gamepad button B (right face button).</summary>
    PadB,
    /// <summary>Gamepad button X (left face button).</summary>
    PadX,
    /// <summary>Gamepad button Y (top face button).</summary>
    PadY,
    /// <summary>Gamepad left bumper.</summary>
    PadLeftBumper,
    /// <summary>Gamepad right bumper.</summary>
    PadRightBumper,
    /// <summary>Gamepad start button.</summary>
    PadStart,
    /// <summary>Gamepad select (back) button.</summary>
    PadSelect,
    /// <summary>Gamepad d-pad up.</summary>
    PadUp,
    /// <summary>Gamepad d-pad down.</summary>
    PadDown,
    /// <summary>Gamepad d-pad left.</summary>
    PadLeft,
    /// <summary>Gamepad d-pad right.</summary>
    PadRight,
    /// <summary>Number of keys (not a key).</summary>
    Count,
}
