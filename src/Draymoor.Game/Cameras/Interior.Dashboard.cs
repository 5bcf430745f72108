/*
 * Writes light levels into the cab's shared dashboard and body materials and switches the parts
 * that follow engine power. Both setters keep their material once a lookup has found it. An engine
 * value of 0 or 1 also toggles the canvas, the GPS and, on layout 3, the needles.
 */
namespace Draymoor.Game;

public sealed partial class Interior
{
    public const string EngineIntensity = "EngineIntensity";
    public const string ParkIntensity = "ParkIntensity";
    public const string RetarderIntensity = "RetarderIntensity";
    public const string LeftIndicatorIntensity = "LeftIndicatorIntensity";
    public const string RightIndicatorIntensity = "RightIndicatorIntensity";
    public const string HighBeamIntensity = "HighBeamIntensity";
    public const string GuageIntensity = "GuageIntensity";
    public const string Emissiveness = "Emissiveness";

    /// <summary>The dashboard's values, all dark when the truck controller stops.</summary>
    public static readonly string[] DashboardValues =
        [EngineIntensity, HighBeamIntensity, RightIndicatorIntensity, LeftIndicatorIntensity, ParkIntensity, RetarderIntensity, GuageIntensity];

    /// <summary>A tell-tale lit (2) or dark (0), or the instruments' power (1 on, 0 off).</summary>
    public void SetDashboardMaterial(string name, int value)
    {
        // A failed lookup leaves the field null, so the next call searches again; without a
        // material the switching below still runs.
        dashboardMaterial ??= transform.Find(DashboardName)?.gameObject.GetComponent<MeshRenderer>()?.sharedMaterial;
        dashboardMaterial?.SetFloat(name, value);
        // An engine value of 2 reaches the material but leaves canvas, GPS and needles as they
        // are.
        if (value is not (0 or 1) || name != EngineIntensity)
        {
            return;
        }
        var on = value == 1;
        transform.Find(DashboardCanvasPath)?.gameObject.SetActive(on);
        transform.Find(GpsName)?.gameObject.SetActive(on);
        if (dashboard == EngineHidesNeedles)
        {
            ShowNeedles(on);
        }
    }

    /// <summary>The cab body's glow: 1 with the headlights on, 0 off.</summary>
    public void SetInteriorEmissiveness(int value)
    {
        interiorMaterial ??= transform.Find(BodyName)?.gameObject.GetComponent<MeshRenderer>()?.sharedMaterial;
        interiorMaterial?.SetFloat(Emissiveness, value);
    }

    /// <summary>
    /// OnEnable calls this too, with engineStarted, because a power change made while dashboard was
    /// still -1 does not reach the needles.
    /// </summary>
    private void ShowNeedles(bool on)
    {
        kmhNeedle?.gameObject.SetActive(on);
        rpmNeedle?.gameObject.SetActive(on);
    }
}
