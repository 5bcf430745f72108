namespace Draymoor.Engine;

/// <summary>Overrides the sizes a layout group reads from an object; negative values mean "not set".</summary>
public sealed class LayoutElement : UIBehaviour
{
    public bool ignoreLayout { get; set; }

    public float minWidth { get; set; } = -1f;

    public float minHeight { get; set; } = -1f;

    public float preferredWidth { get; set; } = -1f;

    public float preferredHeight { get; set; } = -1f;

    public float flexibleWidth { get; set; } = -1f;

    public float flexibleHeight { get; set; } = -1f;
}
