namespace Draymoor.Game;

public partial class LoadMap
{
    /// <summary>Lane ends that lie at one place and are joined into one junction; id counts from 1 in one joining pass.</summary>
    public sealed record Connection(int id, List<Transform> segments);
}
