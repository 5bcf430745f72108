using System.Collections;
using System.Globalization;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>
/// The repair shop window: the damage and its price, a full repair on payment (money or a rewarded
/// break), stored at once, then a short progress display before the done panel.
/// </summary>
public class Repair : Component
{
    /// <summary>Euros per percent of damage.</summary>
    public const float PricePerPercent = 15f;

    /// <summary>Progress steps that fill the bar.</summary>
    public const int ProgressSteps = 70;

    public float repairPrice;
    public bool repairing;
    public float scn;
    public RectTransform? percentege;
    public bool engineBlockEnabled;

    private readonly WaitForSeconds wfs = new(0.1f);

    /// <summary>Percent of damage for a health of 0 to 1.</summary>
    public static float Damage(float health) => 100f - health * 100f;

    public static float Price(float health) => Damage(health) * PricePerPercent;

    protected override void Awake()
    {
        ServiceWindows.Bind(transform, "Wrap/Repair/Pay", () => Pay(false));
        ServiceWindows.Bind(transform, "Wrap/Repair/Ad", ShowAd);
        ServiceWindows.Bind(transform, "Wrap/Repair/Close", Cancel);
        ServiceWindows.Bind(transform, "Wrap/Complete/Close", Cancel);
    }

    protected override void OnEnable()
    {
        percentege = transform.Find(ServiceWindowBuilder.WrapName + "/" + ServiceWindowBuilder.RepairingName + "/" + ServiceWindowBuilder.RepairBarName + "/" + ServiceWindowBuilder.BarName)?.gameObject.GetComponent<RectTransform>();
        ServiceWindows.Show(transform, "Wrap/Repair", true);
        var health = SceneItemHolder.truckController?.health ?? 1f;
        var damage = Damage(health);
        ServiceWindows.SetText(transform, "Wrap/Repair/Damage", "% " + damage.ToString("0.0", CultureInfo.CurrentCulture));
        repairPrice = damage * PricePerPercent;
        ServiceWindows.SetText(transform, "Wrap/Repair/Price", GameTools.MoneyStr(repairPrice));
        ServiceWindows.Show(transform, "Wrap/Complete", false);
        ServiceWindows.Show(transform, "Wrap/Repairing", false);
        SetBar(0f);
        SceneItemHolder.backAction = Cancel;
    }

    protected override void OnDisable() => ServiceWindows.BackToPause();

    protected override void Update() => ServiceWindows.EngineCheck(transform, ref engineBlockEnabled);

    /// <summary>
    /// Repairs the truck fully and stores it repaired at once; the progress display only follows. The
    /// balance is not checked first and may go below zero.
    /// </summary>
    public void Pay(bool payWithAd)
    {
        var truck = SceneItemHolder.truckController;
        // Read (or made from the truck) before money changes hands, so a payment always stores its repair.
        var condition = ServiceWindows.Condition(truck);
        if (!payWithAd)
        {
            Prefs.Balance -= repairPrice;
            Prefs.MoneySpent += repairPrice;
        }
        repairing = true;
        GetComponent<AudioSource>()?.Play();
        ServiceWindows.Show(transform, "Wrap/Repair", false);
        ServiceWindows.Show(transform, "Wrap/Repairing", true);
        StartCoroutine(Progress());
        if (truck != null)
        {
            truck.health = 1f;
        }
        condition.Health = 1f;
        Prefs.TruckConditions(Prefs.CurrentTruck, condition);
        ServiceWindows.Gauges()?.SetTruckHealthUI();
        ServiceWindows.AllowEngineStart();
    }

    public void ShowAd() => AdManager.VideoAd(Enums.VideoAdType.Repair);

    /// <summary>Closes the window in any state; a repair already paid stays.</summary>
    public void Cancel() => Destroy(gameObject);

    public void SetBar(float val) => ServiceWindows.SetBar(percentege, val);

    private IEnumerator Progress()
    {
        while (repairing)
        {
            SetBar(scn / ProgressSteps);
            if (scn >= ProgressSteps)
            {
                repairing = false;
                SetBar(0f);
                ServiceWindows.Show(transform, "Wrap/Repair", false);
                ServiceWindows.Show(transform, "Wrap/Repairing", false);
                ServiceWindows.Show(transform, "Wrap/Complete", true);
            }
            scn += 1f;
            yield return wfs;
        }
    }
}
