using System.Collections;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

public sealed partial class TrailerController
{
    private const string NavigationPath = MapScene.Name + "/" + Game.NavigationPath.RouteName;

    public Transform? navStartPoint;
    public Transform? navMidPoint;
    public Transform? navEndPoint;

    /// <summary>The areas of a place under "Map/Areas": under "Cities" for a place that is not a job area of its own.</summary>
    private static Transform? PlaceAreas(string place, string? from = null)
    {
        var prefix = int.Parse(GameTools.CityInquiry(from ?? place), System.Globalization.CultureInfo.InvariantCulture) < 0 ? "Cities/" : "";
        return GameObject.Find(MapScene.Name)?.transform.Find(MapScene.AreasFolder + "/" + prefix + place);
    }

    /// <summary>Shows (or hides) the job's delivery point once the trailer is coupled in its destination.</summary>
    private static void ShowDeliveryPoint(bool show)
    {
        var place = Prefs.CurrentCity;
        if (Prefs.CurrentJob is not { } job || place.Length == 0 || job.To != place)
        {
            return;
        }
        var area = PlaceAreas(place)?.Find(AreaBuilder.JobDeliverName + "/" + job.DeliverArea);
        if (area == null)
        {
            return;
        }
        var point = area.Find(job.DeliverPoint.ToString(System.Globalization.CultureInfo.InvariantCulture));
        point?.gameObject.SetActive(show);
        if (show)
        {
            area.gameObject.SetActive(true);
        }
    }

    /// <summary>Shows or hides the job's route and redraws the route lines.</summary>
    private static void ShowRoute(bool show)
    {
        GameObject.Find(MapScene.Name)?.transform.Find(Game.NavigationPath.RouteName)?.gameObject.SetActive(show);
    }

    /// <summary>The line to the trailer (show) or the job's route (hide).</summary>
    public void ShowConnectNavigation(bool show)
    {
        showNav = show;
        // Only a route that is shown now is put back: one hidden on purpose stays hidden.
        if (GameObject.Find(NavigationPath) is { } route)
        {
            route.SetActive(!showNav);
        }
        if (showNav)
        {
            ShowLoadedRouteLines();
        }
        FindNavPoints()?.gameObject.SetActive(showNav);
        if (navEndPoint != null)
        {
            navEndPoint.position = transform.position;
        }
    }

    /// <summary>
    /// Puts back the job route's lines over the pieces loaded now, so the route is whole around the truck when it
    /// is shown again on coupling, whatever hid a piece of it meanwhile.
    /// </summary>
    private static void ShowLoadedRouteLines()
    {
        var map = GameObject.Find(MapScene.Name)?.transform;
        if (map?.Find(MapScene.LoadMapName) is not { } triggers)
        {
            return;
        }
        foreach (var piece in triggers.gameObject.GetComponentsInChildren<LoadMap>(true).Where(p => p.isLoaded))
        {
            var line = Game.NavigationPath.RouteName + "/" + (piece.isCity ? Game.NavigationPath.CitiesName + "/" : "") + piece.loadName;
            map.Find(line)?.gameObject.SetActive(true);
        }
    }

    /// <summary>The guide line's object, its three control points taken when not yet held.</summary>
    private Transform? FindNavPoints()
    {
        var nav = GameObject.Find(MainScene.MiscName)?.transform.Find(TrailerNav.MiscPath);
        navStartPoint ??= nav?.Find(TrailerNav.StartPointPath);
        navMidPoint ??= nav?.Find(TrailerNav.MidPointPath);
        navEndPoint ??= nav?.Find(TrailerNav.EndPointPath);
        return nav;
    }

    /// <summary>Aims the navigation line at the trailer or at the loading bay.</summary>
    public void SetNavPoints(bool toTrailer)
    {
        FindNavPoints();
        // Placement runs before the dressing takes the truck, so the registry's truck stands in.
        var truck = truckTransform ?? SceneItemHolder.truck?.transform;
        if (navEndPoint == null || navStartPoint == null || navMidPoint == null || truck == null)
        {
            return;
        }
        var end = toTrailer || loadArea == null ? transform.position : loadArea.position;
        navEndPoint.position = end;
        navStartPoint.position = truck.position;
        navMidPoint.position = (navStartPoint.position + end) / 2f;
        StartCoroutine(SetEndPointLater(end));
    }

    private IEnumerator SetEndPointLater(Vector3 end)
    {
        yield return new WaitForSeconds(1f);
        if (navEndPoint != null)
        {
            navEndPoint.position = end;
        }
    }

    private void RefreshNavigation()
    {
        if (!showNav || navStartPoint == null || navMidPoint == null || navEndPoint == null || truckTransform == null)
        {
            return;
        }
        stime += Time.deltaTime;
        if (stime < 0.3f)
        {
            return;
        }
        stime = 0f;
        navStartPoint.position = truckTransform.position - 5f * truckTransform.forward;
        navMidPoint.position = (navStartPoint.position + navEndPoint.position) / 2f + 5f * Vector3.UnitY - 5f * Vector3.UnitX;
    }

    /// <summary>Picks a loading bay of the job's start area and shows only it, retrying each second until the areas exist.</summary>
    public void SetLoadArea()
    {
        if (!areasLoaded)
        {
            StartCoroutine(TrySetLoadArea());
            return;
        }
        if (Prefs.CurrentJob is not { } job)
        {
            return;
        }
        var areas = PlaceAreas(Prefs.CurrentCity, job.From ?? Prefs.CurrentCity);
        var start = job.StartArea.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var spawns = areas?.Find(AreaBuilder.TrailerSpawnName + "/" + start);
        var deliver = areas?.Find(AreaBuilder.JobDeliverName);
        if (areas == null || spawns == null || deliver == null)
        {
            return;
        }
        // The first and the last child of a group are not bays; with fewer than three children the first bay is taken.
        var n = spawns.childCount > 3 ? JobDice.Range(1, spawns.childCount - 1) : 1;
        loadArea = spawns.Find(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        deliver.gameObject.SetActive(true);
        foreach (var child in deliver.Children)
        {
            child.gameObject.SetActive(child.name == start);
        }
        if (deliver.Find(start) is { } group)
        {
            foreach (var child in group.Children)
            {
                child.gameObject.SetActive(child.name == "DeliveryArea" || child.name == n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            group.gameObject.SetActive(true);
        }
        areas.Find(AreaBuilder.TrailerSpawnName)?.gameObject.SetActive(false);
        if (job.CargoLoaded)
        {
            return;
        }
        ShowConnectNavigation(true);
        SetNavPoints(false);
        Buttons()?._ShowMessage(Localisation.Get("FlwNvgLoadCrg"));
    }

    private IEnumerator TrySetLoadArea()
    {
        yield return new WaitForSeconds(1f);
        SetLoadArea();
    }

    /// <summary>Puts the destination's delivery areas away and its trailer spawns back.</summary>
    public void DeliverAreaHide()
    {
        var place = Prefs.CurrentCity;
        if (place.Length == 0 || PlaceAreas(place) is not { } areas)
        {
            return;
        }
        if (areas.Find(AreaBuilder.TrailerSpawnName) is { } spawns)
        {
            spawns.gameObject.SetActive(true);
            if (areas.Find(AreaBuilder.JobDeliverName) is { } deliver)
            {
                foreach (var child in deliver.Children)
                {
                    child.gameObject.SetActive(false);
                }
            }
        }
    }
}
