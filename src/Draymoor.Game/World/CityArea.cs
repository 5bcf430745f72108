namespace Draymoor.Game;

/// <summary>The ground of a place: while the truck is on it, the game knows which place it is in.</summary>
public partial class CityArea : Component
{
    public string cityName = "";
}
