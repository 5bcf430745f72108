using Draymoor.Game.Catalog;

namespace Draymoor.Game.Content.Models;

/// <summary>
/// Where the axles, the fifth wheel, the cab and the frame end sit for one model on one chassis. The
/// vehicle set-up reads the same numbers, so the wheels it drives are the wheels that are drawn.
/// </summary>
public sealed class TruckLayout
{
    public const float FifthWheelHeight = 1.15f;

    public required IReadOnlyList<AxleLayout> Axles { get; init; }
    public required float RearEnd { get; init; }
    public required float FifthWheelZ { get; init; }
    public required float CabBack { get; init; }
    public required float Mass { get; init; }
    public required float FuelTank { get; init; }

    public Vector3 TrailerAnchor => new(0, FifthWheelHeight, FifthWheelZ);

    /// <summary>Centre of mass: low over the middle of the wheelbase, a little forward under the engine.</summary>
    public Vector3 CentreOfMass => new(0, 0.95f, (Axles[0].Z + Axles[^1].Z) / 2 + 0.35f);

    /// <summary>
    /// The layout of a chassis. <paramref name="rearEnd"/> is the z of the frame's rear end (the rear plate
    /// position of the bar catalogue); null uses 3 m behind the front for two axles and 0.7 m more per extra axle.
    /// </summary>
    public static TruckLayout Of(TruckSheet sheet, Chassis chassis, float? rearEnd)
    {
        var count = Math.Max(2, chassis.AxleCount);
        var steered = TruckRules.SteeredAxles(chassis.Name ?? "", count);
        var rear = count - steered;
        var end = rearEnd ?? -3.0f - 0.7f * (count - 2);
        var lastRear = end + sheet.RearOverhang;
        var powered = Math.Clamp(chassis.PoweredAxle, 1, rear);
        var axles = new List<AxleLayout>();
        for (var i = 0; i < steered; i++)
        {
            axles.Add(new AxleLayout(sheet.FrontAxle - i * 1.9f, sheet.WheelRadius, sheet.TrackWidth, true, false, false, false));
        }
        var first = lastRear + (rear - 1) * sheet.AxleSpacing;
        for (var i = 0; i < rear; i++)
        {
            var isPowered = i < powered;
            // A rear axle that drives nothing is the tag axle, which lifts when the truck runs empty.
            axles.Add(new AxleLayout(first - i * sheet.AxleSpacing, sheet.WheelRadius, sheet.TrackWidth - 0.2f, false, isPowered, !isPowered, true));
        }
        var driven = axles.Where(a => !a.Steered).Select(a => a.Z).ToList();
        var fifth = (driven.Max() + driven.Min()) / 2 + 0.35f;
        return new TruckLayout
        {
            Axles = axles,
            RearEnd = end,
            FifthWheelZ = fifth,
            CabBack = sheet.CabFront - sheet.CabDepth,
            Mass = sheet.Mass + 650f * (count - 2),
            FuelTank = sheet.FuelTank,
        };
    }
}
