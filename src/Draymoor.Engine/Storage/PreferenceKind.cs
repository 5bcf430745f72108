namespace Draymoor.Engine;

/// <summary>The stored tag of a preference value; the numbers are part of the file format.</summary>
internal enum PreferenceKind
{
    Int = 0,
    Float = 1,
    String = 2,
}
