namespace Draymoor.Game;

/// <summary>Turns the showroom turntable slowly, so the truck shows every side while the player looks.</summary>
public sealed class Turntable : Component
{
    public float degreesPerSecond = 6f;

    protected override void Update() => transform.Rotate(new Vector3(0f, degreesPerSecond * Time.deltaTime, 0f));
}
