namespace Draymoor.Game;

/// <summary>The job route builder; the map lists every route line piece it can load.</summary>
public class NavigationPath : Component
{
    public List<NavItemPreview> previews = [];
}
