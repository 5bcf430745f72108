namespace Draymoor.Game;

/// <summary>A roadside service point, or a start area's job prompt, that opens its window when the truck drives in.</summary>
public partial class ColliderTrigger : Component
{
    public enum TriggerType
    {
        Sleep = 0,
        Fuel = 1,
        Repair = 2,
        Job = 3,
    }

    public const float DefaultLiterPrice = 1.95f;

    public TriggerType Type;
    public float literPrice = DefaultLiterPrice;
}
