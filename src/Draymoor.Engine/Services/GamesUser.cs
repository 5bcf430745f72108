namespace Draymoor.Engine;

/// <summary>A player of the games service: its account id and the name it shows.</summary>
public sealed record GamesUser(string Id, string Name);
