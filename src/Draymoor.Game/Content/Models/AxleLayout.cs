namespace Draymoor.Game.Content.Models;

/// <summary>One axle of a generated vehicle: where it sits and what it does.</summary>
public sealed record AxleLayout(float Z, float Radius, float Track, bool Steered, bool Powered, bool Liftable, bool Dual)
{
    /// <summary>Wheel-centre height above the ground.</summary>
    public float Y => Radius;
}
