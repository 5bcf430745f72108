namespace Draymoor.Game;

/// <summary>The journeys a route segment serves: from one place (or any) to any of the listed places.</summary>
public class Navigate
{
    public Enums.Cities From;
    public List<Enums.Cities> To = [];
}
