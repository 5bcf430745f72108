namespace Draymoor.Game.Content.Interface;

/// <summary>A picture a profile can choose, by the name the profile stores.</summary>
public sealed record ProfilePicture(string Name, Sprite Sprite);
