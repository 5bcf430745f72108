using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Bench;

/// <summary>
/// Tells the frames in which the world around the truck changes (a map piece asked for, arriving or leaving, a
/// tile of open ground laid or taken up, a place entered or left, whose ambience is then made afresh) from the
/// steady ones: building new world is bound to allocate, a steady driving frame is not.
/// </summary>
public sealed class WorldChange
{
    private ObjHolder? holder;
    private OpenGround? ground;
    private (int Asked, int Held, int Tiles, int InFlight, string Place) before;

    /// <summary>Looks up the scene's streaming state; call once the driving scene is loaded.</summary>
    public void Find()
    {
        holder = EngineObject.FindObjectOfType<ObjHolder>();
        ground = EngineObject.FindObjectOfType<OpenGround>();
    }

    /// <summary>Notes the state before a frame.</summary>
    public void Before() => before = Now();

    /// <summary>Whether the world changed during the frame since <see cref="Before"/>, or is still on its way.</summary>
    public bool Changed()
    {
        var after = Now();
        return after != before || after.Asked > 0 || after.InFlight > 0 || before.Asked > 0 || before.InFlight > 0;
    }

    private (int Asked, int Held, int Tiles, int InFlight, string Place) Now() =>
        (holder?.loadedMapCount ?? 0, holder?.loadedMaps.Count ?? 0, ground?.TileCount ?? 0, Addressables.InFlight, Prefs.CurrentCity);
}
