namespace Draymoor.Game.Content.Map;

/// <summary>What a road sign tells, which sets its colours: a place's name where the road enters it, or the ways on at a junction.</summary>
public enum SignKind
{
    PlaceName,
    MotorwayDirections,
    RoadDirections,
}
