namespace Draymoor.Game;

public sealed partial class TruckController
{
    /// <summary>Tank size in litres.</summary>
    public int fuelTankCapacity;
    /// <summary>Tank level, 0 .. 1.</summary>
    public float fuel = 1f;
    /// <summary>Litres in the tank.</summary>
    public float fuelLeft = 10f;
    /// <summary>Sum of the fuel rates burnt with a trailer coupled on the running job.</summary>
    public float totalJobFuel;
    /// <summary>Consumption now: the engine's fuel mass flow in mg/s, weighted by how hard the truck works.</summary>
    public float fuelRate;
    public float fuelMultiplier = 1f;
    public float idleFuelConsumption;
    public float time;

    /// <summary>1 undamaged, 0 wrecked.</summary>
    public float health = 1f;

    /// <summary>The out-of-fuel rescue has been offered; it may be offered again once the tank holds fuel.</summary>
    public bool isFuelRunOut;

    /// <summary>A wreck rescue is open; it may be offered again once the truck has been repaired.</summary>
    public bool isWreckRescueShowing;

    /// <summary>Below this tank level the truck has run dry.</summary>
    public const float EmptyTank = 0.01f;

    /// <summary>Below this health the truck counts as wrecked.</summary>
    public const float WreckedHealth = 0.05f;

    /// <summary>
    /// How much more than the engine's own rate the truck burns: pulling away under load costs up to ten
    /// times as much, easing off at speed, and a heavy trailer or a hill stretches the costly range.
    /// </summary>
    public static float FuelMultiplier(int gear, float throttle, float speed, float speedInKph, float trailerMassMultiplier,
        bool isRoadGradeSet, float idleFuelConsumption)
    {
        if (gear != 0)
        {
            if (throttle > 0f)
            {
                var m = trailerMassMultiplier;
                var d = gear < 0 ? 25f : m == 1f ? 60f : isRoadGradeSet ? 30f : 40f;
                return Math.Clamp(m * (1f - MathF.Abs(speedInKph) / d) * 10f, 1f, 10f);
            }
            return speedInKph < 2f ? idleFuelConsumption : 1f;
        }
        return speed < 2f || (speed > 2f && throttle == 0f) ? idleFuelConsumption : 0.5f;
    }

    /// <summary>
    /// Claims the out-of-fuel rescue: true once per run-out. A tank that holds fuel again re-arms it, so the
    /// next run-out in the same scene is offered help too.
    /// </summary>
    public bool ClaimFuelRescue()
    {
        if (fuel >= EmptyTank)
        {
            isFuelRunOut = false;
            return false;
        }
        if (isFuelRunOut)
        {
            return false;
        }
        isFuelRunOut = true;
        return true;
    }

    /// <summary>
    /// Claims the wreck rescue: true when the truck is wrecked and no wreck rescue is open, so rescues never
    /// stack; a repaired truck re-arms it.
    /// </summary>
    public bool ClaimWreckRescue()
    {
        if (health >= WreckedHealth)
        {
            isWreckRescueShowing = false;
            return false;
        }
        if (isWreckRescueShowing)
        {
            return false;
        }
        isWreckRescueShowing = true;
        return true;
    }

    /// <summary>
    /// Burns the tank at twice the weighted rate: each half-second tick takes a full second's worth, a mass
    /// flow in mg/s turned into litres at the density of diesel.
    /// </summary>
    internal void BurnFuel()
    {
        if (fuelRate > 0f)
        {
            if (SceneItemHolder.isTrailerConnected)
            {
                totalJobFuel += fuelRate;
            }
            // The last half second may ask for more than is left; an empty tank stays empty, never below.
            fuelLeft = MathF.Max(0f, fuelLeft - fuelRate / 1000000f * 1.3f);
        }
        fuel = fuelTankCapacity > 0 ? fuelLeft / fuelTankCapacity : 0f;
    }
}
