namespace Draymoor.Game;

/// <summary>Keeps its object facing <see cref="Target"/>, world up kept up.</summary>
public sealed class View : Component
{
    public Transform? Target;

    protected override void Update()
    {
        if (Target != null)
        {
            transform.LookAt(Target.position);
        }
    }
}
