/*
 * Names the inputs that backends report, with values that double as indices into InputState.Keys.
 * They run from 0 without gaps, since ScriptedInput sizes its array of held keys by the number of
 * names. Letters, digits, keypad digits and F1 to F12 must each stay in sequence, because
 * RaylibInputBackend reaches them by offset from the first.
 */
namespace Draymoor.Engine;

/// <summary>Keys of the keyboard, the mouse buttons and the gamepad buttons of any pad.</summary>
public enum KeyCode
{
    /// <summary>
    /// Slot 0 stands for no key; ScriptedInput starts merging held keys at 1.
    /// </summary>
    None = 0,
    Backspace, Tab, Return, Escape, Space, Delete, Insert, Home, End, PageUp, PageDown,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Quote, Semicolon, Comma, Period, Slash, Backslash, Minus, Equals, LeftBracket, RightBracket, BackQuote,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9, KeypadEnter,
    Mouse0, Mouse1, Mouse2,
    JoystickButton0, JoystickButton1, JoystickButton2, JoystickButton3, JoystickButton4,
    JoystickButton5, JoystickButton6, JoystickButton7, JoystickButton8, JoystickButton9,
    JoystickButton10, JoystickButton11, JoystickButton12, JoystickButton13, JoystickButton14,
    JoystickButton15, JoystickButton16, JoystickButton17, JoystickButton18, JoystickButton19,
}
