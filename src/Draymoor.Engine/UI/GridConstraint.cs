/*
 * Selects how GridLayoutGroup.Columns finds the column count; Flexible, the default, uses the
 * width.
 */
namespace Draymoor.Engine;

public enum GridConstraint
{
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}
