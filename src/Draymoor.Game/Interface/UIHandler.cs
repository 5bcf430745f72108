using System.Collections;
using System.Globalization;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>
/// The driving gauges on "UI/Guages": engine-speed and speed needles, speed read-out, gear letter, fuel,
/// consumption and health bars, in one of three layouts. Texts come from tables built once, so the
/// per-frame work makes no strings.
/// </summary>
public sealed partial class UIHandler : Component
{
    public Text? gearText;
    public RectTransform? rpmNeedle;
    public RectTransform? kmhNeedle;
    public Text? kmhText;

    /// <summary>The clock's two-digit hour and minute; the cab instruments read them too.</summary>
    public string timeHour = "00";
    public string timeMinute = "00";
    public string fuelConsumption1Str = "0";
    public string fuelConsumption2Str = "0";
    public RectTransform? fuelConsContainer;
    public RectTransform? fuelConsSymbol;

    /// <summary>Speed in km/h to the consumption that fills the consumption bar.</summary>
    public Func<float, float> FuelConsumptionBar = kph => 20f + Math.Clamp(kph, 0f, 120f) * 0.4f;

    public Image? fuelAmount;
    public Image? fuelConsumption;
    public Image? fuelRed;
    public Image? truckHealth;
    public string currentGear = "N";
    public string kmhString = "";
    public Text? _timeHour;
    public Text? _timeMinute;
    public Text? fuelConsumptionText1;
    public Text? fuelConsumptionText2;
    public float fuel = 1f;
    public float rpmRot = 25f;
    public float kmhRot = 25f;
    public bool isGuagesHidden;
    public bool isBottomBarHidden;
    public readonly string[] kmhStrings = new string[1001];

    /// <summary>0 to 60 as two-digit texts; 60 only catches a minute that rounds up.</summary>
    public readonly string[] hourStrings = new string[61];
    public bool isSet;
    public bool hasErrors;
    public float lastGear;
    public float fuelUpdateSpeed;
    public float _newFuelCons;
    public float speedInKph;
    public bool isOnPowerMode;
    public int selectedInfo;
    public float fuelCons;

    private readonly WaitForSeconds wait = new(1f);
    private bool started;

    private float Rpm => SceneItemHolder.toolkit != null ? SceneItemHolder.toolkit.engineRpm : 0f;

    protected override void OnEnable() => isSet = SceneItemHolder.truckController != null;

    protected override void Start()
    {
        if (!Prefs.IsProfileSet)
        {
            return;
        }
        started = true;
        PointFields(small: false);
        for (var i = 0; i < 1000; i++)
        {
            kmhStrings[i] = i.ToString(CultureInfo.InvariantCulture);
        }
        for (var i = 0; i <= 60; i++)
        {
            hourStrings[i] = i.ToString("00", CultureInfo.InvariantCulture);
        }
        ReadLastSleep();
        StartCoroutine(UpdateContitions());
        var stored = Prefs.GuageVisibility;
        isBottomBarHidden = GaugeLayout.BottomBarHidden(stored);
        // Any other stored number is read as the large dials, so the flags and the dials shown never disagree.
        isGuagesHidden = stored is GaugeLayout.Small or GaugeLayout.SmallBare;
        if (isGuagesHidden)
        {
            ShowHideGuages(false);
        }
        FindExhaust();
    }

    protected override void Update()
    {
        if (!isSet || hasErrors || !started)
        {
            return;
        }
        var truck = SceneItemHolder.truckController;
        if (truck == null)
        {
            return;
        }
        var toolkit = SceneItemHolder.toolkit;
        var dt = Time.deltaTime;
        speedInKph = MathF.Abs(toolkit != null ? toolkit.speedInKph : truck.speedInKph);
        if (!float.IsFinite(speedInKph))
        {
            speedInKph = 0f;
        }
        rpmRot = Mathf.Lerp(rpmRot, GaugeMath.RpmAngle(Rpm, isGuagesHidden), dt * 10f);
        Turn(rpmNeedle, rpmRot);
        if (speedInKph < 300f)
        {
            kmhString = kmhStrings[(int)speedInKph];
        }
        if (kmhText != null)
        {
            kmhText.text = kmhString;
        }
        kmhRot = GaugeMath.SpeedAngle(speedInKph, isGuagesHidden);
        Turn(kmhNeedle, kmhRot);
        _newFuelCons = float.IsFinite(truck.fuelRate) ? GaugeMath.ConsumptionTarget(truck.fuelRate) : 0f;
        fuelUpdateSpeed = GaugeMath.ConsumptionRate(_newFuelCons, fuelCons);
        fuelCons = MathF.Max(0f, Mathf.Lerp(fuelCons, _newFuelCons, dt * fuelUpdateSpeed));
        if (fuelConsumption != null)
        {
            fuelConsumption.fillAmount = Mathf.Lerp(fuelConsumption.fillAmount, ConsumptionFill(), fuelCons < 10f ? dt : dt * 2f);
        }
        if (lastGear != truck.gear)
        {
            lastGear = truck.gear;
            SetGearText();
        }
        BlackOutFade();
        FeedExhaust();
    }

    /// <summary>Rewrites the gear letter from the gear last shown.</summary>
    public void SetGearText()
    {
        var truck = SceneItemHolder.truckController;
        currentGear = GaugeMath.GearText(lastGear, Prefs.GearMode != 0, truck != null ? truck.gear : (int)lastGear,
            truck != null ? truck.trailerStartGear : 1, isOnPowerMode);
        if (gearText != null)
        {
            gearText.text = currentGear;
        }
    }

    /// <summary>The info button: the clock and the consumption read-out share one place on the dial.</summary>
    public void ChangeInfo()
    {
        var showTime = selectedInfo == 0;
        foreach (var dial in (string[])[GaugeClusterBuilder.RpmDial, GaugeClusterBuilder.SmallRpmDial])
        {
            transform.Find(dial + "/Time")?.gameObject.SetActive(showTime);
            transform.Find(dial + "/FuelConsText")?.gameObject.SetActive(!showTime);
        }
        selectedInfo = showTime ? 1 : 0;
    }

    /// <summary>Places the consumption read-out and its unit by the number of digits.</summary>
    public void SetFuelConsPos()
    {
        var place = GaugeMath.ConsumptionPlace(fuelCons, isGuagesHidden);
        if (fuelConsContainer != null)
        {
            fuelConsContainer.anchoredPosition = place.readout;
        }
        if (fuelConsSymbol != null)
        {
            fuelConsSymbol.anchoredPosition = place.symbol;
        }
    }

    private IEnumerator UpdateContitions()
    {
        while (true)
        {
            SetFuelUI();
            FatigueStep();
            WriteClock();
            fuelConsumption1Str = kmhStrings[Math.Min((int)fuelCons, 999)];
            fuelConsumption2Str = kmhStrings[(int)((fuelCons - MathF.Floor(fuelCons)) * 10f)];
            WriteConsumption();
            SetFuelConsPos();
            yield return wait;
        }
    }

    /// <summary>
    /// The hour of day of the game clock. The stored clock is the one the sky is set from when the drive
    /// starts, so the gauges tell the time even before a sky exists; a damaged value still reads as a
    /// time of day.
    /// </summary>
    public static float ClockHour(long ticks)
    {
        var ofDay = ((ticks % TimeSpan.TicksPerDay) + TimeSpan.TicksPerDay) % TimeSpan.TicksPerDay;
        return (float)(ofDay / (double)TimeSpan.TicksPerHour);
    }

    /// <summary>Writes the clock's hour and minute into the clock labels of the dials in use.</summary>
    public void WriteClock()
    {
        var hour = ClockHour(Clock());
        var whole = (int)hour;
        timeHour = hourStrings[whole];
        timeMinute = hourStrings[(int)((hour - whole) * 60f)];
        if (_timeHour != null)
        {
            _timeHour.text = timeHour;
        }
        if (_timeMinute != null)
        {
            _timeMinute.text = timeMinute;
        }
    }

    private void WriteConsumption()
    {
        if (fuelConsumptionText1 != null)
        {
            fuelConsumptionText1.text = fuelConsumption1Str;
        }
        if (fuelConsumptionText2 != null)
        {
            fuelConsumptionText2.text = fuelConsumption2Str;
        }
    }

    private float ConsumptionFill()
    {
        var full = FuelConsumptionBar(speedInKph);
        return full > 0f ? fuelCons / full : 0f;
    }

    private static void Turn(RectTransform? needle, float degrees)
    {
        if (needle != null)
        {
            needle.transform.localRotation = Rotation.Euler(0f, 0f, degrees);
        }
    }
}
