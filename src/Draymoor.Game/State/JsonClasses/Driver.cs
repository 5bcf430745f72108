namespace Draymoor.Game.JsonClasses;

/// <summary>A hired driver; stored under the catalogue driver's id.</summary>
public class Driver
{
    public string? Name;
    public int Experience;
    public float Wage;
    public int FinishedJobs;
    public float Profit;
    /// <summary>The garage the driver was hired into.</summary>
    public int GarageID;
}
