namespace Draymoor.Game;

/// <summary>
/// One jet of the wash gantry's spray: its streaks of water fall from the nozzle to the ground again and
/// again while it emits, and vanish when it stops.
/// </summary>
public sealed class SprayEmitter : Component
{
    public bool emission;

    /// <summary>Metres the water falls below the nozzle before it starts again.</summary>
    public float drop = 4f;

    /// <summary>Falling speed, metres a second.</summary>
    public float speed = 6f;

    protected override void Update()
    {
        var streaks = transform.Children;
        for (var i = 0; i < streaks.Count; i++)
        {
            var streak = streaks[i];
            streak.gameObject.SetActive(emission);
            if (!emission)
            {
                continue;
            }
            var p = streak.localPosition;
            var y = p.Y - speed * Time.deltaTime;
            if (y < -drop)
            {
                y += drop;
            }
            streak.localPosition = new Vector3(p.X, y, p.Z);
        }
    }
}
