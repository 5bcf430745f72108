using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

/// <summary>The driver figure sways with the cab on its mounts: the body leans with the cab's roll and pitch and the arms give with it.</summary>
public sealed class DriverMotion : Component
{
    public Transform? cabin;
    public float multiplierX = 2f;
    public float multiplierZ = 2f;
    public float deltaX = 2f;
    public float deltaZ = 2f;
    public Transform? arms;
    public Transform? arms1;
    public Transform? lowerArms;
    public Transform? lowerArms1;

    /// <summary>The smoothed sway, degrees.</summary>
    public float x;

    public float z;

    /// <summary>The arms' rest poses, which the sway turns a little.</summary>
    public static readonly Vector3 UpperLeft = new(-105.993f, -125.3f, 36.37299f);
    public static readonly Vector3 UpperRight = new(-105.993f, 125.3f, -36.37299f);
    public static readonly Vector3 LowerLeft = new(-14.856f, 21.723f, 17.13f);
    public static readonly Vector3 LowerRight = new(12.004f, -3.534f, -22.688f);

    protected override void Start()
    {
        if (SceneItemHolder.truck != null)
        {
            cabin = SceneItemHolder.truck.transform.Find(VehicleNodes.Cabin);
        }
    }

    protected override void Update()
    {
        if (cabin == null)
        {
            return;
        }
        var q = cabin.localRotation;
        x = Mathf.Lerp(x, q.X * multiplierX, Time.deltaTime * deltaX);
        z = Mathf.Lerp(z, q.Z * multiplierZ, Time.deltaTime * deltaZ);
        transform.localRotation = Rotation.Euler(x, 0f, z);
        arms?.localRotation = Rotation.Euler(UpperLeft.X, z * 0.1f + UpperLeft.Y, UpperLeft.Z);
        arms1?.localRotation = Rotation.Euler(UpperRight.X, z * -0.1f + UpperRight.Y, UpperRight.Z);
        lowerArms?.localRotation = Rotation.Euler(LowerLeft.X, LowerLeft.Y, x * 1.5f + LowerLeft.Z);
        lowerArms1?.localRotation = Rotation.Euler(LowerRight.X, LowerRight.Y, x * -1.5f + LowerRight.Z);
    }
}
