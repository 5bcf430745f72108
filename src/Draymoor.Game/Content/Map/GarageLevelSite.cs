namespace Draymoor.Game.Content.Map;

/// <summary>One level of a player garage: its building, its yard, and the truck and owned-trailer spots in it.</summary>
public sealed class GarageLevelSite
{
    public int Level;
    public TriggerBox Building;
    public TriggerBox Yard;
    public MapSpot TruckSpot;
    public MapSpot TrailerSpot;
}
