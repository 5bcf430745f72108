namespace Draymoor.Game.Catalog;

/// <summary>A truck's wheel sets.</summary>
public class WheelsList
{
    public List<WheelData>? WheelData;
}
