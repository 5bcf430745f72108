using System.Collections;

namespace Draymoor.Game;

public sealed partial class UIButtons
{
    /// <summary>The lowest speed cruise control takes, km/h; at or below it the button is refused.</summary>
    public const float CruiseMinKph = 30f;

    /// <summary>Set speed of cruise control in km/h; 0 is off.</summary>
    public int ccSpeed;

    public ImageSpriteMovement cruiseControl = new();
    public ImageSpriteMovement retarder = new();

    /// <summary>Retarder level 0 .. 5.</summary>
    public int retarderLevel;

    /// <summary>How long a speed aid's switched-off flash shows.</summary>
    public float shortWait = 0.5f;

    private static readonly Color PadGaugeOn = new(0.135f, 0.707f, 0.04f, 1f);
    private static readonly Color PadGaugeOff = new(0.705f, 0.0431f, 0.155f, 1f);

    /// <summary>"UI/Guages/GamePadGuages", the pad's own read-outs of the speed aids.</summary>
    public const string PadGaugesPath = "Guages/GamePadGuages";

    /// <summary>
    /// The target the speed control holds for a set speed: a little above it, more so for a weaker truck,
    /// which loses speed on every rise before the throttle answers.
    /// </summary>
    public static float CruiseSpeedFor(int setKph, float hp) => ((hp > 0f ? setKph / (hp / 800f * 130f) : 0f) + setKph + 1f) / 3.6f;

    /// <summary>Engages cruise control at the present speed, or switches it off (also a refusal at low speed).</summary>
    public void CruiseControl()
    {
        PlayClick();
        var speed = ToolkitKph;
        if (!(speed > CruiseMinKph) || (vehicle != null && vehicle.speedControl.cruiseControl) || ccSpeed != 0)
        {
            CancelCC(true);
            return;
        }
        cruiseControl.Show(cruiseControl.pressedSprite);
        ccSpeed = (int)speed;
        ApplyCruiseSpeed(true);
        cruiseControl.val?.SetActive(true);
        Dim(cruiseControl.increase, normal);
        Dim(cruiseControl.decrease, normal);
        controller?.isCruiseControlActive = true;
        if (isGamePad && PadGauge("CruiseControl") is { } gauge)
        {
            gauge.gameObject.SetActive(true);
            Paint(gauge, PadGaugeOn);
            if (gauge.Find("Text") is { } t)
            {
                t.gameObject.SetActive(true);
                t.gameObject.GetComponent<Text>()?.text = Number(ccSpeed);
            }
        }
    }

    /// <summary>Up arrow: the next multiple of 5, at most 125.</summary>
    public void CruiseControlIncrease()
    {
        if (ccSpeed == 0)
        {
            return;
        }
        PlayClick();
        if (ccSpeed + 5 > 120)
        {
            Dim(cruiseControl.increase, alpha);
        }
        if (ccSpeed > 120)
        {
            return;
        }
        Dim(cruiseControl.decrease, normal);
        ccSpeed = ccSpeed / 5 * 5 + 5;
        ApplyCruiseSpeed(false);
    }

    /// <summary>Down arrow: the multiple of 5 below, at least 40.</summary>
    public void CruiseControlDecrease()
    {
        if (ccSpeed == 0)
        {
            return;
        }
        PlayClick();
        Dim(cruiseControl.increase, normal);
        if (ccSpeed - 10 < 40)
        {
            Dim(cruiseControl.decrease, alpha);
        }
        if (ccSpeed - 5 < 40)
        {
            return;
        }
        var rest = ccSpeed % 5;
        ccSpeed -= rest == 0 ? 5 : rest;
        ApplyCruiseSpeed(false);
    }

    /// <summary>Switches cruise control off; <paramref name="warn"/> marks a cancel by the player or the brake.</summary>
    public void CancelCC(bool warn)
    {
        var on = ccSpeed != 0 || (vehicle != null && vehicle.speedControl.cruiseControl);
        if (!on && !warn)
        {
            return;
        }
        ccSpeed = 0;
        vehicle?.speedControl.cruiseControl = false;
        cruiseControl.Show(cruiseControl.pressed2Sprite);
        cruiseControl.val?.SetActive(false);
        Dim(cruiseControl.increase, alpha);
        Dim(cruiseControl.decrease, alpha);
        controller?.isCruiseControlActive = false;
        if (isGamePad && warn && PadGauge("CruiseControl") is { } gauge)
        {
            Paint(gauge, PadGaugeOff);
            gauge.gameObject.SetActive(true);
            gauge.Find("Text")?.gameObject.SetActive(false);
        }
        StartCoroutine(_CancelCCorRetarder(true));
    }

    /// <summary>Retarder arrows and the pad: one level up or down.</summary>
    public void Retarder(bool increase)
    {
        if (!hasRetarder)
        {
            return;
        }
        if (increase)
        {
            if (retarderLevel == 4)
            {
                Dim(retarder.increase, alpha);
            }
            if (retarderLevel >= 5)
            {
                return;
            }
        }
        else
        {
            if (retarderLevel <= 0)
            {
                return;
            }
            if (retarderLevel == 1)
            {
                Dim(retarder.decrease, alpha);
            }
        }
        Dim(increase ? retarder.decrease : retarder.increase, normal);
        retarderLevel += increase ? 1 : -1;
        PlayClick();
        if (retarderLevel == 0)
        {
            SetInput(InputItem.Retarder, 0);
        }
        SetRetarderTarget();
        if (retarderLevel > 0)
        {
            retarder.Show(retarder.pressedSprite);
            ShowRetarderValue();
            if (isGamePad && PadGauge("Retarder") is { } gauge)
            {
                gauge.gameObject.SetActive(true);
                gauge.Find("Text")?.gameObject.GetComponent<Text>()?.text = Number(retarderLevel);
            }
        }
        else
        {
            retarder.Show(retarder.pressed2Sprite);
            StartCoroutine(_CancelCCorRetarder(false));
            retarder.val?.SetActive(false);
        }
        controller?.retarder = retarderLevel;
    }

    /// <summary>The retarder's main button: off from any level, or on at level 1.</summary>
    public void RedarderOnOff()
    {
        if (retarderLevel > 0)
        {
            retarderLevel = 0;
            SetInput(InputItem.Retarder, 0);
            retarder.Show(retarder.pressed2Sprite);
            StartCoroutine(_CancelCCorRetarder(false));
            retarder.val?.SetActive(false);
            Dim(retarder.increase, normal);
            Dim(retarder.decrease, alpha);
            if (isGamePad)
            {
                PadGauge("Retarder")?.gameObject.SetActive(false);
            }
        }
        else
        {
            retarderLevel = 1;
            retarder.Show(retarder.pressedSprite);
            ShowRetarderValue();
            Dim(retarder.increase, normal);
            Dim(retarder.decrease, normal);
        }
        SetRetarderTarget();
        controller?.retarder = retarderLevel;
    }

    /// <summary>Ends a speed aid's switched-off flash.</summary>
    public IEnumerator _CancelCCorRetarder(bool iscc)
    {
        yield return new WaitForSeconds(shortWait);
        if (iscc)
        {
            if (isGamePad)
            {
                PadGauge("CruiseControl")?.gameObject.SetActive(false);
            }
            if (ccSpeed == 0)
            {
                cruiseControl.Show(cruiseControl.defaultSprite);
            }
        }
        else if (retarderLevel == 0)
        {
            retarder.Show(retarder.defaultSprite);
        }
    }

    private void ApplyCruiseSpeed(bool engage)
    {
        if (vehicle != null)
        {
            if (engage)
            {
                vehicle.speedControl.cruiseControl = true;
            }
            vehicle.speedControl.cruiseSpeed = CruiseSpeedFor(ccSpeed, truckHp);
        }
        cruiseControl.text?.text = Number(ccSpeed);
    }

    private void ShowRetarderValue()
    {
        retarder.val?.SetActive(true);
        retarder.text?.text = Number(retarderLevel);
    }

    /// <summary>The level the driving input hands on to the vehicle each frame, which lets it go while the throttle is open.</summary>
    private void SetRetarderTarget()
    {
        Input?.retarderInput = retarderLevel;
        SceneItemHolder.interior?.SetDashboardMaterial(Interior.RetarderIntensity, retarderLevel > 0 ? 2 : 0);
    }

    private Transform? PadGauge(string name) => transform.parent?.Find(PadGaugesPath + "/" + name);

    private static void Paint(Transform t, Color c)
    {
        var img = t.gameObject.GetComponent<Image>();
        img?.color = c;
    }

    /// <summary>An arrow takes the opacity of the active or the dimmed controls; its own colour stays.</summary>
    private static void Dim(Image? arrow, Color tint) => arrow?.color = new Color(arrow.color.r, arrow.color.g, arrow.color.b, tint.a);

    private static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
