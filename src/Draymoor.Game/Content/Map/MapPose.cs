namespace Draymoor.Game.Content.Map;

/// <summary>A position and a heading on the ground; X east, Z north in metres, Heading in degrees clockwise from north.</summary>
public class MapPose
{
    public float X;
    public float Z;
    public float Heading;
}
