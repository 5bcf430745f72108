using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

public sealed partial class UIButtons
{
    public const string DefaultGearChange = "GamePad7";
    public const string DefaultIndicator = "GamePad6";
    public const string DefaultHeadlight = "joystick 1 button 1";
    public const string DefaultCruiseControl = "joystick 1 button 5";
    public const string DefaultRetarder = "joystick 1 button 4";
    public const string DefaultStartStop = "joystick 1 button 3";
    public const string DefaultWiper = "joystick 1 button 2";
    public const string DefaultPark = "joystick 1 button 7";

    public string gpGearChange = "";
    public string gpIndicator = "";
    public string gpHeadlight = "";
    public string gpCruiseControl = "";
    public string gpRetarder = "";
    public string gpStartStop = "";
    public string gpWiper = "";
    public string gpPark = "";
    public bool gpGearInvert;
    public bool gpIndicatorInvert;
    public bool gpHeadlightCheck;
    public bool gpCruiseControlCheck;
    public bool gpRetarderCheck;
    public bool gpStartStopCheck;
    public bool gpWiperCheck;
    public bool gpParkCheck;

    /// <summary>The stick was taken at full deflection and waits to come back to the centre.</summary>
    public bool isGearChangePressed;
    public bool isIndicatorPressed;

    /// <summary>Reloads the pad's bindings for the driving controls; an empty binding takes the default.</summary>
    public void UpdateAxis()
    {
        gpGearChange = Bound("GearChange", DefaultGearChange);
        gpIndicator = Bound("Indicator", DefaultIndicator);
        gpHeadlight = Bound("Headlight", DefaultHeadlight);
        gpCruiseControl = Bound("CruiseControl", DefaultCruiseControl);
        gpRetarder = Bound("Retarder", DefaultRetarder);
        gpStartStop = Bound("StartStop", DefaultStartStop);
        gpWiper = Bound("Wiper", DefaultWiper);
        gpPark = Bound("Park", DefaultPark);
        gpGearInvert = Prefs.GamePadAxisInvert("GearChange") == 1;
        gpIndicatorInvert = Prefs.GamePadAxisInvert("Indicator") == 1;
        gpHeadlightCheck = Usable(gpHeadlight);
        gpCruiseControlCheck = Usable(gpCruiseControl);
        gpRetarderCheck = Usable(gpRetarder);
        gpStartStopCheck = Usable(gpStartStop);
        gpWiperCheck = Usable(gpWiper);
        gpParkCheck = Usable(gpPark);
    }

    private static string Bound(string action, string fallback)
    {
        var name = Prefs.GamePadAxis(action);
        return name.Length == 0 ? fallback : name;
    }

    private static bool Usable(string binding) =>
        binding != GamePadSettings.NotSet && binding.Contains("button", StringComparison.OrdinalIgnoreCase) && Engine.Input.HasKey(binding);

    /// <summary>
    /// The pad's driving actions, read only when the pad is the chosen control. A stick acts at full deflection
    /// and re-arms only back at the centre, so one push is one gear step or one indicator command.
    /// </summary>
    private void ReadGamePad()
    {
        if (!isGamePad)
        {
            return;
        }
        if (ThreeWay(gpGearChange, gpGearInvert, ref isGearChangePressed) is { } up)
        {
            if (up)
            {
                GearUpGamePad();
            }
            else
            {
                GearDownGamePad();
            }
        }
        if (ThreeWay(gpIndicator, gpIndicatorInvert, ref isIndicatorPressed) is { } right)
        {
            if (right)
            {
                RightIndicator();
            }
            else
            {
                LeftIndicator();
            }
        }
        if (gpHeadlightCheck && Engine.Input.GetKeyDown(gpHeadlight))
        {
            Headlights();
        }
        if (gpCruiseControlCheck && Engine.Input.GetKeyDown(gpCruiseControl))
        {
            CruiseControl();
        }
        if (gpRetarderCheck && Engine.Input.GetKeyDown(gpRetarder))
        {
            // One button steps the retarder up and, past its last step, off again.
            Retarder(true);
            if (retarderLevel == 5)
            {
                RedarderOnOff();
            }
        }
        if (gpStartStopCheck && Engine.Input.GetKeyDown(gpStartStop))
        {
            // As with the key: until the first start the big start button stands for the engine control.
            if (Find(DrivingScreenBuilder.StartEngineName) != null)
            {
                StartEngineAnimation();
            }
            else
            {
                StartStop();
            }
        }
        if (gpWiperCheck && Engine.Input.GetKeyDown(gpWiper))
        {
            Wipers();
        }
        if (gpParkCheck && Engine.Input.GetKeyDown(gpPark))
        {
            Handbrake();
        }
    }

    /// <summary>
    /// A stick used as a three-way switch: true for the "up" end, false for the other, null when nothing is to be
    /// done. A binding the input system has no axis for (cleared in the settings as "NotSet") reads 0 without a
    /// warning in the log each time.
    /// </summary>
    private static bool? ThreeWay(string axis, bool invert, ref bool latched)
    {
        var v = Engine.Input.HasAxis(axis) ? Engine.Input.GetAxis(axis) : 0f;
        if (latched)
        {
            if (v == 0f)
            {
                latched = false;
            }
            return null;
        }
        if (v != 1f && v != -1f)
        {
            return null;
        }
        latched = true;
        return v == (invert ? -1f : 1f);
    }
}
