namespace Draymoor.Game.Content.Map;

/// <summary>A roadside service of a place: Type is "Fuel", "Repair", "Sleep" or "Wash".</summary>
public class ServicePointLayout
{
    public string? Type;
    public float X;
    public float Z;
    public float Heading;
    public float LiterPrice = ColliderTrigger.DefaultLiterPrice;
}
