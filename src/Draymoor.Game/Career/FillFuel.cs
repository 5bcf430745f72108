using System.Collections;
using System.Globalization;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>
/// The fuel window at a fuel station: the pump runs up the amount and the price, and the player pays with
/// money or a rewarded break. Nothing reaches the truck before payment; leaving or cancelling costs nothing.
/// </summary>
public class FillFuel : Component
{
    /// <summary>The pump adds this share of the tank each step.</summary>
    public const float StepAmount = 0.005f;
    public const float StepSeconds = 0.05f;
    public const float StartDelaySeconds = 2f;

    /// <summary>From this level on the tank counts as full.</summary>
    public const float FullLevel = 0.99f;

    /// <summary>How the log line of each paid fill starts.</summary>
    public const string PaidLine = "fuel paid:";

    public float literPrice = ColliderTrigger.DefaultLiterPrice;
    public float tankCapacity = 400f;
    public float startAmount;
    public float fAmount;
    public float totalToPay;
    public bool filling;
    public bool engineBlockEnabled;
    public UIHandler? handler;
    public RectTransform? percentege;
    public Text? total;
    public AudioClip? fill;
    public AudioClip? fillStop;

    private Coroutine? pump;

    protected override void Awake()
    {
        ServiceWindows.Bind(transform, "Wrap/Fill", Fill);
        ServiceWindows.Bind(transform, "Wrap/Pay", () => Pay(false));
        ServiceWindows.Bind(transform, "Wrap/Ad", ShowAd);
        ServiceWindows.Bind(transform, "Wrap/Close", Cancel);
    }

    protected override void OnEnable() => SceneItemHolder.backAction = Cancel;

    protected override void OnDisable() => ServiceWindows.BackToPause();

    protected override void Start()
    {
        handler = ServiceWindows.Gauges();
        total = transform.Find(ServiceWindowBuilder.WrapName + "/" + ServiceWindowBuilder.TotalName)?.gameObject.GetComponent<Text>();
        ServiceWindows.SetText(transform, "Wrap/Price", GameTools.MoneyStr(literPrice, true) + " / " + Localisation.Get("liters"));
        percentege = transform.Find(ServiceWindowBuilder.WrapName + "/" + ServiceWindowBuilder.TankName + "/" + ServiceWindowBuilder.BarName)?.gameObject.GetComponent<RectTransform>();
        var truck = SceneItemHolder.truckController;
        startAmount = truck != null ? truck.fuel : 0f;
        SetBar(startAmount);
        var full = startAmount >= FullLevel;
        ServiceWindows.SetText(transform, "Wrap/Fill/Text", Localisation.Get(full ? "Filled" : "Fill"));
        ServiceWindows.Enable(transform, "Wrap/Fill", !full);
        filling = false;
        totalToPay = 0f;
        if (Sound() is { } source)
        {
            source.clip = fill;
        }
        ServiceWindows.Show(transform, "Wrap/Close", true);
        if (truck != null)
        {
            tankCapacity = truck.fuelTankCapacity;
        }
    }

    protected override void Update() => ServiceWindows.EngineCheck(transform, ref engineBlockEnabled);

    /// <summary>Starts or stops the pump; a restart waits again and continues from what was pumped.</summary>
    public void Fill()
    {
        filling = !filling;
        ServiceWindows.SetText(transform, "Wrap/Fill/Text", Localisation.Get(filling ? "Stop" : "Fill"));
        var source = Sound();
        if (filling)
        {
            if (pump != null)
            {
                StopCoroutine(pump);
            }
            pump = StartCoroutine(Filling());
            if (source != null)
            {
                // The pump runs on until it is stopped or the tank is full; its shut-off sounds once.
                source.clip = fill;
                source.loop = true;
                source.Play();
            }
            ServiceWindows.Show(transform, "Wrap/Close", false);
            OfferPayment(false);
            return;
        }
        StopPump();
        PlayStop(source);
        if (totalToPay != 0f)
        {
            OfferPayment(true);
        }
        else
        {
            ServiceWindows.Show(transform, "Wrap/Close", true);
        }
    }

    /// <summary>
    /// Puts the pumped fuel in the tank, charging what the pump showed unless a rewarded break paid for it.
    /// The balance is not checked first and may go below zero.
    /// </summary>
    public void Pay(bool payWithAd)
    {
        var balance = Prefs.Balance;
        if (!payWithAd)
        {
            Prefs.Balance -= totalToPay;
            Prefs.MoneySpent += totalToPay;
        }
        var level = startAmount + fAmount;
        if (SceneItemHolder.truckController is { } truck)
        {
            truck.fuel = level;
            truck.fuelLeft = level * truck.fuelTankCapacity;
        }
        // One line per fill, so a run can be checked against the pump's own arithmetic.
        Debug.Log(string.Create(CultureInfo.InvariantCulture,
            $"{PaidLine} tank {startAmount:R} to {level:R} of {tankCapacity:R} l at {literPrice:R}, charged {(payWithAd ? 0f : totalToPay):R}, balance {balance:R} to {Prefs.Balance:R}"));
        handler ??= ServiceWindows.Gauges();
        handler?.SetFuelUI();
        handler?.HideFuelRed();
        ServiceWindows.AllowEngineStart();
        Destroy(gameObject);
    }

    public void ShowAd() => AdManager.VideoAd(Enums.VideoAdType.Gas);

    /// <summary>Closes the window: nothing is charged and the tank is as it was.</summary>
    public void Cancel() => Destroy(gameObject);

    public void SetBar(float val) => ServiceWindows.SetBar(percentege, val);

    /// <summary>A tenth less fuel and health, for trying the gauges and the services.</summary>
    public void Dec()
    {
        if (SceneItemHolder.truckController is not { } truck)
        {
            return;
        }
        handler ??= ServiceWindows.Gauges();
        truck.fuel -= 0.1f;
        handler?.SetFuelUI();
        truck.health -= 0.1f;
        handler?.SetTruckHealthUI();
    }

    /// <summary>
    /// The pump: after the start delay a step every 0.05 s of game time. Steps are counted from the time gone by,
    /// so a slow frame makes up every step it covered and the pump keeps to 10 % a second at any frame rate. A full
    /// tank is topped up to exactly full and the price is worked out again from that fill, so every litre put in is
    /// paid for.
    /// </summary>
    private IEnumerator Filling()
    {
        double due = -StartDelaySeconds;
        while (filling)
        {
            yield return null;
            due += Time.deltaTime;
            while (filling && due >= 0d)
            {
                due -= StepSeconds;
                Step();
            }
        }
    }

    private void Step()
    {
        fAmount += StepAmount;
        SetBar(startAmount + fAmount);
        ShowTotal();
        handler?.SetFuelUI();
        if (startAmount + fAmount < FullLevel)
        {
            return;
        }
        fAmount = 1f - startAmount;
        ShowTotal();
        ServiceWindows.SetText(transform, "Wrap/Fill/Text", Localisation.Get("Filled"));
        ServiceWindows.Enable(transform, "Wrap/Fill", false);
        PlayStop(Sound());
        filling = false;
        pump = null;
        OfferPayment(true);
    }

    private void ShowTotal()
    {
        totalToPay = fAmount * literPrice * tankCapacity;
        if (total != null)
        {
            total.text = GameTools.MoneyStr(totalToPay);
        }
    }

    private void StopPump()
    {
        if (pump != null)
        {
            StopCoroutine(pump);
            pump = null;
        }
    }

    private void OfferPayment(bool offer)
    {
        if (offer)
        {
            ServiceWindows.SetText(transform, "Wrap/Pay/Text", Localisation.Get("Pay") + " " + GameTools.MoneyStr(totalToPay));
        }
        ServiceWindows.Enable(transform, "Wrap/Pay", offer);
        ServiceWindows.Enable(transform, "Wrap/Ad", offer);
    }

    private void PlayStop(AudioSource? source)
    {
        if (source == null)
        {
            return;
        }
        source.Stop();
        source.clip = fillStop;
        source.loop = false;
        source.Play();
    }

    private AudioSource? Sound() => GetComponent<AudioSource>();
}
