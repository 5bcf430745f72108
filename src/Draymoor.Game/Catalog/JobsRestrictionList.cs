namespace Draymoor.Game.Catalog;

/// <summary>The cargo rules of every place.</summary>
public class JobsRestrictionList
{
    public List<JobsRestriction>? JobsRestriction;
}
