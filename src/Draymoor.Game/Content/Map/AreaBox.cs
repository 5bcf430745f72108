namespace Draymoor.Game.Content.Map;

/// <summary>A rectangle in a place's frame, by its centre and half sizes across and along the frame.</summary>
public class AreaBox
{
    public float X;
    public float Z;
    public float HalfWidth;
    public float HalfDepth;
}
