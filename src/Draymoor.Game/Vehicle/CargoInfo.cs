namespace Draymoor.Game;

/// <summary>On a cargo template: the cargo's paint and the colours a job may give it.</summary>
public sealed class CargoInfo : Component
{
    public Material? material;
    public Color[] colors = [];
}
