/*
 * Runs the gamepad binding screen against a hand-built tree of rows and a simulated pad. The
 * constructor makes the objects the screen looks up by path, and a test then switches the screen
 * on with Open, puts a row into listening with Select, sets an axis or button and runs frames.
 * Results are read in two places, the binding stored in Prefs and the text in the row, and both
 * must agree. Preferences, input and the player loop are static, so they are reset before and
 * after each test.
 */
using Draymoor.Engine;
using Draymoor.Game;
using static Draymoor.Game.Tests.MainRun;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>The gamepad binding rows: a stick or a button taken from the simulated pad, clashes, and what the profile keeps.</summary>
[Collection("Engine")]
public sealed class GamePadSettingsTests : IDisposable
{
    private readonly GamePadSettings screen;

    public GamePadSettingsTests()
    {
        Reset();
        Prefs.CurrentProfile = 1;
        PlayerPrefs.SetInt("IsProfileSet", 1);
        Input.Install();
        var root = new GameObject("GamePadSettings");
        // The root stays inactive while the rows are built, so the screen is first switched on by
        // Open, when its paths already exist.
        root.SetActive(false);
        screen = root.AddComponent<GamePadSettings>();
        // The action names come from the screen itself, so an action added to either list gets its
        // row here without a change to the test.
        foreach (var action in screen.axises.Concat(screen.buttons))
        {
            var row = Child(root.transform, GamePadSettings.RowsPath + action);
            Child(row, "Name").gameObject.AddComponent<Text>().text = action + " label";
            Child(row, "Value/Text").gameObject.AddComponent<Text>();
            Child(row, "NewValue").gameObject.SetActive(false);
            Child(row, "Invert/Cross/Text").gameObject.AddComponent<Text>();
            // The gray start makes the later check for white meaningful: the screen must have set
            // the colour.
            Child(row, "Bg").gameObject.AddComponent<Image>().color = Color.gray;
        }
        Child(root.transform, GamePadSettings.MessagePath).gameObject.SetActive(false);
        Child(root.transform, GamePadSettings.MessageTextPath).gameObject.AddComponent<Text>();
    }

    public void Dispose() => Reset();

    /// <summary>
    /// The stored axis name counts two higher than the pad's axis, so axis 5 becomes GamePad7. A
    /// button is packed as pad index times 100 plus button: 111 is index 1, button 11, stored as
    /// joystick 2 because the stored name counts pads from one. Only the first pad's button is
    /// shown by its bare number.
    /// </summary>
    public static TheoryData<string, bool, int, int, string, string> Bindings => new()
    {
        // action, listens for a button, pad axis (-1 none), pad (1-based) button (-1 none), stored, shown
        { "Steer", false, 5, -1, "GamePad7", "Axis 7" },
        { "OrbitY", false, 27, -1, "GamePad29", "Axis 29" },
        { "Park", true, -1, 6, "joystick 1 button 6", "Button 6" },
        { "Wiper", true, -1, 100 + 11, "joystick 2 button 11", "Button joystick 2 button 11" },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void TheFirstInputOfTheRowsKindIsBoundStoredAndShown(string action, bool isButton, int axis, int button, string stored, string shown)
    {
        Open();
        Select(action, isButton);
        Assert.False(Value(action).gameObject.activeSelf);
        Assert.True(Row(action, "NewValue").gameObject.activeSelf);
        if (axis >= 0)
        {
            // A negative push has to bind as well: it is the size of the deflection that counts,
            // and the stored name carries no sign.
            Input.Simulated.SetPadAxis(0, axis, -0.9f);
        }
        else
        {
            Input.Simulated.SetPadButton(button / 100, button % 100, true);
        }
        // Waiting for both flags to clear lets the same test serve stick rows and button rows.
        WaitFor(() => !screen.listenForAxis && !screen.listenForButton);

        Assert.Equal(stored, Prefs.GamePadAxis(action));
        Assert.Equal(shown, Text(action, "Value/Text"));
        Assert.True(Value(action).gameObject.activeSelf);
        Assert.False(Row(action, "NewValue").gameObject.activeSelf);
        Assert.Equal(Color.white, Row(action, "Bg").gameObject.GetComponent<Image>()!.color);
        Assert.Equal("", screen.selectButton);

        // The profile keeps it: the screen opened again shows it.
        screen.gameObject.SetActive(false);
        // The row objects survive the switch-off, so the old text is wiped; otherwise the last
        // check would pass without the screen reading the profile.
        Text(action, "Value/Text", "");
        Open();
        Assert.Equal(shown, Text(action, "Value/Text"));
    }

    public static TheoryData<string, bool, int, int> WrongKinds => new()
    {
        // A stick row waits for a stick: the button pressed first is not taken, the screen is still waiting.
        { "Throttle", false, -1, 3 },
        // A button row waits for a button: a stick pushed over is not taken.
        { "StartStop", true, 9, -1 },
    };

    [Theory]
    [MemberData(nameof(WrongKinds))]
    public void ARowTakesNoInputOfTheOtherKind(string action, bool isButton, int axis, int button)
    {
        Open();
        Select(action, isButton);
        Assert.False(isButton ? screen.listenForAxis : screen.listenForButton);
        if (axis >= 0)
        {
            Input.Simulated.SetPadAxis(0, axis, 1f);
        }
        else
        {
            Input.Simulated.SetPadButton(0, button, true);
        }
        // The input is held for the whole half second, so the row has many frames in which it
        // could wrongly take it.
        Run(0.5f);
        Assert.Equal("", Prefs.GamePadAxis(action));
        // The action still being selected shows that the row ignored the input and did not give up
        // listening.
        Assert.Equal(action, screen.selectButton);
    }

    [Theory]
    [InlineData("Steer", "joystick 1 button 2", "2", true)]
    [InlineData("Park", "GamePad4", "4", false)]
    public void AnInputOfTheWrongKindHandedToARowIsRefused(string action, string val, string id, bool isButton)
    {
        Open();
        // The row is put into its own proper mode first, a stick for Steer and a button for Park.
        // The direct call to UpdateAxis then passes the other kind, so the refusal must come from
        // that method and not from the polling.
        Select(action, !isButton);
        screen.UpdateAxis(action, val, id, isButton);
        Assert.Equal("", Prefs.GamePadAxis(action));
    }

    [Fact]
    public void BindingTheBrakesStickToTheThrottleFreesTheBrake()
    {
        // Stored before Open, because the screen fills its rows from the profile when it is
        // switched on.
        Prefs.GamePadAxis("Brake", "GamePad9");
        Open();
        Assert.Equal("Axis 9", Text("Brake", "Value/Text"));
        Select("Throttle", false);
        // Pad axis 7 is stored as GamePad9, the very name the brake holds, which causes the clash.
        Input.Simulated.SetPadAxis(0, 7, 1f);
        WaitFor(() => !screen.listenForAxis);

        Assert.Equal("GamePad9", Prefs.GamePadAxis("Throttle"));
        // A binding that was taken away is stored as NotSet, unlike the empty string of an action
        // that was never bound, and is shown as a dash.
        Assert.Equal(GamePadSettings.NotSet, Prefs.GamePadAxis("Brake"));
        Assert.Equal("-", Text("Brake", "Value/Text"));
        Assert.True(screen.transform.Find(GamePadSettings.MessagePath)!.gameObject.activeSelf);
        Assert.Equal("Brake label axis will be N/A", screen.transform.Find(GamePadSettings.MessageTextPath)!.gameObject.GetComponent<Text>()!.text);
    }

    [Fact]
    public void AStickMovedOnTheFreshScreenOrBelowTheThresholdBindsNothing()
    {
        // No row is selected in this first half, so even a full push must leave every stick action
        // unbound.
        Open();
        Input.Simulated.SetPadAxis(0, 0, 1f);
        Run(0.2f);
        Assert.False(screen.listenForAxis);
        Assert.All(screen.axises, a => Assert.Equal("", Prefs.GamePadAxis(a)));

        // The stick goes back to the centre before Steer starts listening, or its full push would
        // be bound at once.
        Input.Simulated.SetPadAxis(0, 0, 0f);
        Select("Steer", false);
        // A value exactly at the threshold is not enough; it has to be exceeded.
        Input.Simulated.SetPadAxis(0, 1, GamePadSettings.AxisThreshold);
        Run(0.2f);
        Assert.Equal("", Prefs.GamePadAxis("Steer"));
        Assert.True(screen.listenForAxis);
    }

    [Fact]
    public void InvertTogglesTheStoredFlagAndTheCross()
    {
        Open();
        screen.Invert("Steer");
        Assert.Equal(1, Prefs.GamePadAxisInvert("Steer"));
        Assert.Equal("X", Text("Steer", "Invert/Cross/Text"));
        screen.Invert("Steer");
        Assert.Equal(0, Prefs.GamePadAxisInvert("Steer"));
        Assert.Equal("", Text("Steer", "Invert/Cross/Text"));
    }

    private void Open()
    {
        // The frame after the switch-on lets the screen do its start-up work before a test reads
        // or selects a row.
        screen.gameObject.SetActive(true);
        PlayerLoop.RunFrame(Frame);
    }

    private void Select(string action, bool isButton)
    {
        if (isButton)
        {
            screen.LookForButton(action);
        }
        else
        {
            screen.LookForAxis(action);
        }
    }

    private static void WaitFor(Func<bool> done)
    {
        // Gives up after 120 frames or ten seconds of wall clock, whichever comes first, so a
        // screen that never stops listening fails the assertion and does not hang the run.
        var until = DateTime.UtcNow.AddSeconds(10);
        for (var f = 0; f < 120 && !done() && DateTime.UtcNow < until; f++)
        {
            PlayerLoop.RunFrame(Frame);
        }
        Assert.True(done());
    }

    private Transform Row(string action, string path) => screen.transform.Find(GamePadSettings.RowsPath + action + "/" + path)!;

    private Transform Value(string action) => Row(action, "Value");

    private string Text(string action, string path) => Row(action, path).gameObject.GetComponent<Text>()!.text;

    private void Text(string action, string path, string text) => Row(action, path).gameObject.GetComponent<Text>()!.text = text;

    /// <summary>
    /// Walks the path and creates only the missing steps, so calls with a common beginning share
    /// their parents: "Value/Text" also makes "Value", which a later call would find again.
    /// </summary>
    private static Transform Child(Transform root, string path)
    {
        var at = root;
        foreach (var name in path.Split('/'))
        {
            var next = at.Find(name);
            if (next == null)
            {
                next = new GameObject(name).transform;
                next.SetParent(at, false);
            }
            at = next;
        }
        return at;
    }
}
