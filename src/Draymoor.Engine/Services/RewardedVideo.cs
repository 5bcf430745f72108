namespace Draymoor.Engine;

/// <summary>
/// The ads service for rewarded breaks as a local stand-in with the same sequence of calls: consent,
/// initialisation, loading and showing. Nothing is fetched and nothing leaves the machine: the break
/// itself is drawn by whoever sets <see cref="Presenter"/>. The switches make each failure reachable.
/// </summary>
public static class RewardedVideo
{
    /// <summary>The unit a development build asks for.</summary>
    public const string TestUnit = "test-rewarded";

    /// <summary>Test switches: the consent request or its form fails, a load fails, a shown break never opens or is closed at once.</summary>
    public static bool ConsentFails { get; set; }

    public static bool FormFails { get; set; }

    public static bool LoadFails { get; set; }

    public static bool NeverOpens { get; set; }

    public static bool ClosesEarly { get; set; }

    /// <summary>Test switch: loads stay in progress until <see cref="FinishLoads"/>.</summary>
    public static bool HoldLoads { get; set; }

    /// <summary>Draws a break and says at its end whether it was watched through.</summary>
    public static Action<Action<bool>>? Presenter { get; set; }

    public static bool IsInitialized { get; private set; }

    private static readonly List<Action> heldLoads = [];

    /// <summary>Asks for the player's consent information; the answer is an error text or null.</summary>
    public static void RequestConsentInfo(Action<string?> done) => done(ConsentFails ? "consent information could not be had" : null);

    /// <summary>Shows the consent form when one is needed (a local break needs none); the answer is an error text or null.</summary>
    public static void LoadAndShowConsentFormIfRequired(Action<string?> dismissed) => dismissed(FormFails ? "the consent form failed" : null);

    public static bool CanRequestAds => !ConsentFails && !FormFails;

    public static void Initialize(Action done)
    {
        IsInitialized = true;
        done();
    }

    /// <summary>Loads a break of <paramref name="unit"/>: the break, or null with the error.</summary>
    public static void Load(string unit, Action<RewardedAd?, string?> done)
    {
        void Finish()
        {
            if (LoadFails || !IsInitialized || unit.Length == 0)
            {
                done(null, "no break could be loaded");
            }
            else
            {
                done(new RewardedAd(), null);
            }
        }
        if (HoldLoads)
        {
            heldLoads.Add(Finish);
            return;
        }
        Finish();
    }

    /// <summary>Ends the loads that <see cref="HoldLoads"/> kept waiting.</summary>
    public static void FinishLoads()
    {
        HoldLoads = false;
        var loads = heldLoads.ToList();
        heldLoads.Clear();
        loads.ForEach(l => l());
    }

    /// <summary>Forgets the switches and the presenter.</summary>
    public static void Reset()
    {
        ConsentFails = FormFails = LoadFails = NeverOpens = ClosesEarly = HoldLoads = false;
        Presenter = null;
        IsInitialized = false;
        heldLoads.Clear();
    }
}
