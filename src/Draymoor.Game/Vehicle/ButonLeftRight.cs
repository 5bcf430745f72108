namespace Draymoor.Game;

/// <summary>
/// A hint element of the on-screen controls that slides from left to right over and over, easing into
/// each pass. Positions are the element's anchored position in canvas units.
/// </summary>
public sealed class ButonLeftRight : Component
{
    public Vector3 left;
    public Vector3 right;
    public Vector3 target;
    /// <summary>Share of the remaining way covered each frame.</summary>
    public float speed = 0.1f;

    private RectTransform? rect;

    protected override void Awake() => rect = GetComponent<RectTransform>();

    protected override void Start() => target = right;

    protected override void Update()
    {
        if (rect == null)
        {
            return;
        }
        var p = rect.anchoredPosition;
        p.X = Mathf.Lerp(p.X, target.X, speed);
        rect.anchoredPosition = Vector2.Distance(p, new Vector2(target.X, target.Y)) < 10f ? new Vector2(left.X, left.Y) : p;
    }
}
