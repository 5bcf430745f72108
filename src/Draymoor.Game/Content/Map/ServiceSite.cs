namespace Draymoor.Game.Content.Map;

/// <summary>A service point on the map: Type "Fuel", "Repair", "Sleep" or "Wash" and the volume the truck drives into.</summary>
public sealed class ServiceSite
{
    public required string Type;
    public MapSpot Pose;
    public TriggerBox Volume;
    public float LiterPrice;
}
