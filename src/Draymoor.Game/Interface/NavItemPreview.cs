namespace Draymoor.Game;

/// <summary>A route line piece and the origins and destinations of the jobs that drive on it.</summary>
public class NavItemPreview
{
    public string Name = "";
    public List<Enums.Cities> Froms = [];
    public List<Enums.Cities> Tos = [];
}
