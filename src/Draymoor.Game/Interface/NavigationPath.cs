using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

/// <summary>
/// The job route builder. A route is not searched for: it is put together from the route line pieces that the
/// map lists for the job's places, filtered down to the segments of the job's journey and its start and delivery
/// areas, and built as "Map/NavigationPath". How far along it the truck is, is measured on demand.
/// </summary>
public sealed partial class NavigationPath : Component
{
    /// <summary>Where the builder lives in the driving scene.</summary>
    public const string ScenePath = "Map/NavPathPreviews";

    /// <summary>The built route's name under "Map", and the container of the origin's and destination's pieces in it.</summary>
    public const string RouteName = "NavigationPath";
    public const string CitiesName = "Cities";

    public List<NavItemPreview> previews = [];
    /// <summary>The route's segments in hierarchy order; one that serves the journey through several entries stands here more than once.</summary>
    public List<NavigationInfo> navs = [];
    public GameObject? nav;
    public JsonClasses.Job? currentJob;
    public float completionPercentage;
    public int loadedItemCount;
    public int initiatedItemCount;

    /// <summary>Lookups of the current build that have not answered yet: the route is filtered only once they all have.</summary>
    private int pendingLookups;

    /// <summary>Counts the builds, so that pieces of an earlier build arriving late are thrown away, not counted.</summary>
    private int generation;

    private bool filtered;

    /// <summary>Raised once a build has been filtered down to the job's route.</summary>
    public event Action? RouteBuilt;

    /// <summary>True from a build's start until its route has been filtered.</summary>
    public bool IsBuilding => nav != null && !filtered;

    /// <summary>The builder of the driving scene, or null outside it.</summary>
    public static NavigationPath? Find() =>
        GameObject.Find(ScenePath)?.GetComponent<NavigationPath>() ?? FindObjectOfType<NavigationPath>(true);

    /// <summary>Builds the route of the stored current job; without one, any previous route is removed.</summary>
    public void SetNavigation()
    {
        if (Prefs.CurrentJob is { } job)
        {
            SetNavigation(job);
        }
        else
        {
            RemoveRoute();
        }
    }

    /// <summary>
    /// Builds the route of a job (its places and its start and delivery areas) under "Map", replacing any earlier
    /// route. It returns at once; the pieces arrive over the next frames and <see cref="RouteBuilt"/> follows.
    /// The route stays hidden while no trailer is coupled; <see cref="ShowRoute"/> shows it.
    /// </summary>
    public void SetNavigation(JsonClasses.Job job)
    {
        if (GameObject.Find(MapScene.Name) is not { } map)
        {
            return;
        }
        RemoveRoute();
        generation++;
        loadedItemCount = 0;
        initiatedItemCount = 0;
        pendingLookups = 0;
        filtered = false;
        nav = new GameObject(RouteName, map.transform);
        if (!SceneItemHolder.isTrailerConnected)
        {
            nav.SetActive(false);
        }
        currentJob = job;
        var from = Place(job.From);
        var to = Place(job.To);
        var known = from != null && to != null;
        if (from is { } origin && to is { } destination)
        {
            foreach (var entry in previews.Where(e => Applies(e, origin, destination)))
            {
                LoadItem(entry.Name, nav.transform);
            }
        }
        var cities = new GameObject(CitiesName, nav.transform);
        if (known)
        {
            LoadItem(job.From!, cities.transform);
            LoadItem(job.To!, cities.transform);
        }
        navs = [];
        passedSplines = [];
        FilterWhenSettled();
    }

    /// <summary>A place named exactly as the places are; "All", numbers and other spellings name none.</summary>
    private static Enums.Cities? Place(string? name) =>
        Enum.GetNames<Enums.Cities>().Contains(name) && name != nameof(Enums.Cities.All) ? Enum.Parse<Enums.Cities>(name!) : null;

    /// <summary>Removes the built route with all its pieces (after a delivery, or when the job is given up).</summary>
    public void RemoveRoute()
    {
        generation++;
        filtered = false;
        if (GameObject.Find(MapScene.Name)?.transform.Find(RouteName) is { } old)
        {
            Remove(old.gameObject);
        }
        nav = null;
        navs = [];
        passedSplines = [];
    }

    /// <summary>Shows or hides the built route, as the trailer is coupled or left.</summary>
    public void ShowRoute(bool shown) => nav?.SetActive(shown);

    /// <summary>An entry serves a journey when its origins and its destinations each hold the place or "All".</summary>
    public static bool Applies(NavItemPreview entry, Enums.Cities from, Enums.Cities to) =>
        (entry.Froms.Contains(from) || entry.Froms.Contains(Enums.Cities.All))
        && (entry.Tos.Contains(to) || entry.Tos.Contains(Enums.Cities.All));

    /// <summary>Starts loading one piece by name under a parent; a name with nothing at its address is left out.</summary>
    public void LoadItem(string itemName, Transform parent)
    {
        var build = generation;
        pendingLookups++;
        var address = MapAddresses.NavigationLines(itemName);
        MainThread.Post(() => LookedUp(build, itemName, parent, Addressables.Exists(address)));
    }

    /// <summary>A piece's lookup has answered; found, its copy is made.</summary>
    internal void LookedUp(int build, string itemName, Transform parent, bool found)
    {
        if (build != generation)
        {
            return;
        }
        pendingLookups--;
        if (found)
        {
            initiatedItemCount++;
            var handle = Addressables.InstantiateAsync(MapAddresses.NavigationLines(itemName));
            handle.Completed += h => Arrived(build, itemName, parent, h.Status == AsyncStatus.Succeeded ? h.Result : null);
        }
        FilterWhenSettled();
    }

    /// <summary>A piece's copy has arrived (or failed: null); one of an earlier build is released at once.</summary>
    internal void Arrived(int build, string itemName, Transform parent, GameObject? piece)
    {
        if (build != generation || parent.IsDestroyed)
        {
            Addressables.ReleaseInstance(piece);
            return;
        }
        if (piece == null)
        {
            initiatedItemCount--;
        }
        else
        {
            loadedItemCount++;
            piece.name = itemName;
            var position = piece.transform.localPosition;
            var rotation = piece.transform.localRotation;
            piece.transform.SetParent(parent, false);
            piece.transform.localPosition = position;
            piece.transform.localRotation = rotation;
        }
        FilterWhenSettled();
    }

    /// <summary>The generation of the build under way, for completions to be matched to it.</summary>
    internal int Generation => generation;

    private void FilterWhenSettled()
    {
        if (!filtered && nav != null && pendingLookups == 0 && loadedItemCount == initiatedItemCount)
        {
            filtered = true;
            SetItems();
            RouteBuilt?.Invoke();
        }
    }

    /// <summary>
    /// Keeps the segments of the job's journey: those with an entry from its origin (or any) to its destination (or
    /// any), and inside an area only those of the job's start or delivery area (or of every area). The rest and the
    /// containers left empty are removed.
    /// </summary>
    public void SetItems()
    {
        if (nav == null || currentJob == null)
        {
            return;
        }
        navs = [];
        var job = currentJob;
        foreach (var c in nav.transform.Children.ToList())
        {
            var group = GameTools.MapInquiry(c.name);
            var isArea = c.name == CitiesName || group != null;
            var anyKept = false;
            foreach (var g in c.Children.ToList())
            {
                var areaName = group != null ? group[^1] : g.name;
                var kept = false;
                foreach (var s in g.Children.ToList())
                {
                    s.gameObject.SetActive(false);
                    if (s.gameObject.GetComponent<NavigationInfo>() is not { } info)
                    {
                        continue;
                    }
                    foreach (var e in info.NavigateTo)
                    {
                        if (e.From != Enums.Cities.All && e.From.ToString() != job.From)
                        {
                            continue;
                        }
                        if (isArea && areaName == job.From && info.Path != 0 && info.Path != job.StartArea)
                        {
                            continue;
                        }
                        foreach (var t in e.To)
                        {
                            if (t != Enums.Cities.All && t.ToString() != job.To)
                            {
                                continue;
                            }
                            if (isArea && areaName == job.To && info.Path != 0 && info.Path != job.DeliverArea)
                            {
                                continue;
                            }
                            navs.Add(info);
                            s.gameObject.SetActive(true);
                            kept = true;
                        }
                    }
                }
                if (kept)
                {
                    anyKept = true;
                    foreach (var s in g.Children.Where(s => !s.gameObject.activeSelf).ToList())
                    {
                        Remove(s.gameObject);
                    }
                }
                else
                {
                    Remove(g.gameObject);
                }
            }
            if (!anyKept)
            {
                Remove(c.gameObject);
            }
        }
    }

    /// <summary>Removed at once from the route (so that the next reader never meets it) and destroyed at the frame's end.</summary>
    private static void Remove(GameObject go)
    {
        go.SetActive(false);
        go.transform.SetParent(null, false);
        Addressables.ReleaseInstance(go);
    }
}
