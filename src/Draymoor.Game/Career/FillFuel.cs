namespace Draymoor.Game;

/// <summary>The fuel window at a fuel station: what a litre costs there.</summary>
public class FillFuel : Component
{
    public float literPrice = ColliderTrigger.DefaultLiterPrice;
}
