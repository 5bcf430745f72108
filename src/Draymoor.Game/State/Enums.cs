namespace Draymoor.Game;

/// <summary>Enumerations shared by several subsystems; their integer values are stored in the profile.</summary>
public static class Enums
{
    public enum Controllers
    {
        Steer = 0,
        Button = 1,
        Tilt = 2,
        GamePad = 3,
    }

    public enum Movement
    {
        Progressive = 0,
        Button = 1,
    }

    public enum VideoAdType
    {
        TowTruck = 0,
        Gas = 1,
        Repair = 2,
        RemovePenalties = 5,
        TowFuelOrRepair = 6,
        Washer = 7,
    }

    /// <summary>The places of the map; the names are those jobs carry in From and To.</summary>
    public enum Cities
    {
        All = 0,
        Frankfurt = 1,
        Linz = 2,
        Munich = 3,
        Nancy = 4,
        Nuremberg = 5,
        Prague = 6,
        Zurich = 7,
        Stuttgart = 8,
        Quarry = 9,
        Lech = 10,
        Tubingen = 11,
    }
}
