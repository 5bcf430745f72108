namespace Draymoor.Game;

public sealed partial class UIHandler
{
    /// <summary>Awake clock ticks that make one unit of the fatigue curve (about 16 h 11 min).</summary>
    public const float FatigueSpan = 5.8248e11f;

    /// <summary>Under this fatigue the sleep message is given once.</summary>
    public const float SleepWarning = 0.3f;

    /// <summary>Under this fatigue the seconds toward the next black-out are counted.</summary>
    public const float Exhausted = 0.1f;

    /// <summary>After a rest the next black-out comes after this many exhausted seconds.</summary>
    public const int BlackOutAfterRest = 200;

    /// <summary>"UI/Other/BlackOut": the full-screen black image of a black-out.</summary>
    public const string BlackOutPath = "Other/BlackOut";

    public long lastSleep;
    public long awakeTime;
    public float fatigue = 1f;

    /// <summary>Awake time in fatigue units to tiredness, 0 rested to 1 exhausted.</summary>
    public Func<float, float> FatigueLevel = units => Math.Clamp(units, 0f, 1f);

    public Image? fatigueImage;
    public bool sleepMessageShown;
    public int lastBlackOut;
    public int nextBlackOut = 10;
    public bool blackOut;
    public float blAlpha;
    public float blAlphaTo = 1f;
    public Image? blackOutImage;
    public AudioClip[] yawns = [];

    /// <summary>A rest is running the clock forward: the driver sleeps, so no warning and no black-out.</summary>
    public bool resting;

    /// <summary>
    /// The game clock now: the sky's when the scene has one, else the stored clock the sky is set from.
    /// </summary>
    public static long Clock() => FindObjectOfType<SkyClock>() is { } sky ? sky.ticks : Prefs.Time;

    /// <summary>
    /// Takes the time of the last rest. A profile that never rested starts its awake time now and keeps
    /// it, so leaving and coming back does not make the driver fresh again.
    /// </summary>
    public void ReadLastSleep()
    {
        lastSleep = Prefs.LastSleep;
        if (lastSleep == 0)
        {
            lastSleep = Clock();
            Prefs.LastSleep = lastSleep;
        }
    }

    /// <summary>
    /// Once a second: fatigue from the awake time, the exhausted seconds toward a black-out, and the sleep
    /// message once under the warning level.
    /// </summary>
    public void FatigueStep()
    {
        awakeTime = Clock() - lastSleep;
        fatigue = 1f - FatigueLevel(awakeTime / FatigueSpan);
        if (fatigueImage != null)
        {
            fatigueImage.fillAmount = fatigue;
        }
        if (resting)
        {
            return;
        }
        if (fatigue < Exhausted)
        {
            if (lastBlackOut == nextBlackOut)
            {
                BlackOut();
            }
            lastBlackOut++;
        }
        if (!sleepMessageShown && fatigue < SleepWarning)
        {
            ShowSleepMessage();
        }
    }

    /// <summary>
    /// After a rest: the new rest time, the warning again, and the next black-out 200 exhausted seconds
    /// away. The count starts again, so black-outs come back even when it had passed 200 before the rest.
    /// </summary>
    public void Rested()
    {
        lastSleep = Prefs.LastSleep;
        resting = false;
        nextBlackOut = BlackOutAfterRest;
        lastBlackOut = 0;
        sleepMessageShown = false;
    }

    public void BlackOut()
    {
        blackOut = true;
        blackOutImage ??= transform.parent?.Find(BlackOutPath)?.gameObject.GetComponent<Image>();
        blackOutImage?.gameObject.SetActive(true);
        if (yawns.Length > 0 && blackOutImage?.GetComponent<AudioSource>() is { } source)
        {
            source.clip = yawns[GameRandom.Range(0, yawns.Length)];
            source.Play();
        }
        lastBlackOut = 0;
        nextBlackOut = GameRandom.Range(300, 500);
        blAlphaTo = 1f;
    }

    public void ShowSleepMessage()
    {
        sleepMessageShown = true;
        ShowTimedMessage("Sleep", 10f);
    }

    /// <summary>The screen darkens, then clears; it stands still while the game is paused.</summary>
    private void BlackOutFade()
    {
        if (!blackOut)
        {
            return;
        }
        blAlpha = Mathf.Lerp(blAlpha, blAlphaTo, Time.deltaTime);
        if (blackOutImage != null)
        {
            blackOutImage.color = new Color(0f, 0f, 0f, blAlpha);
        }
        if (blAlpha >= 0.98f)
        {
            blAlphaTo = 0f;
        }
        if (blAlpha <= 0.01f)
        {
            blackOut = false;
            blackOutImage?.gameObject.SetActive(false);
        }
    }
}
