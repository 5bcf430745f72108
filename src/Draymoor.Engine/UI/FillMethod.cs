/*
 * Selects whether a filled Image is cropped sideways, upwards or drawn as a pie.
 */
namespace Draymoor.Engine;

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}
