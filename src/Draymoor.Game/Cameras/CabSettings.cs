namespace Draymoor.Game;

/// <summary>
/// The cab camera's stored seat, head and steering-wheel texts as numbers. Written in invariant form;
/// a text that cannot be read (another number format's leftovers, a damaged value) gives the default
/// instead of breaking the cab.
/// </summary>
public static class CabSettings
{
    public const int DefaultFov = 70;

    /// <summary>Seat offset from the head pivot, m.</summary>
    public static Vector3 SeatPosition
    {
        get => Read3(Prefs.SeatPosition);
        set => Prefs.SeatPosition = StoredText.Join(':', value.X, value.Y, value.Z);
    }

    /// <summary>Head rotation: pitch, yaw, roll in degrees.</summary>
    public static Vector3 SeatRotation
    {
        get => Read3(Prefs.SeatRotation);
        set => Prefs.SeatRotation = StoredText.Join(':', value.X, value.Y, value.Z);
    }

    /// <summary>Steering-wheel push (x) and tilt (y).</summary>
    public static Vector2 WheelPosRot
    {
        get
        {
            Span<float> v = stackalloc float[2];
            return StoredText.TryReadNumbers(Prefs.WheelPosRot, ':', v) ? new Vector2(v[0], v[1]) : Vector2.Zero;
        }
        set => Prefs.WheelPosRot = StoredText.Join(':', value.X, value.Y);
    }

    /// <summary>The cab's field of view; a stored angle no camera can use gives the default.</summary>
    public static int Fov
    {
        get
        {
            var fov = Prefs.InteriorFov;
            return fov is >= 20 and <= 120 ? fov : DefaultFov;
        }
    }

    private static Vector3 Read3(string text)
    {
        Span<float> v = stackalloc float[3];
        return StoredText.TryReadNumbers(text, ':', v) ? new Vector3(v[0], v[1], v[2]) : Vector3.Zero;
    }
}
