namespace Draymoor.Game;

/// <summary>Turns a map icon towards the navigation view's camera twice a second, so it always reads face on there.</summary>
public sealed class MapIconLookAt : Component
{
    public const float TurnEvery = 0.5f;

    public Transform? target;
    public float time;

    protected override void Start() => target = GameObject.Find(NavigationCamera.ScenePath)?.transform;

    protected override void Update() => Step(Time.deltaTime);

    public void Step(float deltaTime)
    {
        time += deltaTime;
        if (time > TurnEvery)
        {
            if (target != null && !target.IsDestroyed)
            {
                transform.LookAt(target.position, Vector3.UnitY);
            }
            time = 0f;
        }
    }
}
