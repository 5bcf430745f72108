/*
 * Holds one snapshot of keys, pads, pointer, touches and typed characters in arrays of fixed size,
 * so that it can be refilled without allocating. Mouse buttons share the key array, while pad
 * buttons and axes are indexed by pad first. Touches and typed characters are packed at the front
 * of their arrays, and only the entries below TouchCount and TypedCount are valid. Setters change
 * the snapshot in place; comparing two snapshots is left to Input.
 */
using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// The raw state of every device at one moment. Backends fill it; the headless backend lets
/// tests and scripts write it directly. Positions are pixels from the bottom-left corner.
/// </summary>
public sealed class InputState
{
    public const int MaxPads = 4;
    public const int PadAxes = 28;
    public const int PadButtons = 20;
    public const int MaxTouches = 10;

    /// <summary>
    /// Sizes the key array, which is indexed by the key's numeric value, so each KeyCode value has
    /// to be below the number of entries in the enum.
    /// </summary>
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    internal readonly bool[] Keys = new bool[KeyCount];
    internal readonly float[,] Axes = new float[MaxPads, PadAxes];
    internal readonly bool[,] Buttons = new bool[MaxPads, PadButtons];
    internal readonly bool[] PadConnected = new bool[MaxPads];
    internal readonly int[] TouchIds = new int[MaxTouches];
    internal readonly Vector2[] TouchPositions = new Vector2[MaxTouches];
    internal readonly char[] Typed = new char[64];
    internal int TypedCount;
    internal int TouchCount;

    public Vector2 MousePosition { get; set; }

    public Vector2 MouseScroll { get; set; }

    /// <summary>True when the touches are real fingers; the mouse then does not act as touch 0.</summary>
    public bool HasTouchScreen => TouchCount > 0;

    public void SetKey(KeyCode key, bool down) => Keys[(int)key] = down;

    public bool GetKey(KeyCode key) => Keys[(int)key];

    public void SetMouseButton(int button, bool down)
    {
        if (button is >= 0 and <= 2)
        {
            Keys[(int)KeyCode.Mouse0 + button] = down;
        }
    }

    /// <summary>
    /// Only the flag changes; axes and buttons keep their last values when a pad is disconnected.
    /// </summary>
    public void SetPadConnected(int pad, bool connected) => PadConnected[pad] = connected;

    public void SetPadAxis(int pad, int axis, float value)
    {
        // Writing an axis or a button also marks the pad as connected, even when the value is 0 or
        // the button is up.
        PadConnected[pad] = true;
        Axes[pad, axis] = Math.Clamp(value, -1f, 1f);
    }

    public void SetPadButton(int pad, int button, bool down)
    {
        PadConnected[pad] = true;
        Buttons[pad, button] = down;
    }

    /// <summary>Puts a finger down (or moves it) at a position.</summary>
    public void SetTouch(int fingerId, Vector2 position)
    {
        for (var i = 0; i < TouchCount; i++)
        {
            if (TouchIds[i] == fingerId)
            {
                TouchPositions[i] = position;
                return;
            }
        }
        // An eleventh finger is ignored until one of the ten slots is free.
        if (TouchCount < MaxTouches)
        {
            TouchIds[TouchCount] = fingerId;
            TouchPositions[TouchCount] = position;
            TouchCount++;
        }
    }

    public void ReleaseTouch(int fingerId)
    {
        for (var i = 0; i < TouchCount; i++)
        {
            if (TouchIds[i] == fingerId)
            {
                // The last touch fills the gap, which keeps the list packed but not in order:
                // releasing 3 from 3, 5, 7 leaves 7, 5.
                TouchCount--;
                TouchIds[i] = TouchIds[TouchCount];
                TouchPositions[i] = TouchPositions[TouchCount];
                return;
            }
        }
    }

    public void ClearTouches() => TouchCount = 0;

    /// <summary>Characters typed since the last poll (they are delivered once).</summary>
    public void Type(string text)
    {
        foreach (var c in text)
        {
            AddTyped(c);
        }
    }

    internal void AddTyped(char c)
    {
        // Characters beyond the 64 that fit are dropped until the count is reset.
        if (TypedCount < Typed.Length)
        {
            Typed[TypedCount++] = c;
        }
    }

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(Axes);
        Array.Clear(Buttons);
        Array.Clear(PadConnected);
        // Resetting the counts is enough for touches and typed text, as entries beyond them are
        // not read.
        TouchCount = 0;
        TypedCount = 0;
        MousePosition = Vector2.Zero;
        MouseScroll = Vector2.Zero;
    }

    internal void CopyTo(InputState other)
    {
        // Fixed arrays are copied whole, with Length covering both dimensions (4 x 28 = 112 axis
        // values); the packed ones below only up to their counts. The two states share no arrays
        // afterwards.
        Array.Copy(Keys, other.Keys, Keys.Length);
        Array.Copy(Axes, other.Axes, Axes.Length);
        Array.Copy(Buttons, other.Buttons, Buttons.Length);
        Array.Copy(PadConnected, other.PadConnected, PadConnected.Length);
        Array.Copy(TouchIds, other.TouchIds, TouchCount);
        Array.Copy(TouchPositions, other.TouchPositions, TouchCount);
        Array.Copy(Typed, other.Typed, TypedCount);
        other.TouchCount = TouchCount;
        other.TypedCount = TypedCount;
        other.MousePosition = MousePosition;
        other.MouseScroll = MouseScroll;
    }
}
