namespace Draymoor.Game;

/// <summary>
/// The ground of a place: while the truck is on it, the game knows which place it is in. Inside a city the
/// ambience is the city's and traffic appears closer; in a job area only the place is known.
/// </summary>
public class CityArea : Component
{
    public string cityName = "";

    public const float CitySpawnDistance = 300;
    public const float OpenSpawnDistance = 400;

    public bool entered;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.layer != LoadMap.TruckLayer || entered)
        {
            return;
        }
        if (!GameTools.IsJobArea(cityName))
        {
            EnvironmentSounds.Find()?.SetSounds(true);
            if (SceneItemHolder.trafficSpawner != null)
            {
                SceneItemHolder.trafficSpawner.spawnDistance = CitySpawnDistance;
            }
        }
        entered = true;
        Prefs.CurrentCity = cityName;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.layer != LoadMap.TruckLayer || !entered)
        {
            return;
        }
        EnvironmentSounds.Find()?.SetSounds(false);
        if (SceneItemHolder.trafficSpawner != null)
        {
            SceneItemHolder.trafficSpawner.spawnDistance = OpenSpawnDistance;
        }
        entered = false;
        Prefs.CurrentCity = "";
    }
}
