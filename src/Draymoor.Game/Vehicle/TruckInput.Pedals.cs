namespace Draymoor.Game;

public sealed partial class TruckInput
{
    public float throttleSetValue;
    public float brakeSetValue;
    public bool throttleSetZero;
    public bool brakeSetZero;
    /// <summary>The brake lamps were switched on for the press of the brake now held.</summary>
    public bool brakeSet;
    public bool messageShown;
    /// <summary>Brake timer of the input; the sound model sets it to 0 each time the service brake is let go.</summary>
    public float brakeTime;
    public bool isFrictionSet;

    /// <summary>Progressive throttle slider moved: the slider is a drag surface whose value is taken at once.</summary>
    public void SetThrottle(float val)
    {
        if (throttleSetZero)
        {
            return;
        }
        throttlePressed = true;
        throttleSetValue = progressiveCurve(val);
        if (throttleFill != null)
        {
            throttleFill.fillAmount = val;
        }
        throttleSetZero = true;
        throttleSlider?.value = 0f;
        throttleSetZero = false;
    }

    public void SetBrake(float val)
    {
        if (brakeSetZero)
        {
            return;
        }
        brakePressed = true;
        brakeSetValue = progressiveCurve(val);
        if (brakeFill != null)
        {
            brakeFill.fillAmount = val;
        }
        brakeSetZero = true;
        brakeSlider?.value = 0f;
        brakeSetZero = false;
    }

    /// <summary>A pedal slider was let go: "Throttle" or the brake.</summary>
    public void SliderUp(string name)
    {
        if (name == "Throttle")
        {
            throttlePressed = false;
        }
        else
        {
            brakePressed = false;
        }
    }

    private int EngagedGear => toolkit != null ? toolkit.engagedGear : 0;

    private void UpdateThrottle()
    {
        if (steeringMode == SteeringMode.GamePad)
        {
            var v = gamePadThrottleSet ? Input.GetAxis(gamePadThrottleAxis) : 0f;
            v = gamePadThrottleSet && gpThrottleInvert ? 1f - v : v;
            // The pedal keys still work beside the pad's trigger.
            throttle = throttlePressed ? MathF.Max(v, Mathf.MoveTowards(throttle, 1f, 10f * Time.deltaTime)) : v;
            return;
        }
        float target, press, release;
        if (isProgressive)
        {
            target = throttleSetValue;
            press = release = 10f;
        }
        else
        {
            target = 1f;
            // In neutral the revs answer at once whatever the pedal feel is set to.
            var engaged = EngagedGear != 0;
            press = engaged ? throttlePressRate : 10f;
            release = engaged ? throttleReleaseRate : 10f;
        }
        throttle = throttlePressed
            ? Mathf.MoveTowards(throttle, target, press * Time.deltaTime)
            : Mathf.MoveTowards(throttle, 0f, release * Time.deltaTime);
    }

    internal void UpdateBrake()
    {
        if (steeringMode == SteeringMode.GamePad)
        {
            var v = gamePadBrakeSet ? Input.GetAxis(gamePadBrakeAxis) : 0f;
            // The gear change's brake holds with the pad too: the player's pedal can only add to it.
            v = MathF.Max(gamePadBrakeSet && gpBrakeInvert ? 1f - v : v, externalBrake);
            brake = brakePressed ? MathF.Max(v, Mathf.MoveTowards(brake, 1f, brakePressRate * Time.deltaTime)) : v;
            return;
        }
        if (externalBrake > 0f)
        {
            brake = 1f;
            return;
        }
        brake = brakePressed
            ? Mathf.MoveTowards(brake, isProgressive ? brakeSetValue : 1f, brakePressRate * Time.deltaTime)
            : Mathf.MoveTowards(brake, 0f, brakeReleaseRate * Time.deltaTime);
    }

    /// <summary>Engine braking is high with the throttle closed in gear, and the normal friction returns when it opens.</summary>
    private void UpdateFriction()
    {
        if (vehicle == null)
        {
            return;
        }
        var controller = SceneItemHolder.truckController;
        var normal = controller != null ? controller.friction : vehicle.engine.frictionTorque;
        if (throttle > 0f && !isFrictionSet)
        {
            vehicle.engine.frictionTorque = EngagedGear < 0 || Prefs.GearMode != 0 ? 1200f : normal;
            isFrictionSet = true;
        }
        else if (throttle == 0f && isFrictionSet)
        {
            isFrictionSet = false;
            vehicle.engine.frictionTorque = EngagedGear != 0 ? 100f : normal;
        }
    }

    /// <summary>With the parking brake on in gear, the throttle is held shut and a hint says why.</summary>
    private void HoldParkingBrake()
    {
        var controller = SceneItemHolder.truckController;
        if (handbrakeInput != 1f || controller == null || controller.gear == 0 || controller.engineWorking != 1)
        {
            return;
        }
        input!.externalThrottle = 0f;
        if (throttle > 0f && !messageShown)
        {
            StartCoroutine(ShowMessage());
        }
    }

    /// <summary>Written every frame, so a retarder switched off, or overridden by the throttle or cruise control, lets go.</summary>
    internal void UpdateRetarder()
    {
        if (vehicle == null)
        {
            return;
        }
        var off = throttle != 0f || vehicle.speedControl.cruiseControl;
        vehicle.data.SetInput(InputItem.Retarder, off ? 0 : retarderInput);
    }

    /// <summary>The brake lamps switch once as the brake comes on and once as it is fully off again.</summary>
    private void SwitchBrakeLights()
    {
        if (brake > 0f == brakeSet)
        {
            return;
        }
        brakeSet = brake > 0f;
        GetComponent<UIButtons>()?.SetBrakeLights(brakeSet);
    }

    /// <summary>Any brake with cruise control on presses the cruise button, which switches it off.</summary>
    private void CancelCruiseOnBrake()
    {
        if (brake > 0f && vehicle != null && vehicle.speedControl.cruiseControl)
        {
            GetComponent<UIButtons>()?.CruiseControl();
        }
    }

    private void FadePedalFills()
    {
        if (!isProgressive)
        {
            return;
        }
        if (!throttlePressed && throttleFill != null && throttleFill.fillAmount > 0.01f)
        {
            throttleFill.fillAmount = Mathf.MoveTowards(throttleFill.fillAmount, 0f, 2f * Time.deltaTime);
        }
        if (!brakePressed && brakeFill != null && brakeFill.fillAmount > 0.01f)
        {
            brakeFill.fillAmount = Mathf.MoveTowards(brakeFill.fillAmount, 0f, 3f * Time.deltaTime);
        }
    }

    /// <summary>The parking-brake hint: shown for 3 s, then not again for 1 s.</summary>
    public System.Collections.IEnumerator ShowMessage()
    {
        messageShown = true;
        var message = TruckController.ShowMessage("ParkingBrake");
        yield return new WaitForSeconds(3f);
        message?.SetActive(false);
        yield return new WaitForSeconds(1f);
        messageShown = false;
    }
}
