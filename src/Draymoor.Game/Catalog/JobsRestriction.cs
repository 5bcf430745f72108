namespace Draymoor.Game.Catalog;

/// <summary>The cargo rules of one place; a single "*" in In or Out means any cargo.</summary>
public class JobsRestriction
{
    public string? Name;
    public List<string>? In;
    public List<string>? Out;
    public List<string>? NotAllowed;
    public List<string>? NotAllowedTrailers;
}
