using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>
/// The rest window at a rest point: how tired the driver is, how many hours to sleep (more the longer the
/// driver has been awake), then the clock runs forward by that much in about two seconds and the rest is
/// recorded so the fatigue recovers. A driver who is not tired yet is turned away.
/// </summary>
public class Sleep : Component
{
    public const long HourTicks = 36_000_000_000L;

    /// <summary>Awake time beyond this counts as this much.</summary>
    public const int MaxAwakeHours = 16;

    /// <summary>Up to this many whole hours awake a driver who is still fresh cannot sleep.</summary>
    public const int RefuseUpToHours = 6;

    /// <summary>The wind the clouds race at while the clock runs forward.</summary>
    public const float FastWind = 200f;

    public int hour = 1;
    public float maxSleepHour = 8f;
    public float wakeHours;
    public long lastSleep;
    public long ticks;
    public long currentTicks;
    public float perc;
    public bool sleeping;
    public bool engineBlockEnabled;
    public string _hours = "{0}";
    public SkyClock? sky;
    public SkyValues? skyValues;

    /// <summary>The driver has been awake less than a whole hour, or is not tired yet: only the refusal shows.</summary>
    public bool refused;

    /// <summary>Most hours to sleep for whole hours awake: half of them, rounded up, and never below one.</summary>
    public static float MaxSleepHours(float wakeHours) => MathF.Max(1f, MathF.Ceiling(wakeHours * 8f / MaxAwakeHours));

    /// <summary>
    /// The awake ticks a rest of <paramref name="hours"/> takes away besides the hours slept: the chosen share
    /// of the maximum of the whole hours awake; none when no whole hour has been spent awake.
    /// </summary>
    public static long Credit(int hours, float maxHours, float wakeHours) => (long)(hours / maxHours * wakeHours * HourTicks);

    /// <summary>The awake time the window works with: whole hours, and the rest time it is counted from after the cap.</summary>
    public static (float WakeHours, long LastSleep) Awake(long clock, long lastSleep)
    {
        var span = TimeSpan.FromTicks(clock - lastSleep);
        if (span.Days > 0 || span.Hours > MaxAwakeHours)
        {
            return (MaxAwakeHours, clock - MaxAwakeHours * HourTicks);
        }
        return (Math.Max(0, span.Hours), lastSleep);
    }

    /// <summary>Whether the rest is refused: below one whole hour awake, or up to six while fatigue is above half.</summary>
    public static bool Refuses(float wakeHours, float fatigue) => wakeHours < 1f || (wakeHours <= RefuseUpToHours && fatigue > 0.5f);

    protected override void Awake()
    {
        ServiceWindows.Bind(transform, "Wrap/Increase", () => SetHour(true));
        ServiceWindows.Bind(transform, "Wrap/Decrease", () => SetHour(false));
        ServiceWindows.Bind(transform, "Wrap/Sleep", SleepForXHours);
        ServiceWindows.Bind(transform, "Wrap/Close", Cancel);
        ServiceWindows.Bind(transform, "Wrap/CantSleep/Close", Cancel);
    }

    /// <summary>
    /// The offer. The 16-hour cap is worked out here but stored only with a finished rest, so opening and
    /// closing the window leaves the career as it was.
    /// </summary>
    protected override void OnEnable()
    {
        _hours = Localisation.Get("Hours");
        sky = FindObjectOfType<SkyClock>();
        skyValues = FindObjectOfType<SkyValues>();
        (wakeHours, lastSleep) = Awake(Clock(), Prefs.LastSleep);
        refused = Refuses(wakeHours, ServiceWindows.Gauges()?.fatigue ?? 1f);
        if (transform.Find(ServiceWindowBuilder.WrapName) is { } wrap)
        {
            for (var i = 0; i < wrap.childCount; i++)
            {
                var child = wrap.GetChild(i).gameObject;
                child.SetActive(child.name == "CantSleep" ? refused : !refused);
            }
        }
        ServiceWindows.Show(transform, "Wrap/Bg", true);
        maxSleepHour = MaxSleepHours(wakeHours);
        hour = 1;
        ServiceWindows.Enable(transform, "Wrap/Decrease", false);
        ServiceWindows.Enable(transform, "Wrap/Increase", true);
        Refresh();
        SceneItemHolder.backAction = Cancel;
    }

    /// <summary>A rest under way when the window goes (the truck drives off, the scene changes) is finished whole.</summary>
    protected override void OnDisable()
    {
        if (sleeping)
        {
            WakeUp();
        }
        ServiceWindows.BackToPause();
    }

    protected override void Update()
    {
        if (sleeping)
        {
            RunForward(Time.deltaTime);
        }
        ServiceWindows.EngineCheck(transform, ref engineBlockEnabled);
    }

    public void SetHour(bool increase)
    {
        if (increase)
        {
            if (hour >= maxSleepHour)
            {
                return;
            }
            hour++;
            ServiceWindows.Enable(transform, "Wrap/Increase", hour < maxSleepHour);
            ServiceWindows.Enable(transform, "Wrap/Decrease", true);
        }
        else
        {
            if (hour <= 1)
            {
                return;
            }
            hour--;
            ServiceWindows.Enable(transform, "Wrap/Decrease", hour > 1);
            ServiceWindows.Enable(transform, "Wrap/Increase", true);
        }
        Refresh();
    }

    /// <summary>Falls asleep for the chosen hours: the sky follows every frame and the clouds race.</summary>
    public void SleepForXHours()
    {
        if (refused || sleeping)
        {
            return;
        }
        ticks = hour * HourTicks;
        currentTicks = Clock();
        perc = 0f;
        if (sky != null)
        {
            sky.lightUpdateInterval = 0f;
            sky.ambientUpdateInterval = 0f;
            sky.windSpeed = FastWind;
        }
        if (skyValues != null)
        {
            skyValues.fastUptade = true;
        }
        if (Message() is { } message)
        {
            UIButtons.ShowOnly(message, "Sleeping");
        }
        ServiceWindows.Show(transform, "Wrap", false);
        sleeping = true;
        if (ServiceWindows.Gauges() is { } gauges)
        {
            gauges.resting = true;
        }
    }

    /// <summary>Closes the window without resting.</summary>
    public void Cancel() => Destroy(gameObject);

    public void SetBar(float val) => ServiceWindows.SetBar(transform.Find(ServiceWindowBuilder.WrapName + "/" + ServiceWindowBuilder.FatigueName + "/" + ServiceWindowBuilder.BarName)?.gameObject.GetComponent<RectTransform>(), val);

    /// <summary>One hour more awake, for trying the fatigue gauge and the rest.</summary>
    public void AddHours()
    {
        Prefs.LastSleep -= HourTicks;
        if (ServiceWindows.Gauges() is { } gauges)
        {
            gauges.lastSleep = Prefs.LastSleep;
        }
    }

    /// <summary>One frame of the clock running forward; the rest ends once nearly all of it has passed.</summary>
    public void RunForward(float frameTime)
    {
        perc = Mathf.Lerp(perc, 1f, 2f * frameTime);
        if (sky != null)
        {
            sky.ticks = currentTicks + (long)(perc * ticks);
            sky.windSpeed = perc > 0.5f ? FastWind - perc * FastWind : FastWind - perc * 50f;
        }
        if (skyValues != null && skyValues.rainIntensity > 0f)
        {
            skyValues.rainIntensity = Mathf.Lerp(skyValues.rainIntensity, 0f, perc);
        }
        if (perc >= 0.99f)
        {
            WakeUp();
            Destroy(gameObject);
        }
    }

    /// <summary>The rest as a whole: the clock at its end, the sky calm again, and the rest recorded.</summary>
    private void WakeUp()
    {
        sleeping = false;
        Prefs.Time = currentTicks + ticks;
        if (sky != null)
        {
            sky.ticks = currentTicks + ticks;
            sky.lightUpdateInterval = 0.2f;
            sky.ambientUpdateInterval = 1f;
            sky.windSpeed = 1f;
        }
        if (skyValues != null)
        {
            skyValues.fastUptade = false;
            skyValues.rainIntensity = 0f;
        }
        Message()?.gameObject.SetActive(false);
        Prefs.LastSleep = lastSleep + hour * HourTicks + Credit(hour, maxSleepHour, wakeHours);
        ServiceWindows.Gauges()?.Rested();
    }

    private void Refresh()
    {
        ServiceWindows.SetText(transform, "Wrap/Hour", string.Format(System.Globalization.CultureInfo.CurrentCulture, _hours, hour));
        SetBar(1f - (Clock() - lastSleep - Credit(hour, maxSleepHour, wakeHours)) / UIHandler.FatigueSpan);
    }

    private long Clock() => sky != null ? sky.ticks : Prefs.Time;

    private static Transform? Message() => GameObject.Find(DrivingScreenBuilder.Name)?.transform.Find(DrivingScreenBuilder.MessageName);
}
