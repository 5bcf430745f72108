namespace Draymoor.Game;

/// <summary>The money and experience rules of a job's end: pay and penalties, levels, the time taken, the fees.</summary>
public sealed partial class JobComplete
{
    /// <summary>What a delivery pays: each penalty is at most 30 % of the income.</summary>
    public readonly record struct Settlement(float Income, float DamagePenalty, float LatenessPenalty, bool Late)
    {
        public float TotalPenalties => DamagePenalty + LatenessPenalty;

        /// <summary>The pay after penalties.</summary>
        public float Net => Income - TotalPenalties;
    }

    /// <summary>
    /// The penalties for trailer damage (0 to 1 of the income's 30 %) and for lateness (15 % an hour late,
    /// 30 % from two hours), with <paramref name="remainingHours"/> below zero when late.
    /// </summary>
    public static Settlement Settle(float income, float trailerDamage, double remainingHours)
    {
        float damage = income * 0.3f * Math.Clamp(trailerDamage, 0f, 1f);
        float lateness = remainingHours > 0 ? 0f : income * 0.3f * Math.Clamp(MathF.Abs((float)remainingHours) * 0.5f, 0f, 1f);
        return new Settlement(income, damage, lateness, remainingHours < 0);
    }

    /// <summary>The game time since the job was taken at clock <paramref name="ticks"/>; never negative.</summary>
    public static TimeSpan Elapsed(JsonClasses.Job job, long ticks) => TimeSpan.FromTicks(Math.Max(0L, ticks - job.StartTime));

    /// <summary>The hours of the job's allowance left after <paramref name="elapsed"/>, below zero when late.</summary>
    public static double RemainingHours(JsonClasses.Job job, TimeSpan elapsed) => job.Time - elapsed.TotalHours;

    /// <summary>What the video adds after a delivery: the penalties back and a fifth of the income.</summary>
    public static float VideoReward(float income, float totalPenalties) => totalPenalties + income * 0.2f;

    /// <summary>The level reached with <paramref name="xp"/> experience, never below the one held.</summary>
    public static int LevelFor(int level, int xp)
    {
        int reached = Math.Max(level, 1);
        while (xp >= GameTools.XpToLevelUp(reached))
        {
            reached++;
        }
        return reached;
    }

    /// <summary>The time taken as whole hours, days included, and the minutes of the last hour.</summary>
    public static string TimeTaken(TimeSpan elapsed, string shortTimeFormat)
    {
        int hours = (int)elapsed.TotalHours;
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, shortTimeFormat, hours, elapsed.Minutes);
        }
        catch (FormatException)
        {
            return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{hours}:{elapsed.Minutes:00}");
        }
    }

    /// <summary>The litres shown for the job's fuel counter: a sum of fuel rates, one for each tick of the tank.</summary>
    public static int FuelLitres(float jobFuel) => (int)TruckController.BurntLitres(jobFuel, TruckController.FuelTickSeconds);

    /// <summary>What abandoning a job costs: two thirds of its income.</summary>
    public static float AbandonFee(JsonClasses.Job job) => job.Income / 1.5f;

    /// <summary>Takes the abandon fee, even below zero, and counts it as money spent.</summary>
    public static float ChargeAbandonFee(JsonClasses.Job job)
    {
        float fee = AbandonFee(job);
        Prefs.Balance -= fee;
        Prefs.MoneySpent += fee;
        return fee;
    }
}
