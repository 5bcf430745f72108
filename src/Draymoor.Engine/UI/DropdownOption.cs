/*
 * Holds one choice of a Dropdown, which displays its text.
 */
namespace Draymoor.Engine;

public sealed record DropdownOption(string text, Sprite? image = null);
