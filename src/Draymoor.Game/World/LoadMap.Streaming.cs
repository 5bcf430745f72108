using System.Collections;
using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

/// <summary>
/// Brings a piece in when the truck enters one of its triggers and releases it when the truck has
/// left the last of them; several triggers of one piece are counted together in the registry.
/// </summary>
public partial class LoadMap
{
    public const int TruckLayer = 8;

    /// <summary>A tow this recent still covers the next piece load with the overlay.</summary>
    private const float TowOverlaySeconds = 10f;

    public bool isLoaded;
    public bool isUnloaded;
    public ObjHolder? objHolder;
    public GameObject? map;
    private readonly WaitForSeconds wfs = new(1f);
    private readonly HashSet<Collider> truckInside = [];

    protected override void Start()
    {
        objHolder = FindObjectOfType<ObjHolder>();
        map = GameObject.Find(MapScene.Name);
        if (objHolder != null && !objHolder.countLoadTimes)
        {
            ShowOverlay(true);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!TruckColliders.Enter(truckInside, other) || isLoaded || objHolder == null)
        {
            return;
        }
        var entry = objHolder.Held(loadName);
        if (entry != null)
        {
            entry.TriggeredColliderCount++;
            isLoaded = true;
            isUnloaded = false;
            return;
        }
        objHolder.loadedMaps.Add(new LoadedMaps { Name = loadName, TriggeredColliderCount = 1 });
        isLoaded = true;
        isUnloaded = false;
        if (isCity)
        {
            Prefs.CurrentCity = loadName;
        }
        if ((isCity || hasJobArea) && Pause.Find() is { } pause)
        {
            pause._availableJobs = [];
        }
        // Left and entered again before it arrived: the piece on its way is kept when it comes.
        if (!objHolder.piecesOnTheWay.Add(loadName))
        {
            return;
        }
        objHolder.loadedMapCount++;
        if (objHolder.showMapLoad)
        {
            bool towed = objHolder.tow;
            objHolder.tow = false;
            if (towed && Time.realtimeSinceStartup - objHolder.towTime > TowOverlaySeconds)
            {
                objHolder.showMapLoad = false;
            }
            else
            {
                ShowOverlay(true);
                Time.timeScale = 0;
            }
        }
        else
        {
            objHolder.init?.SaveGame();
        }
        LoadMapItem();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!TruckColliders.Exit(truckInside, other) || isUnloaded || objHolder == null)
        {
            return;
        }
        var entry = objHolder.Held(loadName);
        if (entry != null && entry.TriggeredColliderCount > 1)
        {
            entry.TriggeredColliderCount--;
            isUnloaded = true;
            isLoaded = false;
            return;
        }
        if (entry != null)
        {
            objHolder.loadedMaps.Remove(entry);
        }
        Unload();
    }

    /// <summary>The place where this piece's instance lives, under "Map".</summary>
    private string PiecePath => (isCity ? "Cities/" : "Highway/") + loadName;

    /// <summary>The job area of the piece's map group, or "" when it belongs to none.</summary>
    private string AreaName => GameTools.MapInquiry(loadName)?[^1] ?? "";

    public void LoadMapItem()
    {
        var parent = Folder(isCity ? MapScene.CitiesFolder : MapScene.HighwayFolder);
        if (parent == null)
        {
            return;
        }
        var handle = Addressables.InstantiateAsync(MapAddresses.Piece(loadName, isCity), parent);
        handle.Completed += h =>
        {
            if (h.Status == AsyncStatus.Succeeded)
            {
                PieceArrived(h.Result!);
            }
            else
            {
                PieceFailed(h.OperationException);
            }
        };
    }

    /// <summary>A piece that cannot come counts as arrived, so the overlay goes and time runs again.</summary>
    private void PieceFailed(Exception? error)
    {
        Debug.LogWarning($"Map piece \"{loadName}\" could not be loaded ({error?.Message ?? "unknown failure"}); the drive goes on without it.");
        if (map == null || objHolder == null)
        {
            return;
        }
        objHolder.piecesOnTheWay.Remove(loadName);
        objHolder.loadedMapCount--;
        EndOverlayWhenAllArrived();
    }

    private void PieceArrived(GameObject piece)
    {
        if (map == null || objHolder == null)
        {
            Addressables.ReleaseInstance(piece);
            return;
        }
        objHolder.piecesOnTheWay.Remove(loadName);
        objHolder.loadedMapCount--;
        if (objHolder.Held(loadName) is null)
        {
            // Every trigger of the piece was left while it was on its way.
            Addressables.ReleaseInstance(piece);
            EndOverlayWhenAllArrived();
            return;
        }
        piece.name = loadName;
        StartCoroutine(WaitForMapLoad());
        if (isCity)
        {
            ShowOwnedGarage();
        }
        if (isCity && Folder(MapScene.CityAreas) is { } cityAreas)
        {
            Addressables.InstantiateAsync(MapAddresses.Area(loadName), cityAreas).Completed += h =>
            {
                if (h.Status == AsyncStatus.Succeeded)
                {
                    CityAreaArrived(h.Result!);
                }
            };
        }
        if (hasJobArea)
        {
            var area = AreaName;
            if (area.Length > 0 && map.transform.Find(MapScene.AreasFolder + "/" + area) != null)
            {
                ShowDelivery("Areas/" + area, area);
                SetEnvironmentSoundsActive(false);
            }
            else if (area.Length > 0 && Folder(MapScene.AreasFolder) is { } areas)
            {
                SetEnvironmentSoundsActive(false);
                Addressables.InstantiateAsync(MapAddresses.Area(area), areas).Completed += h =>
                {
                    if (h.Status == AsyncStatus.Succeeded)
                    {
                        JobAreaArrived(h.Result!, area);
                    }
                };
            }
        }
        if (SceneItemHolder.trafficSpawner != null)
        {
            SceneItemHolder.trafficSpawner.allowedTrafficCount = loadName is "50" or "51" ? TrafficSpawner.QuietTraffic : TrafficSpawner.FullTraffic;
        }
        EndOverlayWhenAllArrived();
    }

    private void EndOverlayWhenAllArrived()
    {
        if (objHolder != null && objHolder.loadedMapCount == 0 && objHolder.showMapLoad)
        {
            Time.timeScale = 1;
            objHolder.showMapLoad = false;
            objHolder.countLoadTimes = true;
            ShowOverlay(false);
        }
    }

    public IEnumerator WaitForMapLoad()
    {
        while (objHolder != null && objHolder.loadedMapCount != 0)
        {
            yield return wfs;
        }
        SetMapItems();
    }

    private void CityAreaArrived(GameObject area)
    {
        if (map == null)
        {
            Addressables.ReleaseInstance(area);
            return;
        }
        area.name = loadName;
        AreasArrived(area);
        if (Prefs.CurrentJob != null && SceneItemHolder.isTrailerConnected)
        {
            ShowDelivery("Areas/Cities/" + loadName, loadName);
        }
        ShowOwnedGarage();
    }

    /// <summary>
    /// Shows the building and yard of the level of the player's garage in this city and hides the others. The
    /// buildings come with the piece and the yards with its area, which arrives later, so this runs for each: a truck
    /// set down at a bigger level's point stands where the first level's building would otherwise be.
    /// </summary>
    private void ShowOwnedGarage()
    {
        if (map == null || Prefs.GarageIds.Length == 0)
        {
            return;
        }
        foreach (var id in Prefs.KeptGarageIds)
        {
            if (Prefs.GarageDetails(id) is { } garage && garage.Name == loadName)
            {
                GarageManager.SetGarageLevel(map.transform, garage);
            }
        }
    }

    private static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The garage building a capacity shows: up to 3 slots the first level, up to 5 the second, more the third.</summary>
    public static string GarageLevel(int capacity) => Content.Map.PieceBuilder.GarageLevels[capacity <= 3 ? 0 : capacity <= 5 ? 1 : 2];

    private void JobAreaArrived(GameObject area, string name)
    {
        if (map == null)
        {
            Addressables.ReleaseInstance(area);
            return;
        }
        area.name = name;
        var areas = area.transform.parent;
        if (areas != null && areas.Children.Count(c => c.name == name && !c.gameObject.IsDestroyed) > 1)
        {
            Addressables.ReleaseInstance(area);
            return;
        }
        if (Prefs.CurrentJob != null)
        {
            AreasArrived(area);
        }
        if (Prefs.CurrentJob != null && SceneItemHolder.isTrailerConnected)
        {
            ShowDelivery("Areas/" + name, name);
        }
    }

    /// <summary>
    /// Tells the trailer that the areas are there, so a loading bay it waits for can be chosen, and with a job on
    /// puts the start areas' spawn points and job prompts away.
    /// </summary>
    private static void AreasArrived(GameObject area)
    {
        if (SceneItemHolder.trailer is not { } trailer)
        {
            return;
        }
        trailer.areasLoaded = true;
        if (Prefs.CurrentJob != null)
        {
            area.transform.Find(AreaBuilder.TrailerSpawnName)?.gameObject.SetActive(false);
        }
    }

    /// <summary>With a trailer coupled for a job to this place, shows the delivery point and its area.</summary>
    private void ShowDelivery(string areaPath, string place)
    {
        var job = Prefs.CurrentJob;
        if (map == null || job == null || !SceneItemHolder.isTrailerConnected || job.To != place)
        {
            return;
        }
        string deliver = $"{areaPath}/JobDeliver/{Number(job.DeliverArea)}";
        map.transform.Find(deliver + "/" + Number(job.DeliverPoint))?.gameObject.SetActive(true);
        map.transform.Find(deliver)?.gameObject.SetActive(true);
    }

    private void Unload()
    {
        if (map != null)
        {
            if (isCity)
            {
                Release("Areas/Cities/" + loadName);
                Release("Cities/" + loadName);
                // Another city or area may have taken the place over meanwhile; only this city's name is cleared.
                if (Prefs.CurrentCity == loadName)
                {
                    EnvironmentSounds.Find()?.SetSounds(false);
                    if (SceneItemHolder.trafficSpawner != null)
                    {
                        SceneItemHolder.trafficSpawner.spawnDistance = 500;
                    }
                    Prefs.CurrentCity = "";
                }
            }
            else
            {
                Release("Highway/" + loadName);
            }
            var group = GameTools.MapInquiry(loadName);
            if (hasJobArea && group != null && AreaName.Length > 0)
            {
                // A piece released is renamed as it leaves, so only the group's other pieces are counted here.
                var highway = map.transform.Find(MapScene.HighwayFolder);
                int others = highway == null ? 0 : highway.Children.Count(c => c.name != loadName && Array.IndexOf(group, c.name) >= 0);
                if (others == 0 && map.transform.Find(MapScene.AreasFolder + "/" + AreaName) != null)
                {
                    Release(MapScene.AreasFolder + "/" + AreaName);
                    SetEnvironmentSoundsActive(true);
                }
            }
            Release("TrafficLines/" + (isCity ? "Cities/" : "") + loadName);
            if (isCity)
            {
                Release("Vegetation/Cities/" + loadName);
            }
            else if (map.transform.Find(MapScene.VegetationFolder + "/" + loadName) is { } vegetation)
            {
                foreach (var child in vegetation.Children.ToList())
                {
                    Addressables.ReleaseInstance(child.gameObject);
                }
                Destroy(vegetation.gameObject);
            }
        }
        isUnloaded = true;
        isLoaded = false;
    }

    private void Release(string path)
    {
        if (map?.transform.Find(path) is { } found)
        {
            // The sky forgets the piece's materials with it.
            foreach (var mm in found.GetComponentsInChildren<MapMaterials>(true))
            {
                SceneItemHolder.skyValues?.SetMapMaterials(false, mm);
            }
            Addressables.ReleaseInstance(found.gameObject);
        }
    }

    /// <summary>A folder under "Map", made when the scene did not bring it.</summary>
    private Transform? Folder(string path)
    {
        if (map == null)
        {
            return null;
        }
        var at = map.transform;
        foreach (var step in path.Split('/'))
        {
            at = at.Find(step) ?? new GameObject(step, at).transform;
        }
        return at;
    }

    private static void SetEnvironmentSoundsActive(bool active)
    {
        if (EnvironmentSounds.Find() is { } sounds)
        {
            sounds.isActive = active;
        }
    }

    private static void ShowOverlay(bool show)
    {
        var ui = GameObject.Find(DrivingScreenBuilder.Name);
        var overlay = ui?.transform.Find(MapScene.LoadingMapName);
        if (show)
        {
            // Over whatever the screen gained since it was built.
            overlay?.SetAsLastSibling();
        }
        overlay?.gameObject.SetActive(show);
        ui?.transform.Find(MapScene.LoadingMapName + "/" + MapScene.LoadingBlackName)?.gameObject.SetActive(show);
    }
}
