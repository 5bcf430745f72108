/*
 * Applies the stored gearbox, pedal and steering choices to three places that have to agree: the
 * on-screen controls, the truck's input component and the vehicle's gearbox. Each public method
 * looks its scene objects up afresh and passes over those that are missing, so a scene without a
 * truck or controls does not stop it. Order matters at the scene start: the gearbox and pedal
 * choices run before the steering one, because its gamepad case hides right-hand controls that the
 * other two switch on. The firstLoad flag separates that first pass from a change made while
 * driving.
 */
namespace Draymoor.Game;

public sealed partial class LoadSettings
{
    public const string ControllerPath = "UI/Controller";
    /// <summary>
    /// Lookups go by this exact text, so its spelling has to match the scene object's name.
    /// </summary>
    public const string GaugesPath = "UI/Guages";
    /// <summary>The steering controls under "UI/Controller/Left", one shown at a time.</summary>
    public const string SteeringWheelPanel = "SteeringWheel";
    public const string ButtonsPanel = "Buttons";
    public const string TiltPanel = "Tilt";
    public const string GamePadGauges = "GamePadGuages";

    /// <summary>The right-hand controls a gamepad player does not need on screen.</summary>
    private static readonly string[] PadHidden = ["CruiseControl", "Retarder", "Gear", "GearManual", "Button", "Progressive"];

    /// <summary>The gearbox type: the manual box shifts by the player's hand, so power mode has no meaning with it.</summary>
    public void SetGearMode()
    {
        var buttons = Controls();
        var vehicle = SceneItemHolder.vehicle;
        var truck = SceneItemHolder.truckController;
        if (Prefs.GearMode == 1)
        {
            // Power mode is ended here, before its button is disabled below; afterwards the player
            // could not reach the button to end it.
            if (buttons != null && buttons.isPowerModeOn)
            {
                buttons.PowerMode();
            }
            SetInteractable(buttons, "Right/Other/PowerMode", false);
            if (vehicle != null)
            {
                vehicle.gearbox.type = GearboxType.Manual;
                vehicle.gearbox.shiftTime = 0.3f;
            }
            Show(buttons, "Right/Gear", false);
            Show(buttons, "Right/GearManual", true);
            // The start gear is sent only at the scene start; a switch to manual while driving
            // sends no gear.
            if (firstLoad && truck != null)
            {
                vehicle?.data.SetInput(InputItem.ManualGear, truck.currentStartGear);
            }
            truck?.isManualGear = true;
        }
        else
        {
            vehicle?.gearbox.type = GearboxType.Automatic;
            Show(buttons, "Right/Gear", true);
            Show(buttons, "Right/GearManual", false);
            SetInteractable(buttons, "Right/Other/PowerMode", true);
            if (truck != null)
            {
                truck.isManualGear = false;
                truck.nextGear = 0;
            }
            // Switching while driving in gear 5 passes 5, so the selector shows drive and gear 5
            // is requested again; with no truck the value is 0, which shows neutral.
            ShowAutomaticGear(buttons, vehicle, firstLoad ? 1 : truck?.gear ?? 0, firstLoad);
        }
        // Runs after both branches, so the gauge text is refreshed once the new mode is in place.
        GameObject.Find(GaugesPath)?.GetComponent<UIHandler>()?.SetGearText();
    }

    /// <summary>
    /// The selector as the gear in use says: drive above 0, neutral at 0, reverse below. A drive starts in
    /// drive; switched while driving, the box keeps the gear it is in.
    /// </summary>
    private static void ShowAutomaticGear(UIButtons? buttons, VehicleController? vehicle, int gear, bool start)
    {
        // Gear 0 matches neither branch, so neutral changes the selector but sends the vehicle no
        // input.
        if (gear > 0)
        {
            vehicle?.data.SetInput(InputItem.AutomaticGear, (int)AutomaticGear.Drive);
            if (!start)
            {
                vehicle?.data.SetInput(InputItem.GearShift, gear);
            }
        }
        else if (gear < 0)
        {
            vehicle?.data.SetInput(InputItem.AutomaticGear, (int)AutomaticGear.Reverse);
        }
        // The vehicle has its input by now, so missing buttons cost only the display.
        if (buttons == null)
        {
            return;
        }
        var g = buttons.gear;
        if (g != null)
        {
            g.Show(gear > 0 ? g.pressedSprite : gear == 0 ? g.defaultSprite : g.pressed2Sprite);
        }
        buttons.isReverse = gear > 0;
        buttons.isNeutral = gear == 0;
    }

    /// <summary>Progressive pedals are sliders pushed part of the way; otherwise they are press buttons.</summary>
    public void SetMovement()
    {
        var progressive = Prefs.Movement == Enums.Movement.Progressive;
        var buttons = Controls();
        Show(buttons, "Right/Progressive", progressive);
        Show(buttons, "Right/Button", !progressive);
        Input()?.isProgressive = progressive;
    }

    /// <summary>The steering control the player chose: wheel, buttons, tilt or gamepad.</summary>
    public void SetController()
    {
        var buttons = Controls();
        var left = "Left/";
        // All the panels are hidden first, so the switch below has to show just the chosen one,
        // whichever was on before.
        Show(buttons, left + SteeringWheelPanel, false);
        Show(buttons, left + ButtonsPanel, false);
        Show(buttons, left + TiltPanel, false);
        var gauges = GameObject.Find(GaugesPath)?.transform;
        gauges?.Find(GamePadGauges)?.gameObject.SetActive(false);
        var input = Input();
        switch (Prefs.Controller)
        {
            case Enums.Controllers.Steer:
                input?.steeringMode = TruckInput.SteeringMode.SteeringWheel;
                Show(buttons, left + SteeringWheelPanel, true);
                break;
            case Enums.Controllers.Button:
                input?.steeringMode = TruckInput.SteeringMode.Button;
                Show(buttons, left + ButtonsPanel, true);
                break;
            case Enums.Controllers.Tilt:
                input?.steeringMode = TruckInput.SteeringMode.Tilt;
                Show(buttons, left + TiltPanel, true);
                break;
            case Enums.Controllers.GamePad:
                input?.steeringMode = TruckInput.SteeringMode.GamePad;
                // Both gear selectors and both pedal sets are listed, since either of each pair
                // may be showing.
                foreach (var name in PadHidden)
                {
                    Show(buttons, "Right/" + name, false);
                }
                gauges?.Find(GamePadGauges)?.gameObject.SetActive(true);
                break;
        }
        // At the scene start the sensitivity is not pushed from here; only a later change does
        // that.
        if (firstLoad || input == null)
        {
            return;
        }
        if (input.steeringMode == TruckInput.SteeringMode.SteeringWheel)
        {
            GameObject.Find(SteeringWheel.ScenePath)?.GetComponent<SteeringWheel>()?.SetSensitivity();
        }
        else
        {
            input.SetSensitivity(Prefs.Sensitivity);
        }
    }

    /// <summary>
    /// Find has to reach inactive children too, or a panel once hidden could not be shown again.
    /// </summary>
    private static void Show(UIButtons? buttons, string path, bool on) => buttons?.transform.Find(path)?.gameObject.SetActive(on);

    private static void SetInteractable(UIButtons? buttons, string path, bool on)
    {
        if (buttons?.transform.Find(path)?.gameObject.GetComponent<Selectable>() is { } s)
        {
            s.interactable = on;
        }
    }
}
