namespace Draymoor.Engine;

/// <summary>Stacks children from the top down.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public VerticalLayoutGroup()
        : base(1)
    {
        childForceExpandWidth = true;
    }
}
