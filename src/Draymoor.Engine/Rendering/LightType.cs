/*
 * Shape of a light; Directional is zero, yet Light starts as Point.
 */
namespace Draymoor.Engine;

public enum LightType
{
    Directional,
    Point,
    Spot,
}
