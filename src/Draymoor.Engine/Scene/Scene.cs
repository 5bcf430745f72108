namespace Draymoor.Engine;

/// <summary>A loaded scene: its name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    internal Scene(string name) => this.name = name;

    public string name { get; }

    public bool isLoaded { get; internal set; } = true;

    public IReadOnlyList<GameObject> GetRootGameObjects() => roots.ToArray();
}
