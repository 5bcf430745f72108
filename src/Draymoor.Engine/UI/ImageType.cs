/*
 * Selects how Image.Draw paints: whole, in nine slices or partly; Simple is the default.
 */
namespace Draymoor.Engine;

public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}
