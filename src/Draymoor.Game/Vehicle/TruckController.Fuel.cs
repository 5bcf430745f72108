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

    /// <summary>Density of diesel, kg per litre: the engine reports its fuel as a mass flow.</summary>
    public const float DieselDensity = 0.835f;

    /// <summary>The fuel rate is summed into the job's fuel once per tick of this many seconds.</summary>
    public const float FuelTickSeconds = 0.5f;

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
    /// Burns what the engine burnt over the seconds since the last tick: the weighted mass flow (mg/s) over
    /// that time, in litres of diesel. The consumption read-out shows the same flow per hour, so the tank
    /// and the dash always tell the same story.
    /// </summary>
    internal void BurnFuel(float seconds)
    {
        if (fuelRate > 0f)
        {
            if (SceneItemHolder.isTrailerConnected)
            {
                totalJobFuel += fuelRate;
            }
            // The last tick may ask for more than is left; an empty tank stays empty, never below.
            fuelLeft = MathF.Max(0f, fuelLeft - BurntLitres(fuelRate, seconds));
        }
        fuel = fuelTankCapacity > 0 ? fuelLeft / fuelTankCapacity : 0f;
    }

    /// <summary>Litres of diesel a fuel mass flow in mg/s burns in so many seconds.</summary>
    public static float BurntLitres(float fuelRate, float seconds) => fuelRate * seconds / 1_000_000f / DieselDensity;

    /// <summary>A fuel mass flow in mg/s as litres of diesel per hour, the unit the dash shows.</summary>
    public static float LitresPerHour(float fuelRate) => BurntLitres(fuelRate, 3600f);
}
