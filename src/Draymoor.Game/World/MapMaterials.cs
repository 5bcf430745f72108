namespace Draymoor.Game;

/// <summary>
/// What a map piece hands the sky when it arrives: its road and terrain materials, the objects shown only
/// at night (lit windows, lamp glow) or only by day, and the parents of its animated props.
/// </summary>
public class MapMaterials : Component
{
    public Material[] roadMaterials = [];
    public Material[] terrainMaterials = [];
    public GameObject[] nightObjects = [];
    public GameObject[] dayObjects = [];
    public Transform[] animObject = [];

    /// <summary>Not read by the game; kept with the piece's other material lists.</summary>
    public Material[] emissiveMaterials = [];

    /// <summary>Shows the night objects and hides the day objects at night, and the other way round by day.</summary>
    public void SetDayOrNight(bool isDay)
    {
        foreach (var go in nightObjects)
        {
            go.SetActive(!isDay);
        }
        foreach (var go in dayObjects)
        {
            go.SetActive(isDay);
        }
    }
}
