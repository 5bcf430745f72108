namespace Draymoor.Engine;

/// <summary>An opened saved game of the saved-games service: its slot name and where it is kept.</summary>
public sealed record SavedGame(string Name, string Path);
