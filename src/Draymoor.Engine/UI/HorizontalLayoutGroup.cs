namespace Draymoor.Engine;

/// <summary>Lines children up from left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public HorizontalLayoutGroup()
        : base(0)
    {
        childForceExpandHeight = true;
    }
}
