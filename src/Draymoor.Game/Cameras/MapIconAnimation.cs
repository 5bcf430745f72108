namespace Draymoor.Game;

/// <summary>
/// Spins a map icon about the vertical, so it catches the eye in the navigation view: each cycle eases in on the
/// remaining phase (about 4.6 s at any frame rate) and restarts; it stands still while the game's time does.
/// </summary>
public sealed class MapIconAnimation : Component
{
    /// <summary>The share of a full turn at a phase of 0 to 1.</summary>
    public Func<float, float> curve = phase => phase;
    public float x;

    protected override void Update() => Step(Time.deltaTime);

    public void Step(float deltaTime)
    {
        x += (1f - x) * MathF.Min(deltaTime, 1f);
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, curve(x) * 360f * MathF.PI / 180f);
        if (x >= 0.99f)
        {
            x = 0f;
        }
    }
}
