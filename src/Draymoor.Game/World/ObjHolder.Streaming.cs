using Draymoor.Game.Catalog;

namespace Draymoor.Game;

/// <summary>The scene's registry of live objects: what the map streaming counts and flags.</summary>
public sealed partial class ObjHolder
{
    /// <summary>The pieces held by at least one streaming trigger, with how many hold each.</summary>
    public List<LoadedMaps> loadedMaps = [];

    /// <summary>
    /// The entry of the named piece, or null. A plain walk: the streaming triggers ask each time the truck
    /// crosses one, and a search with a captured name made garbage in what is otherwise a steady frame.
    /// </summary>
    public LoadedMaps? Held(string name)
    {
        foreach (var m in loadedMaps)
        {
            if (m.Name == name)
            {
                return m;
            }
        }
        return null;
    }

    /// <summary>Piece loads asked for and not yet arrived.</summary>
    public int loadedMapCount;

    /// <summary>The names of the pieces asked for and not yet arrived, so none is asked for twice.</summary>
    public HashSet<string> piecesOnTheWay = [];

    /// <summary>The next piece load covers the screen and stops time until everything asked for has arrived.</summary>
    public bool showMapLoad = true;

    /// <summary>A tow has just moved the truck, at <see cref="towTime"/> (real seconds since start-up).</summary>
    public bool tow;

    public float towTime;

    /// <summary>False until the first loading overlay has been taken down.</summary>
    public bool countLoadTimes;
}
