/*
 * Carries an x, y, z offset in the lists of accessory and bar groups.
 */
namespace Draymoor.Game.Catalog;

/// <summary>A position offset.</summary>
public class AccessoryItemPositions
{
    public float x;
    public float y;
    public float z;
}
