using System.Globalization;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

/// <summary>
/// The delivery result on "UI/Job/Complete": settles a delivered job once (pay less the damage and lateness
/// penalties, experience and the level it reaches, statistics), removes the job's trailer or cargo and its
/// route, and shows the panel whose experience bar counts up to the new total while the game is paused.
/// </summary>
public sealed partial class JobComplete : Component
{
    public const string ScenePath = "Job/Complete";
    public const string JobPath = "Job";
    public const float XpPerJob = 800f;
    public const string RoutePath = "NavigationPath";

    public RectTransform? panel;
    public RectTransform? xpBar;
    public RectTransform? xpTextRect;
    public Text? currentXpText;
    public float _income;
    public float _totalPenalties;
    public int currentLevel;
    public int currentXpStart;
    public int xpToLevelUp;
    public float startXp;
    public float newXp;
    public float currentXp;
    public float xpToAdd;
    public float percentage;
    public bool inLeft = true;
    public float panelScale;
    public bool barComplete;

    /// <summary>The counter's sound, heard from the moment the panel has grown until the bar stops.</summary>
    public AudioSource? sound;

    /// <summary>The counter's pitch and loudness by how far the bar has counted (0 to 1).</summary>
    public AnimationCurve barCurvePitch = new((0f, 0.8f), (1f, 1.5f));
    public AnimationCurve barCurveVolume = new((0f, 0.5f), (0.15f, 1f), (0.85f, 1f), (1f, 0.6f));

    /// <summary>How many jobs this panel has settled; a job is settled once.</summary>
    public int completions;

    /// <summary>The result panel of the scene, built under "UI" when the scene has none yet.</summary>
    public static JobComplete? Find()
    {
        var ui = GameObject.Find(DrivingScreenBuilder.Name);
        if (ui == null)
        {
            return null;
        }
        var found = ui.transform.Find(ScenePath);
        if (found == null)
        {
            var job = ui.transform.Find(JobPath) ?? UIBuilder.Rect(ui.transform, JobPath).transform;
            if (job.gameObject.GetComponent<RectTransform>() is { } rect)
            {
                rect.Stretch();
            }
            found = JobCompleteBuilder.Build(job).transform;
        }
        return found.gameObject.GetComponent<JobComplete>() ?? found.gameObject.AddComponent<JobComplete>();
    }

    /// <summary>
    /// Settles the current job and shows the panel. The job is taken off the profile before anything else,
    /// so a second call, from another zone or a repeated press, finds nothing to pay.
    /// </summary>
    public void Completed(bool skipped)
    {
        var job = Prefs.CurrentJob;
        if (job == null)
        {
            Debug.LogWarning("A delivery was completed without a current job; nothing is settled");
            return;
        }
        Prefs.CurrentJob = null;
        completions++;
        GameObject.Find(Pause.MusicPath)?.GetComponent<MusicManager>()?.PlayJobComplete();
        barComplete = false;
        SetUI(job);
        var ui = GameObject.Find(DrivingScreenBuilder.Name)?.transform;
        ui?.Find(GaugeClusterBuilder.Name)?.gameObject.GetComponent<UIHandler>()?.ShowHide(false);
        if (ui?.Find(DrivingScreenBuilder.Controller)?.gameObject.GetComponent<RectTransform>() is { } controller)
        {
            controller.anchoredPosition = new Vector2(5000f, -5000f);
        }
        ui?.Find(DrivingScreenBuilder.OtherName)?.gameObject.SetActive(false);
        SetPicture(JobCompleteBuilder.DetailPath + "/" + JobCompleteBuilder.TruckPictureName, GameTools.GetTruckImage(Prefs.CurrentTruck));
        SetPicture(JobCompleteBuilder.DetailPath + "/" + JobCompleteBuilder.TrailerPictureName, job.OwnedTrailer
            ? GameTools.GetOwnedTrailerImage(Prefs.CurrentTrailer)
            : GameTools.GetTrailerImage(job.Trailer ?? "", job.VisibleCargo ? job.CargoPrefab : "", job.CargoColor, true));
        if (transform.Find(JobCompleteBuilder.PanelName + "/" + JobCompleteBuilder.RemovePenaltyName)?.gameObject.GetComponent<Button>() is { } video)
        {
            video.interactable = true;
        }
        // The pause menu's cards still show the delivered job: they are filled afresh when it next opens.
        if (Pause.Find() is { } pause)
        {
            pause.isSet = false;
        }
        gameObject.SetActive(true);
        RemoveJobTrailer(job);
        if (GameObject.Find(MapScene.Name)?.transform.Find(RoutePath) is { } route)
        {
            route.gameObject.SetActive(false);
            Destroy(route.gameObject);
        }
    }

    protected override void OnEnable()
    {
        // The badge shows the level the bar starts from; each level the bar passes rebuilds it one higher.
        if (Badge() is { } badge)
        {
            badge.isPauseMenu = false;
            badge.transform.parent?.gameObject.SetActive(true);
            badge.level = Math.Max(1, currentLevel);
            badge.SetLevel();
        }
        Time.timeScale = 0f;
    }

    private static RanksCamera? Badge() =>
        GameObject.Find(MainScene.MiscName)?.transform.Find(RanksCamera.ScenePath)?.gameObject.GetComponent<RanksCamera>();

    /// <summary>The settlement and the panel's texts: money, statistics and experience are stored here, once.</summary>
    public void SetUI(JsonClasses.Job job)
    {
        panel ??= transform.Find(JobCompleteBuilder.PanelName)?.gameObject.GetComponent<RectTransform>();
        xpBar ??= transform.Find(JobCompleteBuilder.XpBarPath)?.gameObject.GetComponent<RectTransform>();
        currentXpText ??= transform.Find(JobCompleteBuilder.XpBarPath + "/" + JobCompleteBuilder.XpName)?.gameObject.GetComponent<Text>();
        xpTextRect ??= currentXpText?.rectTransform;
        panelScale = 0f;
        if (panel != null)
        {
            panel.transform.localScale = new Vector3(0f, 0f, 1f);
        }
        currentLevel = Prefs.Level;
        float x = Prefs.Xp;
        xpToAdd = XpPerJob;
        startXp = currentXp = x;
        newXp = x + XpPerJob;
        Prefs.Xp = (int)newXp;
        // The level is stored with the experience; the bar then only shows the levels already gained.
        Prefs.Level = LevelFor(currentLevel, (int)newXp);
        currentXpStart = GameTools.XpToLevelUp(currentLevel - 1);
        xpToLevelUp = GameTools.XpToLevelUp(currentLevel);
        SetText(JobCompleteBuilder.XpPath + "/" + JobCompleteBuilder.LevelName, currentLevel.ToString(CultureInfo.CurrentCulture));
        SetText(JobCompleteBuilder.XpPath + "/" + JobCompleteBuilder.NextLevelName, (currentLevel + 1).ToString(CultureInfo.CurrentCulture));
        SetText(JobCompleteBuilder.XpPath + "/" + JobCompleteBuilder.StartXpName, GameTools.NumberStr(currentXpStart));
        SetText(JobCompleteBuilder.XpPath + "/" + JobCompleteBuilder.LvlUpXpName, GameTools.NumberStr(xpToLevelUp));
        if (currentXpText != null)
        {
            currentXpText.text = GameTools.NumberStr(currentXp);
        }
        FillBar();
        // The live clock: the stored one is written only now and then, and a delivery long after the last
        // save would otherwise be paid as on time.
        var elapsed = Elapsed(job, UIHandler.Clock());
        var settlement = Settle(job.Income, Prefs.TrailerDamage, RemainingHours(job, elapsed));
        _income = job.Income;
        _totalPenalties = settlement.TotalPenalties;
        SetText(JobCompleteBuilder.InfoPath + "/DrivenDistance/" + JobCompleteBuilder.ValueName, job.Km.ToString(CultureInfo.CurrentCulture) + " " + Localisation.Get("Km"));
        SetText(JobCompleteBuilder.InfoPath + "/TimeTaken/" + JobCompleteBuilder.ValueName, TimeTaken(elapsed, Localisation.Get("ShortTime")));
        SetText(JobCompleteBuilder.InfoPath + "/FuelConsumed/" + JobCompleteBuilder.ValueName, FuelLitres(Prefs.JobFuel).ToString(CultureInfo.CurrentCulture) + " l");
        SetText(JobCompleteBuilder.InfoPath + "/DamagePenalty/" + JobCompleteBuilder.ValueName, settlement.DamagePenalty != 0f ? Penalty(settlement.DamagePenalty) : "-");
        SetText(JobCompleteBuilder.InfoPath + "/TimePenalty/" + JobCompleteBuilder.ValueName, settlement.Late ? Penalty(settlement.LatenessPenalty) : "-");
        SetText(JobCompleteBuilder.InfoPath + "/Income/" + JobCompleteBuilder.ValueName, GameTools.MoneyStr(settlement.Net));
        Prefs.Balance += settlement.Net;
        Prefs.TrailerDamage = 0f;
        Prefs.JobFuel = 0f;
        Prefs.CompletedJobs += 1;
        Prefs.DistanceDriven += (int)job.Km;
        Prefs.MoneyEarnt += settlement.Net;
        SocialTools.UpdateScore();
        SocialTools.CheckJobCompleteAchievements();
    }

    protected override void Update()
    {
        if (barComplete)
        {
            return;
        }
        float step = Time.unscaledDeltaTime;
        if (panelScale < 1f)
        {
            panelScale = Mathf.Lerp(panelScale, 1f, step * 5f);
            if (panelScale > 0.99f)
            {
                panelScale = 1f;
                sound?.Play();
            }
            if (panel != null)
            {
                panel.transform.localScale = new Vector3(panelScale, panelScale, 1f);
            }
            return;
        }
        float a = Mathf.Lerp(currentXp, newXp, step * 0.8f);
        if (MathF.Ceiling(a) >= newXp)
        {
            a = newXp;
        }
        currentXp = a;
        if (currentXpText != null)
        {
            currentXpText.text = GameTools.NumberStr(MathF.Ceiling(a));
        }
        FillBar();
        if (sound != null)
        {
            var counted = xpToAdd > 0f ? (currentXp - startXp) / xpToAdd : 1f;
            sound.pitch = barCurvePitch.Evaluate(counted);
            sound.volume = barCurveVolume.Evaluate(counted);
        }
        if (percentage >= 1f && currentLevel < Prefs.Level)
        {
            LevelUp();
        }
        if (currentXp >= newXp)
        {
            barComplete = true;
            sound?.Stop();
        }
    }

    /// <summary>The bar shows the next of the levels the delivery has gained.</summary>
    public void LevelUp()
    {
        currentLevel++;
        currentXpStart = GameTools.XpToLevelUp(currentLevel - 1);
        xpToLevelUp = GameTools.XpToLevelUp(currentLevel);
        SetText(JobCompleteBuilder.XpPath + "/" + JobCompleteBuilder.LevelName, currentLevel.ToString(CultureInfo.InvariantCulture));
        SetText(JobCompleteBuilder.XpPath + "/" + JobCompleteBuilder.NextLevelName, (currentLevel + 1).ToString(CultureInfo.InvariantCulture));
        SetText(JobCompleteBuilder.XpPath + "/" + JobCompleteBuilder.StartXpName, currentXpStart.ToString(CultureInfo.InvariantCulture));
        SetText(JobCompleteBuilder.XpPath + "/" + JobCompleteBuilder.LvlUpXpName, xpToLevelUp.ToString(CultureInfo.InvariantCulture));
        Badge()?.LevelUp();
    }

    /// <summary>The panel's rewarded break: watched through, it waives the penalties.</summary>
    public void ShowAd() => AdManager.VideoAd(Enums.VideoAdType.RemovePenalties);

    /// <summary>The video's reward: both penalties waived and a fifth of the income on top, counted as money earned.</summary>
    public void RemovePenalties()
    {
        if (transform.Find(JobCompleteBuilder.PanelName + "/" + JobCompleteBuilder.RemovePenaltyName)?.gameObject.GetComponent<Button>() is { interactable: false })
        {
            return;
        }
        SetText(JobCompleteBuilder.InfoPath + "/DamagePenalty/" + JobCompleteBuilder.ValueName, "-");
        SetText(JobCompleteBuilder.InfoPath + "/TimePenalty/" + JobCompleteBuilder.ValueName, "-");
        SetText(JobCompleteBuilder.InfoPath + "/Income/" + JobCompleteBuilder.ValueName, GameTools.MoneyStr(_income + _income * 0.2f));
        float reward = VideoReward(_income, _totalPenalties);
        Prefs.Balance += reward;
        Prefs.MoneyEarnt += reward;
        if (transform.Find(JobCompleteBuilder.PanelName + "/" + JobCompleteBuilder.RemovePenaltyName)?.gameObject.GetComponent<Button>() is { } video)
        {
            video.interactable = false;
        }
    }

    /// <summary>Back to driving: the screen as it was, time running, and the job interface gone.</summary>
    public void Continue()
    {
        var ui = GameObject.Find(DrivingScreenBuilder.Name)?.transform;
        ui?.Find(GaugeClusterBuilder.Name)?.gameObject.GetComponent<UIHandler>()?.ShowHide(true);
        if (ui?.Find(DrivingScreenBuilder.Controller)?.gameObject.GetComponent<RectTransform>() is { } controller)
        {
            controller.anchoredPosition = Vector2.Zero;
        }
        ui?.Find(DrivingScreenBuilder.OtherName)?.gameObject.SetActive(true);
        Badge()?.transform.parent?.gameObject.SetActive(false);
        Time.timeScale = 1f;
        GameObject.Find(Pause.MusicPath)?.GetComponent<MusicManager>()?.StopJobComplete();
        var job = transform.parent;
        if (job != null)
        {
            job.gameObject.name += " (done)";
            job.gameObject.SetActive(false);
            Destroy(job.gameObject);
        }
    }

    private void FillBar()
    {
        percentage = Math.Clamp((currentXp - currentXpStart) / (xpToLevelUp - currentXpStart), 0f, 1f);
        if (xpBar != null)
        {
            xpBar.offsetMax = new Vector2(1152f * percentage - 1160f, xpBar.offsetMax.Y);
        }
        if (xpTextRect == null || currentXpText == null)
        {
            return;
        }
        if (percentage <= 0.5f && inLeft)
        {
            xpTextRect.anchoredPosition = new Vector2(61f, 0f);
            currentXpText.alignment = TextAnchor.MiddleLeft;
            currentXpText.color = Color.white;
            inLeft = false;
        }
        else if (percentage > 0.5f && !inLeft)
        {
            xpTextRect.anchoredPosition = new Vector2(-66f, 0f);
            currentXpText.alignment = TextAnchor.MiddleRight;
            currentXpText.color = JobCompleteBuilder.XpOnBar;
            inLeft = true;
        }
    }

    /// <summary>
    /// The job's trailer goes; an owned trailer stays, emptied of the delivered cargo. Either way the destination's
    /// delivery areas are put away and its trailer spawns come back, so the next job there finds the place as it was.
    /// </summary>
    private static void RemoveJobTrailer(JsonClasses.Job job)
    {
        var trailer = FindObjectsOfType<TrailerController>().FirstOrDefault(t => !t.isForSS);
        if (trailer == null)
        {
            return;
        }
        if (job.OwnedTrailer)
        {
            trailer.DeliverAreaHide();
            trailer.DestroyCargo();
            return;
        }
        Prefs.LastTrailerPosition = "";
        Prefs.LastTrailerRotation = "";
        trailer.gameObject.SetActive(false);
        trailer.DestroyTrailer();
    }

    private void SetPicture(string path, Texture? texture)
    {
        if (transform.Find(path)?.gameObject.GetComponent<RawImage>() is { } image)
        {
            image.texture = texture;
        }
    }

    private void SetText(string path, string text)
    {
        if (transform.Find(path)?.gameObject.GetComponent<Text>() is { } label)
        {
            label.text = text;
        }
    }

    private static string Penalty(float amount) => "<color=red>- " + GameTools.MoneyStr(amount) + "</color>";
}
