/*
 * Handles the driving screen's gear controls, along with the power mode, differential lock and
 * liftable axle buttons. In the automatic mode a press goes to the controller's ChangeGear, whose
 * two flags ask for reverse and for neutral (both false means drive), or through EngageDrive,
 * which picks the route by speed. In the manual mode GearChangeManual gets a signed target gear
 * from GearRules and writes it to the controller and the vehicle input. The selector and manual
 * handlers share isNeutral and isReverse, so a handler that changes direction has to leave them
 * right for the next press.
 */
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

public sealed partial class UIButtons
{
    /// <summary>
    /// Selector positions written to InputItem.AutomaticGear; reverse is requested through the
    /// controller's ChangeGear instead.
    /// </summary>
    private const int SelectorNeutral = 3;
    private const int SelectorDrive = 4;

    /// <summary>
    /// Reads 0 while there is no vehicle, so callers need no null check of their own.
    /// </summary>
    private int ForwardGears => vehicle?.gearbox.forwardGearRatios.Length ?? 0;

    /// <summary>The automatic selector's buttons: "D" drive, "R" reverse, anything else neutral.</summary>
    public void GearChangeMode(string mode)
    {
        PlayClick();
        if (mode == "D")
        {
            ShowGear(g => g.pressedSprite);
            EngageDrive();
            StopReverseBeeper();
            isNeutral = false;
            isReverse = false;
        }
        else if (mode == "R")
        {
            // A refused press has already clicked, but the button's look, the gear and both flags
            // stay as they were. A speed exactly at the limit is still accepted.
            if (ToolkitKph > GearRules.ReverseLimitSpeed)
            {
                return;
            }
            controller?.ChangeGear(true, false);
            ShowGear(g => g.pressed2Sprite);
            isNeutral = false;
            isReverse = true;
        }
        else
        {
            StopReverseBeeper();
            controller?.ChangeGear(false, true);
            ShowGear(g => g.defaultSprite);
            SetInput(InputItem.AutomaticGear, SelectorNeutral);
            isNeutral = true;
            isReverse = false;
        }
    }

    /// <summary>
    /// The single gear button: drive, neutral, reverse, neutral, drive. From neutral it engages the
    /// direction opposite to the last one.
    /// </summary>
    public void GearChange()
    {
        // Leaving a gear returns before isReverse is touched, because the next press from neutral
        // reads it to pick the direction.
        if (!isNeutral)
        {
            StopReverseBeeper();
            controller?.ChangeGear(false, true);
            ShowGear(g => g.defaultSprite);
            SetInput(InputItem.AutomaticGear, SelectorNeutral);
            isNeutral = true;
            return;
        }
        PlayClick();
        if (isReverse)
        {
            controller?.ChangeGear(true, false);
            ShowGear(g => g.pressed2Sprite);
        }
        else
        {
            ShowGear(g => g.pressedSprite);
            EngageDrive();
        }
        isNeutral = false;
        // In this cycle isReverse names the direction the next press from neutral engages, not the
        // present one. Starting at false, a press engages drive and leaves true; the press after
        // neutral then engages reverse and leaves false.
        isReverse = !isReverse;
    }

    /// <summary>Pad or key "up": drive in the automatic mode (the selector's look is left alone), one gear up in the manual.</summary>
    public void GearUpGamePad()
    {
        // Mode 0 is the automatic. The manual handler plays its own click, so the click below must
        // come after this return.
        if (Prefs.GearMode != 0)
        {
            GearChangeManual(1);
            return;
        }
        PlayClick();
        EngageDrive();
        StopReverseBeeper();
    }

    /// <summary>Pad or key "down": reverse at any speed in the automatic mode, one gear down in the manual.</summary>
    public void GearDownGamePad()
    {
        if (Prefs.GearMode != 0)
        {
            GearChangeManual(-1);
            return;
        }
        PlayClick();
        controller?.ChangeGear(true, false);
    }

    /// <summary>The manual gearbox: −1 one gear down, 1 one gear up, 0 neutral.</summary>
    public void GearChangeManual(int gear)
    {
        // A press during a running gear change is dropped, not queued, and makes no click.
        if (controller == null || controller.isGearChanging)
        {
            return;
        }
        PlayClick();
        // Here gear is the requested step and hides the field of the same name that ShowGear draws
        // on; g is the gear engaged now.
        var g = controller.gear;
        var s = controller.currentStartGear;
        var ratios = vehicle?.gearbox.forwardGearRatios ?? [];
        int t;
        if (gear == -1)
        {
            // A step down makes room above, so the up button opens again; the checks at the end
            // lock whichever button has reached its limit.
            SetInteractable(DrivingScreenBuilder.GearUpPath, true);
            t = GearRules.ManualDown(g, s, ratios);
            if (t < 0)
            {
                // Only the step that enters reverse calls ChangeGear. Going from −1 to −2, the
                // flags already say reverse, so just the target gear below changes.
                if (!(isReverse && !isNeutral))
                {
                    controller.ChangeGear(true, false);
                }
                isReverse = true;
                isNeutral = false;
            }
        }
        else if (gear == 1)
        {
            SetInteractable(DrivingScreenBuilder.GearDownPath, true);
            t = GearRules.ManualUp(g, s, ratios, controller.speedInKph, ToolkitKph);
            // Likewise, the controller is told to go forward only when leaving neutral or reverse;
            // from 2 to 3 both flags are already false.
            if (g >= -1 && t >= 1 && (isReverse || isNeutral))
            {
                StopReverseBeeper();
                controller.ChangeGear(false, false);
                isReverse = false;
                isNeutral = false;
            }
        }
        else
        {
            SetInteractable(DrivingScreenBuilder.GearUpPath, true);
            SetInteractable(DrivingScreenBuilder.GearDownPath, true);
            if (!isNeutral)
            {
                StopReverseBeeper();
                controller.ChangeGear(false, true);
            }
            isReverse = false;
            isNeutral = true;
            t = 0;
        }
        // The target is signed: negative for reverse gears, 0 for neutral, positive for forward
        // gears. The controller and the vehicle input must get the same value.
        controller.nextGear = t;
        SetInput(InputItem.ManualGear, t);
        if (g > 0 && GearRules.IsTopRatio(t, ratios))
        {
            SetInteractable(DrivingScreenBuilder.GearUpPath, false);
        }
        // With one reverse ratio, t = −1 gives 1 == 1 and locks the down button. With no reverse
        // ratios, neutral (t = 0) already locks it.
        if ((vehicle?.gearbox.reverseGearRatios.Length ?? 0) == -t)
        {
            SetInteractable(DrivingScreenBuilder.GearDownPath, false);
        }
    }

    /// <summary>Switches power mode, with its gear letter on the gauges.</summary>
    public void PowerMode()
    {
        isPowerModeOn = !isPowerModeOn;
        controller?.SetPowerMode(isPowerModeOn);
        var handler = Gauges();
        if (handler != null)
        {
            handler.isOnPowerMode = isPowerModeOn;
            handler.SetGearText();
        }
        pwrMode?.Show(isPowerModeOn ? pwrMode.pressedSprite : pwrMode.defaultSprite);
        StartCoroutine(HideOtherButtons());
    }

    /// <summary>Locks or opens the differential.</summary>
    public void DifferentialLock()
    {
        isDiffLocked = !isDiffLocked;
        if (controller != null)
        {
            controller.differentialLocked = isDiffLocked;
        }
        if (vehicle != null)
        {
            vehicle.differential.type = isDiffLocked ? DifferentialType.Locked : DifferentialType.Open;
        }
        diffLock?.Show(isDiffLocked ? diffLock.pressedSprite : diffLock.defaultSprite);
        StartCoroutine(HideOtherButtons());
    }

    /// <summary>Raises or lowers the truck's liftable axle; refused while the button is locked (moving, or no such axle).</summary>
    public void LiftAxle()
    {
        if (!IsInteractable(DrivingScreenBuilder.LiftAxlePath) || (vehicle?.GetComponent<WheelInfo>() ?? FindObjectOfType<WheelInfo>()) is not { } wheels)
        {
            return;
        }
        var label = Find(DrivingScreenBuilder.SidePanelPath + "/" + DrivingScreenBuilder.LiftAxleName + "/" + UIBuilder.TextName)?.gameObject.GetComponent<Text>();
        // The label names what the next press will do, so it is chosen before LiftAxleChanged
        // runs: an axle now lifted is about to come down, and the button then offers "LiftAxle".
        if (label != null)
        {
            label.text = Localisation.Get(wheels.lifted ? "LiftAxle" : "DropAxle");
        }
        PlayClick();
        wheels.LiftAxleChanged();
        StartCoroutine(HideOtherButtons());
    }

    /// <summary>Drive: through the truck controller's stop-then-shift when slow, else straight into a gear that suits the speed.</summary>
    private void EngageDrive()
    {
        var kph = ToolkitKph;
        if (kph < GearRules.DriveDirectSpeed)
        {
            controller?.ChangeGear(false, false);
            return;
        }
        // At or above DriveDirectSpeed the controller is bypassed: the selector goes to drive and
        // a gear matched to the speed is requested directly.
        SetInput(InputItem.AutomaticGear, SelectorDrive);
        var initial = vehicle?.gearbox.autoInitialForwardGear ?? 1;
        SetInput(InputItem.GearShift, GearRules.SpeedMatchedGear(kph, ForwardGears, initial));
    }

    /// <summary>
    /// Takes a function rather than a face, so the face is read only once gear is known to exist.
    /// </summary>
    private void ShowGear(Func<ImageSprite, ButtonFace> face)
    {
        if (gear is not null)
        {
            gear.Show(face(gear));
        }
    }

    /// <summary>
    /// Looks the gauges up beside this object under the shared parent on each call; null when they
    /// are absent.
    /// </summary>
    private UIHandler? Gauges() => transform.parent?.Find(GaugeClusterBuilder.Name)?.gameObject.GetComponent<UIHandler>();
}
