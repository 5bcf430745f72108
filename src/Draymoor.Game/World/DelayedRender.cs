using System.Collections;

namespace Draymoor.Game;

/// <summary>A camera drawn by hand at a lower rate than the screen: about 17 times a second, or about 3 for the rain's camera.</summary>
public sealed class DelayedRender : Component
{
    public Camera? cam;
    public bool isRainCam;
    public float shortWait = 0.06f;
    public float longWait = 0.3f;

    /// <summary>How many times the camera was drawn.</summary>
    public int renders;

    private Coroutine? routine;

    protected override void OnEnable()
    {
        cam = GetComponent<Camera>();
        StopCoroutine(routine);
        routine = StartCoroutine(RenderLoop());
    }

    protected override void OnDisable()
    {
        StopCoroutine(routine);
        routine = null;
    }

    private IEnumerator RenderLoop()
    {
        var wait = new WaitForSeconds(isRainCam ? longWait : shortWait);
        while (true)
        {
            if (cam != null)
            {
                cam.Render();
                renders++;
            }
            yield return wait;
        }
    }
}
