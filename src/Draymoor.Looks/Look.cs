namespace Draymoor.Looks;

/// <summary>A scene made for looking at: its name for --scene, what builds it, and how many frames the window smoke runs before its picture.</summary>
public sealed record Look(string Name, Action Build, int SmokeFrames);
