/*
 * Reads the window's devices through raylib and writes them into the InputState that Poll is
 * given. Keys go through a table built once by BuildKeyMap, which pairs each KeyCode with raylib's
 * own key number. Pointer and touch positions are flipped so that y counts up from the bottom
 * edge.
 */
using System.Numerics;
using Raylib_cs;

namespace Draymoor.Engine;

/// <summary>Keyboard, mouse, touch screen and gamepads of the window.</summary>
public sealed class RaylibInputBackend : IInputBackend
{
    private static readonly (KeyCode Key, int Native)[] KeyMap = BuildKeyMap();

    public void Poll(InputState into)
    {
        // Raylib measures y down from the top, so positions below are subtracted from this height:
        // at 720, a y of 100 becomes 620.
        var height = Raylib.GetScreenHeight();
        foreach (var (key, native) in KeyMap)
        {
            // Assigns rather than merges, so a backend layered on top, such as ScriptedInput, must
            // add its keys after this poll.
            into.Keys[(int)key] = Raylib.IsKeyDown((KeyboardKey)native);
        }
        into.Keys[(int)KeyCode.Mouse0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        into.Keys[(int)KeyCode.Mouse1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        into.Keys[(int)KeyCode.Mouse2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        var mouse = Raylib.GetMousePosition();
        into.MousePosition = new Vector2(mouse.X, height - mouse.Y);
        into.MouseScroll = Raylib.GetMouseWheelMoveV();

        // Starting from zero keeps the last poll's touches from being counted again.
        into.TouchCount = 0;
        var touches = Math.Min(Raylib.GetTouchPointCount(), InputState.MaxTouches);
        // A desktop reports the left mouse button as a touch point too; only count real ones.
        if (touches > 1 || touches == 1 && Raylib.GetTouchPointId(0) != 0)
        {
            for (var i = 0; i < touches; i++)
            {
                var p = Raylib.GetTouchPosition(i);
                into.SetTouch(Raylib.GetTouchPointId(i), new Vector2(p.X, height - p.Y));
            }
        }

        for (var pad = 0; pad < InputState.MaxPads; pad++)
        {
            var connected = Raylib.IsGamepadAvailable(pad);
            into.PadConnected[pad] = connected;
            if (!connected)
            {
                continue;
            }
            var axes = Math.Min(Raylib.GetGamepadAxisCount(pad), InputState.PadAxes);
            for (var a = 0; a < axes; a++)
            {
                var v = Raylib.GetGamepadAxisMovement(pad, (GamepadAxis)a);
                // Stick y axes report down as positive; the game reads up as positive.
                into.Axes[pad, a] = a is 1 or 3 ? -v : v;
            }
            for (var b = 0; b < InputState.PadButtons; b++)
            {
                // Raylib numbers its buttons from 1, with 0 for unknown, so slot 0 reads button 1
                // and slot 16 reads button 17. Slots from 17 up have no raylib button and stay
                // false.
                into.Buttons[pad, b] = b < 17 && Raylib.IsGamepadButtonDown(pad, (GamepadButton)(b + 1));
            }
        }

        into.TypedCount = 0;
        // Each call takes one character off raylib's queue and returns 0 once it is empty, so
        // several characters typed in one frame all arrive in order.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // A code point from 0x10000 up does not fit in one char and is skipped; a cast would
            // turn it into a different character.
            if (c < 0x10000)
            {
                into.AddTyped((char)c);
            }
        }
    }

    private static (KeyCode, int)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, int)>
        {
            (KeyCode.Space, 32), (KeyCode.Quote, 39), (KeyCode.Comma, 44), (KeyCode.Minus, 45),
            (KeyCode.Period, 46), (KeyCode.Slash, 47), (KeyCode.Semicolon, 59), (KeyCode.Equals, 61),
            (KeyCode.LeftBracket, 91), (KeyCode.Backslash, 92), (KeyCode.RightBracket, 93), (KeyCode.BackQuote, 96),
            (KeyCode.Escape, 256), (KeyCode.Return, 257), (KeyCode.Tab, 258), (KeyCode.Backspace, 259),
            (KeyCode.Insert, 260), (KeyCode.Delete, 261), (KeyCode.RightArrow, 262), (KeyCode.LeftArrow, 263),
            (KeyCode.DownArrow, 264), (KeyCode.UpArrow, 265), (KeyCode.PageUp, 266), (KeyCode.PageDown, 267),
            (KeyCode.Home, 268), (KeyCode.End, 269), (KeyCode.KeypadEnter, 335),
            (KeyCode.LeftShift, 340), (KeyCode.LeftControl, 341), (KeyCode.LeftAlt, 342),
            (KeyCode.RightShift, 344), (KeyCode.RightControl, 345), (KeyCode.RightAlt, 346),
        };
        // Relies on both enum runs being consecutive: i = 3 pairs Alpha3 with 51 and Keypad3 with
        // 323.
        for (var i = 0; i < 10; i++)
        {
            map.Add((KeyCode.Alpha0 + i, 48 + i));
            map.Add((KeyCode.Keypad0 + i, 320 + i));
        }
        // A to Z map to 65 to 90, the codes of the capital letters.
        for (var i = 0; i < 26; i++)
        {
            map.Add((KeyCode.A + i, 65 + i));
        }
        // F1 to F12 map to 290 to 301.
        for (var i = 0; i < 12; i++)
        {
            map.Add((KeyCode.F1 + i, 290 + i));
        }
        return map.ToArray();
    }
}
