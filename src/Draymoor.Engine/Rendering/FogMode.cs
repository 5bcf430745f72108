/*
 * Names the fog falloff choices; Daylight sets ExponentialSquared, and Linear is the default
 * value.
 */
namespace Draymoor.Engine;

public enum FogMode
{
    Linear,
    Exponential,
    ExponentialSquared,
}
