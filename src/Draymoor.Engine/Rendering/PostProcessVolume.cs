namespace Draymoor.Engine;

/// <summary>
/// The effects drawn over the finished 3D picture of a camera that renders post-processing. The volume
/// enabled last is the one in force.
/// </summary>
public sealed class PostProcessVolume : Component
{
    private static readonly List<PostProcessVolume> Volumes = [];

    public Bloom bloom = new();

    /// <summary>The volume in force; null when the scene has none.</summary>
    public static PostProcessVolume? active => Volumes.Count > 0 ? Volumes[^1] : null;

    protected internal override void OnEnable()
    {
        Volumes.Remove(this);
        Volumes.Add(this);
    }

    protected internal override void OnDisable() => Volumes.Remove(this);

    protected internal override void OnDestroy() => Volumes.Remove(this);

    internal static void Reset() => Volumes.Clear();
}
