/*
 * Connects the controls, truck and gameplay pages of the settings menu to the stored preferences
 * and to the running drive. The Bind methods attach handlers to the rows, and the Fill methods put
 * stored values back on them. A typical handler redraws its option group, stops there while
 * triggerChange is false, then writes Prefs and passes the change on to the truck, camera or
 * input. That flag keeps the filling of a page from being taken for a player's choice. Prefs is
 * written before the live objects are told, and several of those are called without a value, so
 * the order matters.
 */
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

public sealed partial class Settings
{
    private const string ControllerItems = "Controls/Controller/Items";
    private const string InteriorItems = "Gameplay/InteriorCamera/Items";
    private const string CameraModeItems = "Gameplay/CameraModes/Items";
    /// <summary>
    /// The right-hand controls that choosing the gamepad hides together. SetController shows them
    /// again one by one for the other controls, so a name added here also needs a line there, or it
    /// stays hidden once the gamepad is left.
    /// </summary>
    private static readonly string[] RightHand = ["CruiseControl", "Retarder", "Gear", "GearManual", "Button", "Progressive"];

    private void BindControls()
    {
        // The item's name is parsed as an enum member, here and for the pedals below. Names on the
        // page must match the enum's spelling and case, since Enum.Parse throws on a name it does
        // not know.
        BindOptions(ControllerItems, v => SetController((int)Enum.Parse<Enums.Controllers>(v)));
        BindOptions("Controls/Pedals/Items", v => SetMovement((int)Enum.Parse<Enums.Movement>(v)));
        BindSlider("Controls/Sensitivity", Sensitivity);
        BindSlider("Controls/NonLinearBias", NonLinearBias);
        BindSlider("Controls/Opacity", ControllerOpacity);
        if (Find("Controls/" + SettingsBuilder.GamePadName)?.gameObject.GetComponent<GamePadSettings>() is { } pad)
        {
            // A row tapped waits for its own kind of input: a stick for an axis, a button for a button.
            foreach (var axis in pad.axises)
            {
                // Each pass of foreach has its own axis variable, so a handler keeps the axis of
                // its own row and not the last one of the loop.
                OnClick(PadRow(axis), () => pad.LookForAxis(axis));
                OnClick(PadRow(axis) + "/Invert", () => pad.Invert(axis));
            }
            foreach (var button in pad.buttons)
            {
                OnClick(PadRow(button), () => pad.LookForButton(button));
            }
        }
    }

    /// <summary>
    /// Nothing is put between RowsPath and the action, so any separator has to be part of RowsPath.
    /// </summary>
    private static string PadRow(string action) => "Controls/" + SettingsBuilder.GamePadName + "/" + GamePadSettings.RowsPath + action;

    /// <summary>
    /// The suspension and stability sliders take two handlers: the first stores the value, the
    /// second takes none and applies what is stored. Throttle and brake store and apply in a single
    /// handler.
    /// </summary>
    private void BindTruck()
    {
        BindSlider("Truck/CabinSuspension", CabinSuspension, SetCabinAndTruckSusp);
        BindSlider("Truck/Suspension", Suspension, SetCabinAndTruckSusp);
        BindSlider("Truck/TruckStability", TruckStability, SetTruckAndTrailerStab);
        BindSlider("Truck/TrailerStability", TrailerStability, SetTruckAndTrailerStab);
        BindSlider("Truck/Throttle", SetThrottleRate);
        BindSlider("Truck/Brake", SetBrakeRate);
        BindOptions("Truck/GearMode/Items", v => SetGearMode(v == "Manual" ? 1 : 0));
    }

    private void BindGameplay()
    {
        // Turns item names into the words SetInteriorCameraSettings switches on. ResetSteer has no
        // arm of its own and arrives as "Reset" through the default, as would any item added to
        // the group.
        BindEach(InteriorItems, v => SetInteriorCameraSettings(v switch
        {
            "SteerRotation" => "Steer",
            "BlinkerRotation" => "Indicator",
            _ => "Reset",
        }));
        BindSlider("Gameplay/Traffic", TrafficIntensity, SetTrafficIntensity);
        BindOptions("Gameplay/CameraAnimation/Items", v => CameraAnimation(v == "Yes" ? 1 : 0));
        BindOptions("Gameplay/DriverHands/Items", v => DriverHands(v == "Yes" ? 1 : 0));
        // The item's name is ignored because several views can be on together: SetCameraModes
        // reads the whole group again on each change.
        BindEach(CameraModeItems, _ => SetCameraModes());
        BindOptions("Gameplay/VirtualSideMirror/Items", v => VirtualSideMirror(v == "1" ? 1 : 0));
        BindOptions("Gameplay/VirtualSideMirrorFixed/Items", v => VirtualSideMirrorFixed(v == "1" ? 1 : 0));
        OnClick("Gameplay/" + SettingsBuilder.SeatPositionName + "/Button", ShowInteriorCamSettings);
    }

    private void FillTruck()
    {
        SetSlider("Truck/CabinSuspension", Prefs.CabinDamper);
        SetSlider("Truck/Suspension", Prefs.TruckDamper);
        SetSlider("Truck/TruckStability", Prefs.TruckStability);
        SetSlider("Truck/TrailerStability", Prefs.TrailerStability);
        SetSlider("Truck/Throttle", Prefs.ThrottlePressRate);
        SetSlider("Truck/Brake", Prefs.BrakePressRate);
        // Any stored value other than 0 marks "Manual".
        SwitchOn("Truck/GearMode/Items/" + (Prefs.GearMode != 0 ? "Manual" : "Automatic"));
    }

    private void FillGameplay()
    {
        SetOn(InteriorItems + "/SteerRotation", Prefs.InteriorDynamicSteer == 1);
        SetOn(InteriorItems + "/BlinkerRotation", Prefs.InteriorDynamicIndicator == 1);
        SetOn(InteriorItems + "/ResetSteer", Prefs.InteriorResetPosition == 1);
        SetSlider("Gameplay/Traffic", Prefs.TrafficIntensity);
        SetOn("Gameplay/CameraAnimation/Items/Yes", Prefs.CameraAnimation == 1);
        SetOn("Gameplay/CameraAnimation/Items/No", Prefs.CameraAnimation == 0);
        SetOn("Gameplay/DriverHands/Items/Yes", Prefs.DriverHands == 1);
        SetOn("Gameplay/DriverHands/Items/No", Prefs.DriverHands == 0);
        // With dynamic steering on, the reset row is forced on and locked. Otherwise it is only
        // unlocked, and keeps the mark just set from the store.
        if (Prefs.InteriorDynamicSteer == 1)
        {
            ForceResetSteer();
        }
        else
        {
            Toggle(InteriorItems + "/ResetSteer")?.interactable = true;
        }
        // A stored "A,B," gives A and B: the empty piece after the last comma is dropped, and an
        // empty setting gives no names at all.
        var modes = Prefs.CameraModes.Split(',', StringSplitOptions.RemoveEmptyEntries);
        if (Find(CameraModeItems) is { } items)
        {
            for (var i = 0; i < items.childCount; i++)
            {
                var child = items.GetChild(i);
                if (modes.Contains(child.gameObject.name))
                {
                    child.gameObject.GetComponent<Toggle>()?.isOn = true;
                }
            }
            SetLabelColors(items);
        }
        // The item names are "1" and "0", and any stored value but 1 selects "0".
        SwitchOn("Gameplay/VirtualSideMirror/Items/" + Number(Prefs.VirtualSideMirror == 1 ? 1 : 0));
        SwitchOn("Gameplay/VirtualSideMirrorFixed/Items/" + Number(Prefs.VirtualSideMirrorFixed == 1 ? 1 : 0));
    }

    /// <summary>
    /// Stores the chosen control and brings the on-screen controls in line with it. The redraw
    /// stands before the guard, so the marks are repainted even when nothing is to be stored.
    /// </summary>
    public void SetController(int controller)
    {
        Redraw(ControllerItems);
        if (!triggerChange)
        {
            return;
        }
        Prefs.Controller = (Enums.Controllers)controller;
        var pad = Prefs.Controller == Enums.Controllers.GamePad;
        // The left-hand control, the steering mode and the sensitivity as the drive's start gives them.
        loadSettings?.SetController();
        // Sensitivity uses this reference in steering-wheel mode. Choosing another control leaves
        // the last one found in place.
        if (Prefs.Controller == Enums.Controllers.Steer)
        {
            wheel = GameObject.Find(SteeringWheel.ScenePath)?.GetComponent<SteeringWheel>();
        }
        SceneItemHolder.cameraController?.isGamePad = pad;
        buttons?.isGamePad = pad;
        Show("Controls/NonLinearBias", Prefs.Controller == Enums.Controllers.Tilt);
        var right = GameObject.Find(LoadSettings.ControllerPath + "/Right")?.transform;
        var padGauges = GameObject.Find(LoadSettings.GaugesPath)?.transform.Find(LoadSettings.GamePadGauges)?.gameObject;
        // The gamepad branch returns early, so the pedal and gear choices below do not bring any
        // of the hidden controls back.
        if (pad)
        {
            foreach (var name in RightHand)
            {
                right?.Find(name)?.gameObject.SetActive(false);
            }
            padGauges?.SetActive(true);
            return;
        }
        // Two pairs take turns: "Progressive" replaces "Button" for progressive pedals, and
        // "GearManual" replaces "Gear" in gear mode 1. Progressive pedals with gear mode 0
        // therefore show "Progressive" and "Gear".
        right?.Find("Button")?.gameObject.SetActive(Prefs.Movement != Enums.Movement.Progressive);
        right?.Find("Progressive")?.gameObject.SetActive(Prefs.Movement == Enums.Movement.Progressive);
        right?.Find("GearManual")?.gameObject.SetActive(Prefs.GearMode == 1);
        right?.Find("Gear")?.gameObject.SetActive(Prefs.GearMode != 1);
        right?.Find("CruiseControl")?.gameObject.SetActive(true);
        right?.Find("Retarder")?.gameObject.SetActive(true);
        padGauges?.SetActive(false);
    }

    public void SetMovement(int type)
    {
        Redraw("Controls/Pedals/Items");
        if (!triggerChange)
        {
            return;
        }
        Prefs.Movement = (Enums.Movement)type;
        loadSettings?.SetMovement();
    }

    public void Sensitivity(float value)
    {
        if (!triggerChange)
        {
            return;
        }
        Prefs.Sensitivity = value;
        // The wheel is given no value, so it depends on the preference stored just above; other
        // steering modes receive the number directly. Without an input object the comparison is
        // false, and the else branch then does nothing.
        if (inp?.steeringMode == TruckInput.SteeringMode.SteeringWheel)
        {
            wheel?.SetSensitivity();
        }
        else
        {
            inp?.SetSensitivity(value);
        }
    }

    public void NonLinearBias(float value)
    {
        if (triggerChange)
        {
            Prefs.NonLinearBias = value;
            inp?.steeringNonLinearBias = value;
        }
    }

    public void ControllerOpacity(float value)
    {
        if (triggerChange)
        {
            Prefs.ControllerOpacity = value;
            buttons?.SetButtonsVisibility();
        }
    }

    /// <summary>
    /// The rate is stored even when there is no truck input to take it; SetBrakeRate works the same
    /// way.
    /// </summary>
    public void SetThrottleRate(float value)
    {
        if (triggerChange)
        {
            Prefs.ThrottlePressRate = value;
            inp?.throttlePressRate = value;
        }
    }

    public void SetBrakeRate(float value)
    {
        if (triggerChange)
        {
            Prefs.BrakePressRate = value;
            inp?.brakePressRate = value;
        }
    }

    /// <summary>
    /// Only stores the number. SetCabinAndTruckSusp, bound to the same slider, is what changes the
    /// truck.
    /// </summary>
    public void CabinSuspension(float value)
    {
        if (triggerChange)
        {
            Prefs.CabinDamper = value;
        }
    }

    public void Suspension(float value)
    {
        if (triggerChange)
        {
            Prefs.TruckDamper = value;
        }
    }

    public void TruckStability(float value)
    {
        if (triggerChange)
        {
            Prefs.TruckStability = value;
        }
    }

    public void TrailerStability(float value)
    {
        if (triggerChange)
        {
            Prefs.TrailerStability = value;
        }
    }

    /// <summary>The cab mounts and the truck's suspension from the stored damper settings.</summary>
    public void SetCabinAndTruckSusp()
    {
        // No triggerChange check is needed to protect the settings here, as nothing is written to
        // Prefs.
        SceneItemHolder.truck?.GetComponent<WheelInfo>()?.UpdateNow();
        SceneItemHolder.truckController?.SetCabinSuspension();
    }

    /// <summary>
    /// Serves both stability sliders, so either one reapplies truck and trailer together. With no
    /// trailer attached to the scene holder, that half is skipped.
    /// </summary>
    public void SetTruckAndTrailerStab()
    {
        SceneItemHolder.truckController?.SetStability();
        SceneItemHolder.trailer?.SetStability();
    }

    public void SetGearMode(int id)
    {
        Redraw("Truck/GearMode/Items");
        if (!triggerChange)
        {
            return;
        }
        // Manual is 1 and automatic 0; SetController tests for the same 1 when it picks the gear
        // control to show.
        Prefs.GearMode = id;
        loadSettings?.SetGearMode();
    }

    /// <summary>
    /// The argument says only which toggle changed. Its new state is read back from the page,
    /// stored as 1 or 0 and copied to the cab camera if there is one.
    /// </summary>
    public void SetInteriorCameraSettings(string setting)
    {
        Redraw(InteriorItems);
        var cab = SceneItemHolder.cameraController?.interior;
        if (triggerChange)
        {
            switch (setting)
            {
                case "Indicator":
                    Prefs.InteriorDynamicIndicator = IsOn(InteriorItems + "/BlinkerRotation") ? 1 : 0;
                    cab?.dynamicIndicator = Prefs.InteriorDynamicIndicator == 1;
                    break;
                case "Reset":
                    Prefs.InteriorResetPosition = IsOn(InteriorItems + "/ResetSteer") ? 1 : 0;
                    cab?.resetPosition = Prefs.InteriorResetPosition == 1;
                    break;
                case "Steer":
                    Prefs.InteriorDynamicSteer = IsOn(InteriorItems + "/SteerRotation") ? 1 : 0;
                    cab?.dynamicSteer = Prefs.InteriorDynamicSteer == 1;
                    // Switching dynamic steering off frees the reset row and gives its mark full
                    // strength again, but leaves it on or off as it was.
                    if (Prefs.InteriorDynamicSteer != 1)
                    {
                        Toggle(InteriorItems + "/ResetSteer")?.interactable = true;
                        CheckmarkAlpha(1f);
                        return;
                    }
                    break;
            }
        }
        // Reached when dynamic steering has just been switched on, or while triggerChange is
        // false. A later "Reset" change fails this test, so the toggle that ForceResetSteer
        // switches on cannot start it over.
        if (Prefs.InteriorDynamicSteer == 1 && (setting == "Steer" || !triggerChange))
        {
            ForceResetSteer();
        }
    }

    /// <summary>Dynamic steering turns the view back by itself, so resetting it is always on and greyed.</summary>
    private void ForceResetSteer()
    {
        var reset = Toggle(InteriorItems + "/ResetSteer");
        if (reset == null)
        {
            return;
        }
        // The row is unlocked, switched on and only then locked, so it ends on and greyed. The
        // faded mark has an alpha of 100/255, about 0.39, against 1 when the row is free.
        reset.interactable = true;
        reset.isOn = true;
        reset.interactable = false;
        CheckmarkAlpha(100f / 255f);
    }

    private void CheckmarkAlpha(float alpha)
    {
        if (Find(InteriorItems + "/ResetSteer/" + SettingsBuilder.CheckmarkImagePath)?.gameObject.GetComponent<Image>() is { } mark)
        {
            mark.color = mark.color.WithAlpha(alpha);
        }
    }

    /// <summary>Ends the pause and takes the camera into the cab, where the seat panel opens.</summary>
    public void ShowInteriorCamSettings()
    {
        // Comes before the camera check, so the pause is ended even when there is no camera
        // controller.
        transform.parent?.gameObject.GetComponent<Pause>()?.PauseGame(false);
        var controller = SceneItemHolder.cameraController;
        if (controller == null)
        {
            return;
        }
        // The view is centred and the seat request raised before any change of mode, so both are
        // in place when the cab view is entered.
        controller.interior.m_orbitX = 0f;
        controller.interior.m_orbitY = 0f;
        controller.interior.setSeatPosition = true;
        if (controller.selectedMode == VehicleCameraController.CabIndex)
        {
            controller.interior.ShowSeatPositionSettings(true);
        }
        else
        {
            // From any other view the mode is put at 0 and stepped once, which leaves the switch
            // to the controller's own NextCameraMode. Changing the order of the modes would affect
            // where this lands.
            controller.selectedMode = 0;
            controller.NextCameraMode();
        }
    }

    /// <summary>Stores whole levels only: 2.9 on the slider is level 2.</summary>
    public void TrafficIntensity(float value)
    {
        if (triggerChange)
        {
            Prefs.TrafficIntensity = (int)MathF.Truncate(value);
        }
    }

    /// <summary>The traffic on the road resized to the stored level at once.</summary>
    public void SetTrafficIntensity()
    {
        if (triggerChange)
        {
            // Passes the stored whole level, not the slider's number: at 2.9 it passes 2.
            // TrafficIntensity must therefore have run first.
            loadSettings?.SetTrafficIntensity(Prefs.TrafficIntensity);
        }
    }

    public void CameraAnimation(int value)
    {
        Redraw("Gameplay/CameraAnimation/Items");
        if (!triggerChange)
        {
            return;
        }
        Prefs.CameraAnimation = value;
        Camera.main?.gameObject.GetComponent<VehicleCameraController>()?.animate = value == 1;
    }

    public void DriverHands(int value)
    {
        Redraw("Gameplay/DriverHands/Items");
        if (!triggerChange)
        {
            return;
        }
        Prefs.DriverHands = value;
        SceneItemHolder.truckController?.DriverHands(value == 1);
    }

    /// <summary>The extra camera views switched on, each name followed by ","; the camera rebuilds its list from them.</summary>
    public void SetCameraModes()
    {
        Redraw(CameraModeItems);
        // FillGameplay switches the toggles on one at a time, and storing during that would
        // replace the saved list with only a part of it.
        if (!triggerChange || Find(CameraModeItems) is not { } items)
        {
            return;
        }
        // Names follow the order of the children. With A and B on the result is "A,B,"; with none
        // on it is empty, which FillGameplay reads back as no views.
        var text = new System.Text.StringBuilder();
        for (var i = 0; i < items.childCount; i++)
        {
            if (items.GetChild(i).gameObject.GetComponent<Toggle>() is { isOn: true })
            {
                text.Append(items.GetChild(i).gameObject.name).Append(',');
            }
        }
        Prefs.CameraModes = text.ToString();
        SceneItemHolder.cameraController?.SetCameraModes();
    }

    public void VirtualSideMirror(int mirror)
    {
        Redraw("Gameplay/VirtualSideMirror/Items");
        if (!triggerChange)
        {
            return;
        }
        Prefs.VirtualSideMirror = mirror;
        // The truck's mirror is shown or hidden at once, while VirtualSideMirrorFixed below only
        // stores its choice.
        SceneItemHolder.truck?.transform.Find("Interior/Windows/VirtualSideMirror")?.gameObject.SetActive(mirror == 1);
    }

    public void VirtualSideMirrorFixed(int mirror)
    {
        Redraw("Gameplay/VirtualSideMirrorFixed/Items");
        if (triggerChange)
        {
            Prefs.VirtualSideMirrorFixed = mirror;
        }
    }
}
