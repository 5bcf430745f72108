using System.Numerics;

namespace Draymoor.Game;

public sealed partial class TruckController
{
    /// <summary>How far the tread's pattern turns per metre a second of speed, degrees a frame.</summary>
    public const float PatternTurnPerSpeed = -0.03f;

    public float materialRotationVal;
    public Quaternion materialRotation = Quaternion.Identity;
    public Matrix4x4 materialMatrix = Matrix4x4.Identity;

    /// <summary>The tyres' tread pattern turns with the truck's speed: the shaders read the global "_Rotation".</summary>
    private void TurnTread()
    {
        materialMatrix = PatternTurn(ref materialRotationVal, speed, out materialRotation);
        Shader.SetGlobalMatrix("_Rotation", materialMatrix);
    }

    /// <summary>One frame's turn of a pattern at <paramref name="speed"/> (m/s), wrapped to 0 once it leaves -360..360 degrees.</summary>
    public static Matrix4x4 PatternTurn(ref float degrees, float speed, out Quaternion rotation)
    {
        degrees += PatternTurnPerSpeed * speed;
        if (degrees is < -360f or > 360f)
        {
            degrees = 0f;
        }
        rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Mathf.Deg2Rad);
        return Matrix4x4.CreateFromQuaternion(rotation);
    }
}
