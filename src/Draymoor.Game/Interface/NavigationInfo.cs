namespace Draymoor.Game;

/// <summary>A segment of a job route; its first child holds the curve.</summary>
public class NavigationInfo : Component
{
    public List<Navigate> NavigateTo = [];
    public bool IsArrowsStraight = true;
    /// <summary>The start or delivery area of its place the segment serves; 0 serves all.</summary>
    public int Path;
    public float Length;
    /// <summary>Metres to the left of the segment that a towed truck is put down at (negative: to the right).</summary>
    public float TowLane;
}
