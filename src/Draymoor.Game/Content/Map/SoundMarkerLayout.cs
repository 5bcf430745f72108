namespace Draymoor.Game.Content.Map;

/// <summary>
/// An ambient sound of a place: the sound Name, how far it carries (Dist in metres, 0 for the
/// default) and PlayTime "Day" or "Night" when it plays only then.
/// </summary>
public class SoundMarkerLayout
{
    public string? Name;
    public float X;
    public float Z;
    public float Dist;
    public string? PlayTime;
}
