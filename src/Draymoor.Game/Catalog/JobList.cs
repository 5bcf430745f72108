namespace Draymoor.Game.Catalog;

/// <summary>The routes from every place that offers jobs.</summary>
public class JobList
{
    public List<Jobs>? Jobs;
}
