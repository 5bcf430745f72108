namespace Draymoor.Engine;

/// <summary>A language the game has terms for: its code ("en", "de") and its name in itself.</summary>
public sealed record Language(string Code, string Name);
