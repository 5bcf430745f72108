using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>
/// The wash ticket window a wash bay opens once the truck is parked: with tickets left it offers the
/// wash, which takes one; with none it sells a pack. It binds its own buttons, so every copy of the
/// template acts on itself.
/// </summary>
public sealed class WashUI : Component
{
    /// <summary>What a pack of tickets costs, euros.</summary>
    public const float PackPrice = 500f;

    /// <summary>Tickets in a pack: buying sets the count to this, it does not add to it.</summary>
    public const int PackTickets = 5;

    public const string TextPath = "Wrap/Text";
    public const string PayPath = "Wrap/Pay";
    public const string AdPath = "Wrap/Ad";
    public const string StartCleanPath = "Wrap/StartClean";
    public const string ClosePath = "Wrap/Close";

    public CleanTruck? currentWashTransform;
    public CleanPark? currentWashPark;

    private bool closed;

    protected override void Awake()
    {
        Bind(PayPath, () => Pay(false));
        Bind(AdPath, ShowAd);
        Bind(StartCleanPath, StartClean);
        Bind(ClosePath, Close);
    }

    private void Bind(string path, Action action)
    {
        if (transform.Find(path)?.gameObject.GetComponent<Button>() is { } button)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(action);
        }
    }

    protected override void OnEnable()
    {
        SetUI();
        SceneItemHolder.backAction = Close;
    }

    protected override void OnDisable() => DefaultBackAction();

    protected override void OnDestroy() => DefaultBackAction();

    private static void DefaultBackAction() =>
        GameObject.Find(DrivingScreenBuilder.ControllerPath)?.GetComponent<UIButtons>()?.SetBackAction("default");

    /// <summary>Shows how many tickets are left, or, when none are, the pack on sale for money or for a rewarded break.</summary>
    public void SetUI()
    {
        var tickets = Prefs.WashTickets;
        var none = tickets <= 0;
        Show(PayPath, none);
        Show(AdPath, none);
        Show(StartCleanPath, !none);
        if (transform.Find(TextPath)?.gameObject.GetComponent<Text>() is { } text)
        {
            text.text = none
                ? Localisation.Get("TicketsRunOut", GameTools.MoneyStr(PackPrice))
                : Localisation.Get("XTicketsRemaining", tickets);
        }
    }

    private void Show(string path, bool show) => transform.Find(path)?.gameObject.SetActive(show);

    /// <summary>Buys a pack: the price is taken even from a balance that cannot cover it, as the career allows debt.</summary>
    public void Pay(bool payWithAd)
    {
        if (!payWithAd)
        {
            Prefs.Balance -= PackPrice;
            Prefs.MoneySpent += PackPrice;
        }
        Prefs.WashTickets = PackTickets;
        SetUI();
    }

    /// <summary>The pack for a rewarded break; the break's reward buys it through <see cref="Pay"/>.</summary>
    public void ShowAd() => AdManager.VideoAd(Enums.VideoAdType.Washer);

    /// <summary>Uses a ticket and starts the gantry.</summary>
    public void StartClean()
    {
        if (closed)
        {
            return;
        }
        closed = true;
        Prefs.WashTickets -= 1;
        currentWashTransform?.StartClean();
        Destroy(gameObject);
    }

    /// <summary>Leaves without washing; the truck stays as the bay left it, engine off and braked.</summary>
    public void Close()
    {
        if (closed)
        {
            return;
        }
        closed = true;
        if (currentWashPark != null)
        {
            currentWashPark.parked = false;
            currentWashPark.entered = false;
            currentWashPark.parkTime = 0f;
            currentWashPark.ShowMarkers(true);
        }
        Destroy(gameObject);
    }
}
