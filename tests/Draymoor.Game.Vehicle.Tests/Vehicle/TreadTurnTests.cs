using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>The tyres' tread pattern and the trailer's paint turning with the speed, wrapped within a turn either way.</summary>
public sealed class TreadTurnTests
{
    // degrees before, speed (m/s) -> degrees after
    [Theory]
    [InlineData(0f, 10f, -0.3f)]
    [InlineData(0f, -10f, 0.3f)]
    [InlineData(-359.8f, 10f, 0f)]
    [InlineData(359.9f, -10f, 0f)]
    [InlineData(-359.5f, 10f, -359.8f)]
    [InlineData(45f, 0f, 45f)]
    public void ThePatternTurnsWithTheSpeedAndWrapsPastAFullTurn(float before, float speed, float after)
    {
        var degrees = before;
        var matrix = TruckController.PatternTurn(ref degrees, speed, out var rotation);

        Assert.Equal(after, degrees, 3);
        Assert.Equal(Matrix4x4.CreateFromQuaternion(rotation), matrix);
        var turned = Vector3.Transform(Vector3.UnitZ, rotation);
        Assert.Equal(MathF.Sin(after * Mathf.Deg2Rad), turned.X, 3);
    }
}
