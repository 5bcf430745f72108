using System.Collections;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

public sealed partial class UIButtons
{
    public const string SignalLeft = "left";
    public const string SignalRight = "right";
    public const string SignalHazard = "hazard";

    /// <summary>Index of the hazard button among <see cref="indicators"/>.</summary>
    public const int HazardIndex = 6;

    /// <summary>How far the cab camera turns the driver's head towards the indicated side, degrees.</summary>
    public const float IndicatorLookDegrees = 30f;

    /// <summary>
    /// The indicator buttons: left and right of the button layout (0, 1), of the wheel layout (2, 3), of the
    /// tilt and pad layouts (4, 5), and the hazard button (6).
    /// </summary>
    public ImageSprite[] indicators = [.. Enumerable.Range(0, HazardIndex + 1).Select(_ => new ImageSprite())];

    /// <summary>The indicator button now lit.</summary>
    public ImageSprite? spr;

    /// <summary>Empty, "left", "right" or "hazard".</summary>
    public string signal = "";

    /// <summary>The blink routine runs.</summary>
    public bool blinking;

    /// <summary>The wheel was turned far enough towards the indicated side; back at the centre the indicator goes off.</summary>
    public bool signalTurnComplete;

    public Transform? indicatorLeftProjector;
    public Transform? indicatorRightProjector;

    private Coroutine? blinkCo;

    public void LeftIndicator() => Indicate(SignalLeft, 0, -IndicatorLookDegrees);

    public void RightIndicator() => Indicate(SignalRight, 1, IndicatorLookDegrees);

    /// <summary>The side panel's hazard button; the panel closes a second later.</summary>
    public void HazardIndicator()
    {
        ShowDefault(spr);
        spr = indicators[HazardIndex];
        SignalClick(SignalHazard);
        StartCoroutine(HideOtherButtons());
    }

    private void Indicate(string direction, int buttonIndex, float look)
    {
        ShowDefault(spr);
        var offset = Prefs.Controller switch
        {
            Enums.Controllers.Steer => 2,
            Enums.Controllers.Button => 0,
            _ => 4,
        };
        spr = indicators[buttonIndex + offset];
        if (SceneItemHolder.cameraController is { } cameras)
        {
            cameras.ResetOrbit();
            cameras.interior.wantedX = look;
        }
        SignalClick(direction);
    }

    /// <summary>Switches a direction on, moves the indication to it, or switches it off when it is already on.</summary>
    public void SignalClick(string direction)
    {
        signalTurnComplete = false;
        foreach (var side in (string[])[SignalLeft, SignalRight])
        {
            SetLamp(side, false);
        }
        if (signal == direction)
        {
            signal = "";
            blinking = false;
        }
        else
        {
            signal = direction;
            if (!blinking)
            {
                blinkCo = StartCoroutine(LightBlinking());
            }
        }
        PlayClick();
        SceneItemHolder.skyValues?.isIndicating = blinking;
        var extras = truckAudio?.extras;
        if (blinking)
        {
            extras?.blinkerOn?.enabled = false;
            return;
        }
        if (blinkCo != null)
        {
            StopCoroutine(blinkCo);
            blinkCo = null;
        }
        if (SceneItemHolder.cameraController is { } cameras)
        {
            cameras.interior.wantedX = 0f;
        }
        extras?.blinkerOff?.enabled = false;
        ShowDefault(spr);
    }

    /// <summary>Half a second lit, half a second dark, with the relay's click on each change.</summary>
    public IEnumerator LightBlinking()
    {
        blinking = true;
        var on = true;
        while (blinking)
        {
            Signal(signal, on);
            var extras = truckAudio?.extras;
            extras?.blinkerOff?.enabled = on;
            extras?.blinkerOn?.enabled = !on;
            on = !on;
            yield return new WaitForSeconds(shortWait);
        }
        blinkCo = null;
    }

    /// <summary>Lights or darkens the lamps of the current signal; the argument is only the caller's view of it.</summary>
    public void Signal(string direction, bool isOn)
    {
        if (spr != null)
        {
            spr.Show(isOn ? spr.pressedSprite : spr.defaultSprite);
        }
        switch (signal)
        {
            case SignalLeft:
            case SignalRight:
                SetLamp(signal, isOn);
                break;
            case SignalHazard:
                SetLamp(SignalLeft, isOn);
                SetLamp(SignalRight, isOn);
                break;
        }
    }

    /// <summary>
    /// The indicator cancels itself once the wheel went far enough into the turn and came back to the centre;
    /// the needed lock falls with speed, as a lane change at speed needs less of it.
    /// </summary>
    public void CheckSignalCancel(float steer, float speedKph)
    {
        if (!blinking)
        {
            return;
        }
        if (signalTurnComplete && steer > -0.05f && steer < 0.05f)
        {
            blinking = false;
            SignalClick(signal);
            return;
        }
        var threshold = 0.35f - 0.2f * Math.Clamp(speedKph / 100f, 0f, 1f);
        if ((signal == SignalLeft && steer < -threshold) || (signal == SignalRight && steer > threshold))
        {
            signalTurnComplete = true;
        }
    }

    private void SetLamp(string side, bool on)
    {
        var value = on ? 2f : 0f;
        var name = side == SignalLeft ? "LeftIndicatorIntensity" : "RightIndicatorIntensity";
        SceneItemHolder.lightsMaterial?.SetFloat(name, value);
        SceneItemHolder.interior?.SetDashboardMaterial(name, on ? 2 : 0);
        (side == SignalLeft ? indicatorLeftProjector : indicatorRightProjector)?.gameObject.SetActive(on);
        if (SceneItemHolder.isTrailerConnected)
        {
            SceneItemHolder.lightsTrailerMaterial?.SetFloat(name, value);
            (side == SignalLeft ? trailerIndicatorLeftProjector : trailerIndicatorRightProjector)?.gameObject.SetActive(on);
        }
    }

    private static void ShowDefault(ImageSprite? s)
    {
        if (s?.image != null)
        {
            s.Show(s.defaultSprite);
        }
    }

    /// <summary>The truck's own indicator lamps, found again when a new truck was built.</summary>
    private void FindIndicatorLamps()
    {
        var truck = vehicle != null ? vehicle.transform : null;
        indicatorLeftProjector = truck?.Find(VehicleNodes.LeftIndicatorPath);
        indicatorRightProjector = truck?.Find(VehicleNodes.RightIndicatorPath);
    }
}
