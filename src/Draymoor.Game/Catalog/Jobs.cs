namespace Draymoor.Game.Catalog;

/// <summary>The routes from one place.</summary>
public class Jobs
{
    public string? From;
    public List<JobsTo>? To;
}
