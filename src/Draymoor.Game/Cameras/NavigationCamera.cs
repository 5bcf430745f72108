namespace Draymoor.Game;

/// <summary>
/// The navigation view's camera: high above and behind the truck, turning after its heading with a lag, and drawn
/// a few times a second of game time rather than every frame (so it stands still while the game is paused).
/// </summary>
public sealed class NavigationCamera : Component
{
    /// <summary>Where the navigation view's camera stands in the driving scene; map icons turn towards it.</summary>
    public const string ScenePath = MainScene.OtherPath + "/NavCam";

    /// <summary>The layer of what only the navigation view draws (its road map, the route, the icons); the driving view leaves it out.</summary>
    public const int MapLayer = 23;

    public Camera? cam;
    public Transform? target;
    public float currentRotationAngle;
    public float distance = 80f;
    public float height = 70f;
    public float offset = 100f;
    /// <summary>Set when the truck is lost: the view then neither moves nor draws again.</summary>
    public bool hasErrors;
    private readonly WaitForSeconds shortWait = new(0.0866667f);

    protected override void Start()
    {
        if (!Prefs.IsProfileSet)
        {
            return;
        }
        cam = GetComponent<Camera>();
        target = SceneItemHolder.truck?.transform;
        StartCoroutine(DelayedRendering());
        SetPos(true);
        cam?.Render();
    }

    public System.Collections.IEnumerator DelayedRendering()
    {
        while (true)
        {
            if (!hasErrors)
            {
                SetPos(false);
                cam?.Render();
            }
            yield return shortWait;
        }
    }

    /// <summary>Behind the truck on the turned heading and above it, aimed at it, then lowered along its own up so the truck sits low in the view.</summary>
    public void SetPos(bool instant)
    {
        if (target == null || target.IsDestroyed)
        {
            return;
        }
        var truckYaw = target.eulerAngles.Y;
        var yaw = instant ? truckYaw : Mathf.LerpAngle(transform.eulerAngles.Y, truckYaw, Math.Clamp(Time.deltaTime * 15f, 0f, 1f));
        currentRotationAngle = yaw;
        var radians = yaw * MathF.PI / 180f;
        var behind = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians)) * distance;
        transform.position = target.position + new Vector3(0f, height, 0f) - behind;
        transform.LookAt(target.position, Vector3.UnitY);
        transform.position -= transform.up * offset;
    }
}
