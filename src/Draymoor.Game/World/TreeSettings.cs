namespace Draymoor.Game;

/// <summary>A holder of trees in three detail sets that the vegetation density shows or hides.</summary>
public class TreeSettings : Component
{
    public GameObject? low;
    public GameObject? mid;
    public GameObject? high;
}
