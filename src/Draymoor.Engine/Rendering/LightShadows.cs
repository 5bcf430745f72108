/*
 * Shadow choices for a light; a new Light starts at None.
 */
namespace Draymoor.Engine;

public enum LightShadows
{
    None,
    Hard,
    Soft,
}
