/*
 * Lists three sizing choices, with Unconstrained as the enum's default value.
 */
namespace Draymoor.Engine;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
