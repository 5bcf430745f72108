namespace Draymoor.Game;

/// <summary>A streaming volume of the map: entering it brings in the piece it names.</summary>
public partial class LoadMap : Component
{
    public string loadName = "";
    public bool isCity;
    public bool hasJobArea;
}
