using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

/// <summary>
/// The development panel "UI/ShowDebug": frame rate, frame time, the truck's speed and where it is, refreshed
/// twice a second so the readout itself costs nothing worth measuring.
/// </summary>
public sealed class DebugReadout : Component
{
    public const string Name = "ShowDebug";
    private const float Every = 0.5f;

    public Text? text;
    private float elapsed;
    private int frames;

    protected override void Update()
    {
        elapsed += Time.unscaledDeltaTime;
        frames++;
        if (elapsed < Every || text == null)
        {
            return;
        }
        var fps = frames / elapsed;
        var truck = SceneItemHolder.vehicle;
        var where = truck != null ? truck.transform.position - (GameObject.Find(MapScene.Name)?.transform.position ?? Vector3.Zero) : Vector3.Zero;
        text.text = FormattableString.Invariant(
            $"{fps:F0} fps  {1000f * elapsed / frames:F1} ms\n{(truck != null ? truck.speed * 3.6f : 0f):F0} km/h  x {where.X:F0}  y {where.Y:F0}  z {where.Z:F0}");
        elapsed = 0f;
        frames = 0;
    }
}
