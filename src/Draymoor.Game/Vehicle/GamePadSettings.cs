namespace Draymoor.Game;

/// <summary>
/// The gamepad binding list of the settings: one row per driving or camera action. The player taps a row,
/// moves a stick or presses a button, and that input is stored for the profile; an input another action
/// of the same kind held is taken from it with a message. The truck's input, the camera and the driving
/// controls read the new bindings at once.
/// </summary>
public sealed class GamePadSettings : Component
{
    /// <summary>Where the rows hang under the screen; each row is named as its action.</summary>
    public const string RowsPath = "ScrollView/Viewport/Content/";
    public const string MessagePath = "Message";
    public const string MessageTextPath = "Message/Msg";
    public const string NotSet = "NotSet";
    public const string AxisPrefix = "GamePad";
    public const string FirstPadButtonPrefix = "joystick 1 button ";

    /// <summary>How far a stick must move to be taken, so a resting stick's drift binds nothing.</summary>
    public const float AxisThreshold = 0.55f;
    public const int FirstAxis = 2;
    public const int LastAxis = 29;
    public const int LastButton = 19;
    public const int Joysticks = 3;

    public string[] axises = ["Steer", "Throttle", "Brake", "OrbitX", "OrbitY", "GearChange", "Indicator"];
    public string[] buttons = ["CameraChange", "Headlight", "CruiseControl", "Retarder", "StartStop", "Wiper", "Park"];

    /// <summary>The action waiting for an input; empty when none.</summary>
    public string selectButton = "";
    public bool listenForButton;
    public bool listenForAxis;

    protected override void OnEnable()
    {
        selectButton = "";
        ResetRows();
        // Listening with nothing selected lets the first stray input of a freshly opened screen pass harmlessly.
        listenForButton = true;
        listenForAxis = true;
        foreach (var name in axises)
        {
            SetText(name, "Invert/Cross/Text", Prefs.GamePadAxisInvert(name) == 1 ? "X" : "");
            ShowStored(name, "Axis ", AxisPrefix);
        }
        foreach (var name in buttons)
        {
            ShowStored(name, "Button ", FirstPadButtonPrefix);
        }
    }

    public void LookForAxis(string button)
    {
        LookFor(button);
        // A row listens only for its own kind: a button pressed while a stick is awaited must not bind it.
        listenForAxis = true;
        listenForButton = false;
    }

    public void LookForButton(string button)
    {
        LookFor(button);
        listenForButton = true;
        listenForAxis = false;
    }

    public void LookForCancel()
    {
        selectButton = "";
        ResetRows();
        listenForButton = false;
        listenForAxis = false;
    }

    public void Invert(string button)
    {
        var inverted = Prefs.GamePadAxisInvert(button) != 1;
        Prefs.GamePadAxisInvert(button, inverted ? 1 : 0);
        SetText(button, "Invert/Cross/Text", inverted ? "X" : "");
        ReloadBindings();
    }

    protected override void Update()
    {
        if (listenForAxis)
        {
            for (var k = FirstAxis; k <= LastAxis; k++)
            {
                var name = AxisPrefix + k;
                if (MathF.Abs(Input.GetAxis(name)) > AxisThreshold)
                {
                    listenForAxis = false;
                    UpdateAxis(selectButton, name, k.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
                    break;
                }
            }
        }
        if (listenForButton)
        {
            for (var i = 0; i <= LastButton && listenForButton; i++)
            {
                for (var j = 1; j <= Joysticks; j++)
                {
                    var name = "joystick " + j + " button " + i;
                    if (Input.GetKeyDown(name))
                    {
                        listenForButton = false;
                        UpdateAxis(selectButton, name, Shown(name, FirstPadButtonPrefix), true);
                        break;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Binds the selected action to <paramref name="val"/>, shown as <paramref name="id"/>. An input of the other
    /// kind is refused: an axis action fed a button (or the reverse) would read nothing while driving.
    /// </summary>
    public void UpdateAxis(string button, string val, string id, bool isButton)
    {
        if (button.Length == 0)
        {
            return;
        }
        var kind = isButton ? buttons : axises;
        if (Array.IndexOf(kind, button) < 0)
        {
            return;
        }
        foreach (var other in kind)
        {
            if (other != button && Prefs.GamePadAxis(other) == val)
            {
                Row(MessagePath)?.gameObject.SetActive(true);
                var label = Text(other, "Name")?.text ?? other;
                SetTextAt(MessageTextPath, label + (isButton ? " button will be N/A" : " axis will be N/A"));
                SetText(other, "Value/Text", "-");
                Prefs.GamePadAxis(other, NotSet);
                break;
            }
        }
        Child(button, "Value")?.gameObject.SetActive(true);
        SetText(button, "Value/Text", (isButton ? "Button " : "Axis ") + id);
        Child(button, "NewValue")?.gameObject.SetActive(false);
        if (Child(button, "Bg")?.gameObject.GetComponent<Image>() is { } bg)
        {
            bg.color = Color.white;
        }
        Prefs.GamePadAxis(button, val);
        selectButton = "";
        ReloadBindings();
    }

    private void LookFor(string button)
    {
        if (button != selectButton)
        {
            ResetRows();
        }
        selectButton = button;
        if (button.Length > 0)
        {
            Child(button, "Value")?.gameObject.SetActive(false);
            Child(button, "NewValue")?.gameObject.SetActive(true);
        }
    }

    private void ResetRows()
    {
        foreach (var name in axises.Concat(buttons))
        {
            Child(name, "Value")?.gameObject.SetActive(true);
            Child(name, "NewValue")?.gameObject.SetActive(false);
        }
    }

    private void ShowStored(string name, string kind, string prefix)
    {
        var stored = Prefs.GamePadAxis(name);
        if (stored.Length > 0)
        {
            SetText(name, "Value/Text", stored == NotSet ? "-" : kind + Shown(stored, prefix));
        }
    }

    private static string Shown(string value, string prefix) => value.Replace(prefix, "", StringComparison.Ordinal);

    /// <summary>The driving input, the camera and the driving controls take the bindings again.</summary>
    private static void ReloadBindings()
    {
        var input = SceneItemHolder.truckInput;
        input?.UpdateAxis();
        SceneItemHolder.cameraController?.UpdateAxis();
        input?.gameObject.GetComponent<UIButtons>()?.UpdateAxis();
    }

    private Transform? Row(string path) => transform.Find(path);

    private Transform? Child(string action, string path) => transform.Find(RowsPath + action + "/" + path);

    private Text? Text(string action, string path) => Child(action, path)?.gameObject.GetComponent<Text>();

    private void SetText(string action, string path, string text)
    {
        if (Text(action, path) is { } t)
        {
            t.text = text;
        }
    }

    private void SetTextAt(string path, string text)
    {
        if (Row(path)?.gameObject.GetComponent<Text>() is { } t)
        {
            t.text = text;
        }
    }
}
