namespace Draymoor.Looks;

/// <summary>
/// The catalogue viewer's camera: orbits a focus point (left drag turns, right drag pans, the wheel
/// zooms, W A S D move the focus), jumps between the rows (1 overview, 2 trucks, 3 trailers), steps
/// along a row with the arrow keys and takes the driver's seat of the truck in focus with C.
/// </summary>
public sealed class CatalogueCamera : Component
{
    private const float TurnPerPixel = 0.25f;
    private const float MoveSpeed = 12f;

    /// <summary>The focus points of the truck row, left to right.</summary>
    public readonly List<Vector3> Trucks = [];

    /// <summary>The driver's eye of each truck of the row, in the same order.</summary>
    public readonly List<Transform> Cabs = [];

    /// <summary>The focus points of the trailer row, left to right.</summary>
    public readonly List<Vector3> Trailers = [];

    /// <summary>The middle of the yard, which the overview looks at.</summary>
    public Vector3 Yard;

    private Vector3 focus;
    private float yaw, pitch, distance;
    private CatalogueView view;
    private int index;

    /// <summary>Puts the camera at a view's starting place; <paramref name="item"/> picks the vehicle of a row.</summary>
    public void Show(CatalogueView target, int item = 0)
    {
        view = target;
        switch (target)
        {
            case CatalogueView.Trucks when Trucks.Count > 0:
                index = Math.Clamp(item, 0, Trucks.Count - 1);
                (focus, yaw, pitch, distance) = (Trucks[index] + new Vector3(0, 1.8f, 0), 30f, 10f, 15f);
                break;
            case CatalogueView.Trailers when Trailers.Count > 0:
                index = Math.Clamp(item, 0, Trailers.Count - 1);
                (focus, yaw, pitch, distance) = (Trailers[index] + new Vector3(0, 1.8f, 0), 50f, 20f, 24f);
                break;
            case CatalogueView.Cab when Cabs.Count > 0:
                index = Math.Clamp(item, 0, Cabs.Count - 1);
                (yaw, pitch) = (0f, 14f);
                break;
            default:
                view = CatalogueView.Overview;
                (focus, yaw, pitch, distance) = (Yard, 20f, 28f, 62f);
                break;
        }
        // The driver's view takes in the mirrors and the dashboard as well as the road.
        if (GetComponent<Camera>() is { } lens)
        {
            lens.fieldOfView = view == CatalogueView.Cab ? 70f : 55f;
        }
        Place();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Alpha1))
        {
            Show(CatalogueView.Overview);
        }
        else if (Input.GetKeyDown(KeyCode.Alpha2))
        {
            Show(CatalogueView.Trucks, view == CatalogueView.Cab ? index : 0);
        }
        else if (Input.GetKeyDown(KeyCode.Alpha3))
        {
            Show(CatalogueView.Trailers);
        }
        else if (Input.GetKeyDown(KeyCode.C))
        {
            Show(view == CatalogueView.Cab ? CatalogueView.Trucks : CatalogueView.Cab, view is CatalogueView.Trucks or CatalogueView.Cab ? index : 0);
        }
        else if (Input.GetKeyDown(KeyCode.RightArrow))
        {
            Show(view, index + 1);
        }
        else if (Input.GetKeyDown(KeyCode.LeftArrow))
        {
            Show(view, index - 1);
        }

        var delta = Input.mouseDelta;
        if (Input.GetMouseButton(0))
        {
            yaw += delta.X * TurnPerPixel;
            pitch = Math.Clamp(pitch - delta.Y * TurnPerPixel, -80f, 85f);
        }
        if (view != CatalogueView.Cab)
        {
            var flat = Rotation.Euler(0f, yaw, 0f);
            var right = Vector3.Transform(Vector3.UnitX, flat);
            var ahead = Vector3.Transform(Vector3.UnitZ, flat);
            if (Input.GetMouseButton(1))
            {
                focus -= (right * delta.X + Vector3.UnitY * delta.Y) * distance * 0.0015f;
            }
            // Only the letter keys move: the arrows step along the row.
            var move = Key(KeyCode.D, KeyCode.A) * right + Key(KeyCode.W, KeyCode.S) * ahead;
            focus += move * MoveSpeed * Time.unscaledDeltaTime;
            focus.Y = Math.Max(focus.Y, 0.2f);
            distance = Math.Clamp(distance * MathF.Pow(0.9f, Input.mouseScrollDelta.Y), 2f, 250f);
        }
        Place();
    }

    private static float Key(KeyCode plus, KeyCode minus) => (Input.GetKey(plus) ? 1f : 0f) - (Input.GetKey(minus) ? 1f : 0f);

    private void Place()
    {
        var turn = Rotation.Euler(pitch, yaw, 0f);
        if (view == CatalogueView.Cab)
        {
            var eye = Cabs[index];
            transform.SetPositionAndRotation(eye.position, eye.rotation * turn);
            return;
        }
        transform.SetPositionAndRotation(focus - Vector3.Transform(Vector3.UnitZ, turn) * distance, turn);
    }
}
