namespace Draymoor.Engine;

/// <summary>A component of the UI; its object gets a <see cref="RectTransform"/> when it lacks one.</summary>
public abstract class UIBehaviour : Component
{
    private RectTransform? rectTransformValue;

    public RectTransform rectTransform
    {
        get
        {
            if (rectTransformValue == null || !ReferenceEquals(rectTransformValue.gameObject, gameObject))
            {
                rectTransformValue = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            }
            return rectTransformValue;
        }
    }

    protected internal override void Awake() => _ = rectTransform;
}
