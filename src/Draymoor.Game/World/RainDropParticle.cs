namespace Draymoor.Game;

/// <summary>The camera of the drops on the glass, drawn by hand every <see cref="interval"/>-th frame.</summary>
public sealed class RainDropParticle : Component
{
    public Camera? cam;
    public float interval = 3f;

    /// <summary>How many times the camera was drawn.</summary>
    public int renders;

    protected override void Start() => cam = GetComponent<Camera>();

    protected override void Update()
    {
        if (cam != null && Time.frameCount % interval == 0f)
        {
            cam.Render();
            renders++;
        }
    }
}
