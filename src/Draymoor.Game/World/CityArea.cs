namespace Draymoor.Game;

/// <summary>
/// The ground of a place: while the truck is on it, the game knows which place it is in. Inside a city the
/// ambience is the city's and traffic appears closer; in a job area only the place is known.
/// </summary>
public class CityArea : Component
{
    public string cityName = "";

    public const int CitySpawnDistance = 300;
    public const int OpenSpawnDistance = 400;

    public bool entered;
    private readonly HashSet<Collider> truckInside = [];

    protected override void OnTriggerEnter(Collider other)
    {
        if (!TruckColliders.Enter(truckInside, other) || entered)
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
        if (!TruckColliders.Exit(truckInside, other) || !entered)
        {
            return;
        }
        entered = false;
        // Where areas meet, the next one has already taken the place over: its ambience and name stay.
        if (Prefs.CurrentCity != cityName)
        {
            return;
        }
        EnvironmentSounds.Find()?.SetSounds(false);
        if (SceneItemHolder.trafficSpawner != null)
        {
            SceneItemHolder.trafficSpawner.spawnDistance = OpenSpawnDistance;
        }
        Prefs.CurrentCity = "";
    }
}
