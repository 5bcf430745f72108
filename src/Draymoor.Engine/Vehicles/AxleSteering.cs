namespace Draymoor.Engine;

public enum AxleSteering
{
    NotSteered = 0,
    Steered = 1,
    SteeredByRatio = 2,

    /// <summary>The axle the steering geometry turns about (a rear axle of a truck).</summary>
    Reference = 3,
}
