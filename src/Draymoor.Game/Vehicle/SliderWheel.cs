namespace Draymoor.Game;

/// <summary>A slider that steers like the on-screen wheel: dragged sideways, it springs back to centre when let go.</summary>
public sealed class SliderWheel : Component
{
    public TruckInput? input;
    public Slider? slider;
    public bool released = true;

    protected override void Awake()
    {
        input = FindObjectOfType<TruckInput>();
        slider = GetComponent<Slider>();
    }

    /// <summary>Press (false) and release (true) of the slider.</summary>
    public void Release(bool isReleased) => released = isReleased;

    protected override void Update()
    {
        if (slider == null)
        {
            return;
        }
        if (released)
        {
            slider.value = Mathf.Lerp(slider.value, 0f, Time.deltaTime * 2f);
        }
        input?.wheelAngle = slider.value;
    }
}
