namespace Draymoor.Engine;

/// <summary>Clips the drawing and the input of everything under the object to its rectangle.</summary>
public sealed class RectMask2D : UIBehaviour
{
}
