namespace Draymoor.Game;

public sealed partial class LoadSettings
{
    /// <summary>Resizes the traffic pool to the stored density level.</summary>
    public void SetTrafficIntensity(int intensity) => SceneItemHolder.trafficSpawner?.SetIntensity(intensity);
}
