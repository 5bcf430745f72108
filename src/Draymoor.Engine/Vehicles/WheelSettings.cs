namespace Draymoor.Engine;

/// <summary>How the vehicle model treats one of its wheels: driven or not, its share of the service brake, and whether the hand brake holds it.</summary>
internal readonly record struct WheelSettings(bool Driven, float BrakeBalance, bool Handbrake);
