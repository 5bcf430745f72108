/*
 * Polls a backend into one of two InputState buffers each frame and answers queries about keys,
 * axes, pointer, touches and tilt from them. Install registers Update with the player loop, and
 * Update swaps the buffers, so current holds this poll and previous the one before. Down and up
 * queries, mouse movement and touch phases all come from comparing the two. After polling, Update
 * derives the typed string, the touch list and the tilt, which then stay fixed until the next
 * poll. The state is static and shared by all callers, and Reset puts it back to a simulated
 * start.
 */
using System.Globalization;
using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// Keys, mouse, touches, gamepads and the tilt value, sampled once per frame before any component
/// runs. Positions are pixels from the bottom-left corner of the window. Without a touch screen the
/// left mouse button acts as finger 0.
/// </summary>
public static class Input
{
    /// <summary>How fast the emulated tilt follows the keys, in units of g per second.</summary>
    private const float TiltRate = 2.5f;
    /// <summary>
    /// Stick deflections up to and including this size count as zero; beyond it the raw value is
    /// used without rescaling, so 0.16 reads as 0.16.
    /// </summary>
    private const float StickDeadZone = 0.15f;

    /// <summary>
    /// An entry holds either a key code, or KeyCode.None with the zero-based pad and button to read
    /// directly.
    /// </summary>
    private static readonly Dictionary<string, (int Pad, int Button, KeyCode Key)> Names = BuildNames();
    /// <summary>
    /// Twice the finger limit, because one frame can report ten new fingers and the end of ten
    /// others: ids 0 to 9 replaced by 10 to 19 fill 20 entries.
    /// </summary>
    private static readonly Touch[] TouchList = new Touch[InputState.MaxTouches * 2];
    private static readonly Action PollAction = Update;
    private static InputState current = new();
    private static InputState previous = new();
    private static IInputBackend backend = new SimulatedInput();
    /// <summary>
    /// Set by UseBackend so that a later Install does not replace the chosen backend with the
    /// device one.
    /// </summary>
    private static bool backendChosen;
    /// <summary>
    /// Frame number of the last poll; -1 lets the first poll run even when the frame count is 0.
    /// </summary>
    private static int polledFrame = -1;
    private static int touchListCount;
    private static string typedText = "";
    /// <summary>
    /// Carried from frame to frame, since the tilt moves towards its target in steps rather than
    /// jumping to it.
    /// </summary>
    private static float tiltX;

    /// <summary>The state tests and scripts write while the headless backend is in use.</summary>
    public static InputState Simulated => (backend as SimulatedInput)?.State
        ?? throw new InvalidOperationException("input comes from a device backend, not the simulated one");

    public static IInputBackend Backend => backend;

    public static Vector2 mousePosition => current.MousePosition;

    public static Vector2 mouseDelta => current.MousePosition - previous.MousePosition;

    public static Vector2 mouseScrollDelta => current.MouseScroll;

    /// <summary>False while fingers are on the screen, including the frame the last one lifts.</summary>
    public static bool mousePresent => !current.HasTouchScreen && !previous.HasTouchScreen;

    public static int touchCount => touchListCount;

    /// <summary>Characters typed this frame; see <see cref="typedCount"/> for reading them without a string.</summary>
    public static string inputString => typedText;

    public static int typedCount => current.TypedCount;

    /// <summary>
    /// The device's gravity vector in g. Desktops have no accelerometer: the left stick of the first
    /// pad, or the arrow and A/D keys, tilt it smoothly along x.
    /// </summary>
    public static Vector3 acceleration
    {
        get
        {
            // The clamp keeps the square root's argument from going below zero. The result has
            // length 1: a tilt of 0.6 gives (0.6, -0.8, 0), and no tilt gives (0, -1, 0).
            var x = Math.Clamp(tiltX, -1f, 1f);
            return new Vector3(x, -MathF.Sqrt(1f - x * x), 0f);
        }
    }

    public static bool anyKey
    {
        get
        {
            foreach (var k in current.Keys)
            {
                if (k)
                {
                    return true;
                }
            }
            return false;
        }
    }

    public static bool anyKeyDown
    {
        get
        {
            // Compares key by key, so pressing a second key while the first is held still counts.
            // Slot 0 is left out, and pad buttons count only if they are also set in Keys.
            for (var i = 1; i < current.Keys.Length; i++)
            {
                if (current.Keys[i] && !previous.Keys[i])
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Uses a device backend instead of the simulated state (the window host's choice).</summary>
    public static void UseBackend(IInputBackend source)
    {
        backend = source;
        backendChosen = true;
    }

    /// <summary>Makes the frame loop sample input; safe to call any number of times.</summary>
    public static void Install()
    {
        if (!backendChosen && !Application.isHeadless)
        {
            UseBackend(new RaylibInputBackend());
        }
        // Removing the action before adding it keeps a single registration however often Install
        // runs.
        PlayerLoop.EarlyUpdate.Remove(PollAction);
        PlayerLoop.EarlyUpdate.Add(PollAction);
    }

    /// <summary>Samples the devices once per frame; later calls in the same frame do nothing.</summary>
    public static void Update()
    {
        if (polledFrame == Time.frameCount)
        {
            return;
        }
        // Marked before polling, so a backend that throws is not polled again in the same frame.
        polledFrame = Time.frameCount;
        (previous, current) = (current, previous);
        // The swapped-in buffer still holds the state from two polls ago. Only typed characters,
        // touches and scroll are emptied here; keys, buttons, axes and the mouse position keep
        // their old values until the backend overwrites them, so Poll has to write releases as
        // well as presses.
        current.TypedCount = 0;
        current.TouchCount = 0;
        current.MouseScroll = default;
        try
        {
            backend.Poll(current);
        }
        catch (Exception e)
        {
            // A failed poll does not stop the frame: the steps below work with whatever current
            // holds at that point.
            Debug.LogWarningOnce("input-poll", "input backend failed: " + e.Message);
        }
        // Frames without typing reuse the empty literal, so a string is allocated only when
        // characters arrived.
        typedText = current.TypedCount == 0 ? "" : new string(current.Typed, 0, current.TypedCount);
        BuildTouches();
        UpdateTilt();
    }

    public static bool GetKey(KeyCode key) => current.Keys[(int)key] || PadKey(key, current);

    /// <summary>
    /// Key and pad states are merged before the two polls are compared. If pad 0 already holds a
    /// button, pressing the same button on pad 1 is not a new press.
    /// </summary>
    public static bool GetKeyDown(KeyCode key) => GetKey(key) && !(previous.Keys[(int)key] || PadKey(key, previous));

    public static bool GetKeyUp(KeyCode key) => !GetKey(key) && (previous.Keys[(int)key] || PadKey(key, previous));

    /// <summary>Keys by name: "space", "a", "left shift", "joystick button 3", "joystick 2 button 5".</summary>
    public static bool GetKey(string name) => Named(name, current);

    public static bool GetKeyDown(string name) => Named(name, current) && !Named(name, previous);

    /// <summary>Whether <see cref="GetKey(string)"/> knows the name.</summary>
    public static bool HasKey(string name) => Names.ContainsKey(name);

    public static bool GetKeyUp(string name) => !Named(name, current) && Named(name, previous);

    /// <summary>
    /// Buttons 0 to 2 map to consecutive key codes from Mouse0; other numbers read as not pressed.
    /// </summary>
    public static bool GetMouseButton(int button) => button is >= 0 and <= 2 && GetKey(KeyCode.Mouse0 + button);

    public static bool GetMouseButtonDown(int button) => button is >= 0 and <= 2 && GetKeyDown(KeyCode.Mouse0 + button);

    public static bool GetMouseButtonUp(int button) => button is >= 0 and <= 2 && GetKeyUp(KeyCode.Mouse0 + button);

    /// <summary>
    /// The unsigned cast turns a negative index into a huge one, so one comparison rejects both
    /// ends of the range.
    /// </summary>
    public static Touch GetTouch(int index) => (uint)index < (uint)touchListCount
        ? TouchList[index]
        : throw new ArgumentOutOfRangeException(nameof(index));

    public static char GetTyped(int index) => (uint)index < (uint)current.TypedCount
        ? current.Typed[index]
        : throw new ArgumentOutOfRangeException(nameof(index));

    public static bool IsPadConnected(int pad) => (uint)pad < InputState.MaxPads && current.PadConnected[pad];

    /// <summary>
    /// Out-of-range pads and axes read 0 instead of throwing, and the dead zone is not applied
    /// here.
    /// </summary>
    public static float GetPadAxis(int pad, int axis) =>
        (uint)pad < InputState.MaxPads && (uint)axis < InputState.PadAxes ? current.Axes[pad, axis] : 0f;

    public static bool GetPadButton(int pad, int button) =>
        (uint)pad < InputState.MaxPads && (uint)button < InputState.PadButtons && current.Buttons[pad, button];

    public static bool GetPadButtonDown(int pad, int button) =>
        GetPadButton(pad, button) && !previous.Buttons[pad, button];

    /// <summary>
    /// Named axes: "Horizontal" and "Vertical" (keys and the first pad's left stick, -1..1),
    /// "Mouse X" and "Mouse Y" (pointer movement), "Mouse ScrollWheel", and "GamePad2" to
    /// "GamePad29", the first pad's axes 0 to 27. Unknown names read 0 and are logged once.
    /// </summary>
    public static float GetAxis(string name)
    {
        switch (name)
        {
            case "Horizontal":
                return KeyAxis(KeyCode.LeftArrow, KeyCode.A, KeyCode.RightArrow, KeyCode.D, current.Axes[0, 0]);
            case "Vertical":
                return KeyAxis(KeyCode.DownArrow, KeyCode.S, KeyCode.UpArrow, KeyCode.W, current.Axes[0, 1]);
            case "Mouse X":
                // Pixels moved since the last poll, scaled by a tenth: 30 pixels to the right read
                // 3. Unlike the key axes, this is not clamped to -1..1.
                return mouseDelta.X * 0.1f;
            case "Mouse Y":
                return mouseDelta.Y * 0.1f;
            case "Mouse ScrollWheel":
                return current.MouseScroll.Y * 0.1f;
        }
        // The number follows the seven letters of the prefix, and NumberStyles.None refuses signs
        // and blanks. Subtracting 2 gives the array index, so "GamePad5" reads axis 3. HasAxis
        // repeats this test and the names above, so a change here has to be made there too.
        if (name.StartsWith("GamePad", StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(7), NumberStyles.None, CultureInfo.InvariantCulture, out var k)
            && k is >= 2 and < 2 + InputState.PadAxes)
        {
            return current.Axes[0, k - 2];
        }
        Debug.LogWarningOnce("axis:" + name, $"no input axis \"{name}\"");
        return 0f;
    }

    public static float GetAxisRaw(string name) => GetAxis(name);

    /// <summary>Whether <see cref="GetAxis"/> knows the name, so a binding can be checked once instead of read as 0 forever.</summary>
    public static bool HasAxis(string name) =>
        name is "Horizontal" or "Vertical" or "Mouse X" or "Mouse Y" or "Mouse ScrollWheel"
        || (name.StartsWith("GamePad", StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(7), NumberStyles.None, CultureInfo.InvariantCulture, out var k)
            && k is >= 2 and < 2 + InputState.PadAxes);

    /// <summary>A fresh input system with the simulated backend, for tests.</summary>
    public static void Reset()
    {
        backend = new SimulatedInput();
        // Lets the next Install pick the device backend again when the application is not
        // headless. The player loop registration is left as it is.
        backendChosen = false;
        current = new InputState();
        previous = new InputState();
        polledFrame = -1;
        touchListCount = 0;
        typedText = "";
        tiltX = 0f;
    }

    private static float KeyAxis(KeyCode neg1, KeyCode neg2, KeyCode pos1, KeyCode pos2, float stick)
    {
        // Opposite keys cancel out, and the stick adds to the keys before the clamp: right held
        // with the stick at 0.5 gives 1.5, cut to 1, while left held with the same stick gives
        // -0.5.
        var v = 0f;
        if (current.Keys[(int)neg1] || current.Keys[(int)neg2])
        {
            v -= 1f;
        }
        if (current.Keys[(int)pos1] || current.Keys[(int)pos2])
        {
            v += 1f;
        }
        if (MathF.Abs(stick) > StickDeadZone)
        {
            v += stick;
        }
        return Math.Clamp(v, -1f, 1f);
    }

    private static void UpdateTilt()
    {
        var target = 0f;
        // A stick outside the dead zone replaces the keys here instead of adding to them; the 0
        // passed below keeps it out of the key result.
        if (current.PadConnected[0] && MathF.Abs(current.Axes[0, 0]) > StickDeadZone)
        {
            target = current.Axes[0, 0];
        }
        else
        {
            target = KeyAxis(KeyCode.LeftArrow, KeyCode.A, KeyCode.RightArrow, KeyCode.D, 0f);
        }
        // Moves by at most the rate times the frame's time: a 0.02 s frame allows 0.05, so going
        // from level to full tilt takes 0.4 s.
        tiltX = Mathf.MoveTowards(tiltX, target, TiltRate * Time.unscaledDeltaTime);
    }

    private static bool PadKey(KeyCode key, InputState s)
    {
        // Keys from JoystickButton0 upwards are turned into a button index that any of the pads
        // can satisfy; lower keys have no pad counterpart. The index has to stay below PadButtons.
        if (key < KeyCode.JoystickButton0)
        {
            return false;
        }
        var button = key - KeyCode.JoystickButton0;
        for (var pad = 0; pad < InputState.MaxPads; pad++)
        {
            if (s.Buttons[pad, button])
            {
                return true;
            }
        }
        return false;
    }

    private static bool Named(string name, InputState s)
    {
        if (!Names.TryGetValue(name, out var entry))
        {
            Debug.LogWarningOnce("key:" + name, $"no key named \"{name}\"");
            return false;
        }
        // "joystick button 5" carries a key code and is true for any pad, while "joystick 2 button
        // 5" has none and reads only pad index 1.
        if (entry.Key != KeyCode.None)
        {
            return s.Keys[(int)entry.Key] || PadKey(entry.Key, s);
        }
        return s.Buttons[entry.Pad, entry.Button];
    }

    private static Dictionary<string, (int, int, KeyCode)> BuildNames()
    {
        // Lookups ignore case, and assigning through the indexer lets a later entry replace an
        // earlier one of the same name instead of throwing.
        var names = new Dictionary<string, (int, int, KeyCode)>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in Enum.GetValues<KeyCode>())
        {
            names[key.ToString()] = (0, 0, key);
        }
        for (var i = 0; i <= 9; i++)
        {
            names[i.ToString(CultureInfo.InvariantCulture)] = (0, 0, KeyCode.Alpha0 + i);
        }
        (string, KeyCode)[] aliases =
        [
            ("left shift", KeyCode.LeftShift), ("right shift", KeyCode.RightShift),
            ("left ctrl", KeyCode.LeftControl), ("right ctrl", KeyCode.RightControl),
            ("left alt", KeyCode.LeftAlt), ("right alt", KeyCode.RightAlt),
            ("up", KeyCode.UpArrow), ("down", KeyCode.DownArrow), ("left", KeyCode.LeftArrow), ("right", KeyCode.RightArrow),
            ("enter", KeyCode.Return), ("page up", KeyCode.PageUp), ("page down", KeyCode.PageDown),
        ];
        foreach (var (alias, key) in aliases)
        {
            names[alias] = (0, 0, key);
        }
        for (var b = 0; b < InputState.PadButtons; b++)
        {
            names[$"joystick button {b}"] = (0, 0, KeyCode.JoystickButton0 + b);
            for (var pad = 1; pad <= InputState.MaxPads; pad++)
            {
                // Pad numbers in names start at 1, array indices at 0.
                names[$"joystick {pad} button {b}"] = (pad - 1, b, KeyCode.None);
            }
        }
        return names;
    }

    private static void BuildTouches()
    {
        touchListCount = 0;
        // Checking previous as well keeps this branch active for the frame in which the last
        // finger lifts, so its Ended touch is reported.
        if (current.HasTouchScreen || previous.HasTouchScreen)
        {
            for (var i = 0; i < current.TouchCount; i++)
            {
                var id = current.TouchIds[i];
                var pos = current.TouchPositions[i];
                // Fingers are matched by id, not by slot, because releasing one can move another
                // to a different slot.
                var before = IndexOf(previous, id);
                if (before < 0)
                {
                    TouchList[touchListCount++] = new Touch(id, pos, Vector2.Zero, TouchPhase.Began);
                }
                else
                {
                    var delta = pos - previous.TouchPositions[before];
                    TouchList[touchListCount++] = new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
                }
            }
            for (var i = 0; i < previous.TouchCount; i++)
            {
                // A finger missing from this poll ends at its last known position with no
                // movement.
                if (IndexOf(current, previous.TouchIds[i]) < 0)
                {
                    TouchList[touchListCount++] = new Touch(previous.TouchIds[i], previous.TouchPositions[i], Vector2.Zero, TouchPhase.Ended);
                }
            }
            return;
        }
        var down = current.Keys[(int)KeyCode.Mouse0];
        var was = previous.Keys[(int)KeyCode.Mouse0];
        if (!down && !was)
        {
            return;
        }
        var d = current.MousePosition - previous.MousePosition;
        // The press frame reports no movement, whereas the release frame is Ended and still
        // carries the pointer's last movement. Held from (100, 200) to (110, 200), the touch is
        // Moved with a delta of (10, 0).
        var phase = !was ? TouchPhase.Began : !down ? TouchPhase.Ended : d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        TouchList[touchListCount++] = new Touch(0, current.MousePosition, was ? d : Vector2.Zero, phase);
    }

    private static int IndexOf(InputState s, int id)
    {
        for (var i = 0; i < s.TouchCount; i++)
        {
            if (s.TouchIds[i] == id)
            {
                return i;
            }
        }
        return -1;
    }
}
