using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Map;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

public sealed partial class UIButtons
{
    /// <summary>The recovery kind the analytics event reports for every tow.</summary>
    public const string TowPaid = "pay";

    /// <summary>"Map/NavigationPath": the job route whose control points a route recovery looks at.</summary>
    public const string RoutePath = MapScene.Name + "/NavigationPath";

    /// <summary>"Map/SpawnAreas": one child per place, the spots an area recovery puts the truck at.</summary>
    public const string SpawnAreasPath = MapScene.Name + "/" + MapScene.SpawnAreas;

    /// <summary>A speed the truck cannot really reach: the physics ran away and the truck is put back free.</summary>
    public static bool IsRunaway(float speedInKph) => speedInKph > 200f || speedInKph < -100f;

    /// <summary>"Right/Other/Tow": the side panel's key that opens the tow panel.</summary>
    public const string TowKeyName = "Tow";
    public const string TowKeyPath = DrivingScreenBuilder.SidePanelPath + "/" + TowKeyName;

    /// <summary>The side panel offers the tow; a screen without the key does too.</summary>
    public bool TowOffered => Find(TowKeyPath)?.gameObject.GetComponent<Selectable>() is not { interactable: false };

    /// <summary>
    /// Offers the side panel's tow, or takes it away and closes an open tow panel. A rescue window's price holds a
    /// tow of its own, so while one is open the side tow is not offered: one recovery is charged once.
    /// </summary>
    public void OfferTow(bool offered)
    {
        SetInteractable(TowKeyPath, offered);
        if (!offered && transform.parent?.Find(TowPanelPath) is { gameObject.activeSelf: true } panel)
        {
            panel.gameObject.SetActive(false);
            SetBackAction("default");
        }
    }

    /// <summary>Opens the tow panel; the back key closes it again.</summary>
    public void OpenTowPanel()
    {
        if (!TowOffered)
        {
            return;
        }
        PlayClick();
        transform.parent?.Find(TowPanelPath)?.gameObject.SetActive(true);
        SetBackAction("towTruck");
    }

    /// <summary>
    /// The tow panel's buttons: paid (the fee is taken after the recovery; the balance may go below zero)
    /// or by a rewarded break, whose reward recovers the truck free. The paid tow brings a loaded job trailer
    /// left standing along: it is coupled first, so the truck and its cargo are set down on the road together.
    /// </summary>
    public void TowTruck(bool showAd)
    {
        if (!TowOffered)
        {
            return;
        }
        PlayClick();
        if (showAd)
        {
            AdManager.VideoAd(Enums.VideoAdType.TowTruck);
            return;
        }
        if (Prefs.CurrentJob is { CargoLoaded: true } && !SceneItemHolder.isTrailerConnected && SceneItemHolder.trailer is { } trailer)
        {
            trailer.Connect();
        }
        _TowTruck();
        Prefs.Balance -= towPrice;
        Prefs.MoneySpent += towPrice;
    }

    /// <summary>The reward of the tow break.</summary>
    public void TowByVideo() => _TowTruck();

    /// <summary>
    /// Puts the truck back on the road: beside the job route with its trailer hitched behind when the
    /// trailer belongs on the road with it, else at the nearest place, in a garage of the player's when
    /// there is one there. Charges nothing itself.
    /// </summary>
    public void _TowTruck()
    {
        if (FindObjectOfType<ObjHolder>() is { } holder)
        {
            holder.StartCoroutine(holder.waitFirstLoads());
            holder.showMapLoad = true;
            holder.tow = true;
            holder.towTime = Time.realtimeSinceStartup;
        }
        var wasRunning = engineRunning;
        var job = Prefs.CurrentJob;
        var running = job != null;
        var loaded = running && job!.CargoLoaded;
        var routeWanted = SceneItemHolder.isTrailerConnected && (loaded || (!running && Prefs.CurrentTrailer == -1));
        // A route without control points has nowhere to set the truck down: the nearest place takes it.
        if (!routeWanted || !RouteRecovery())
        {
            AreaRecovery(running, loaded);
        }
        if (wasRunning)
        {
            StopForRecovery();
        }
        // The truck is somewhere else now: the traffic around where it stood goes back to the pool and refills here.
        foreach (var car in FindObjectsOfType<TrafficCar>())
        {
            car.gameObject.SetActive(false);
        }
        transform.parent?.Find(TowPanelPath)?.gameObject.SetActive(false);
        // Every recovery is reported as a paid tow, the rewarded and the automatic ones too.
        FirebaseDataSend.Find()?.FirebaseDataSend5("tow_truck", "recovery_type", "from", "to", "trailer_name", "cargo_name",
            TowPaid,
            running ? job!.From ?? "" : "notset",
            running ? job!.To ?? "" : "notset",
            running ? job!.Trailer ?? "" : "notset",
            running ? job!.CargoName ?? "" : "notset");
    }

    private void StopForRecovery()
    {
        if (controller != null)
        {
            controller.unexpectedStop = true;
        }
        StartStop();
    }

    /// <summary>
    /// The nearest route point, the truck <c>TowLane</c> metres left of the route line, the trailer straight
    /// behind on the hitch. False when the route holds no point.
    /// </summary>
    private static bool RouteRecovery()
    {
        var truck = SceneItemHolder.truck;
        var route = GameObject.Find(RoutePath)?.transform;
        if (truck == null || route == null || Nearest(RoutePoints(route), truck.transform.position) is not { } point)
        {
            return false;
        }
        var trailer = FindObjectOfType<TrailerController>();
        var lane = point.parent?.parent?.gameObject.GetComponent<NavigationInfo>()?.TowLane ?? 0f;
        var rotation = point.rotation;
        var position = point.position + Vector3.UnitY + Vector3.Transform(-Vector3.UnitX, rotation) * lane;
        Place(truck.transform, position, rotation);
        if (trailer != null)
        {
            var hitch = truck.transform.Find(TrailerController.TruckAnchorPath);
            var kingpin = trailer.transform.Find(TrailerController.AnchorPath)?.localPosition ?? Vector3.Zero;
            var yaw = Rotation.Euler(0f, Rotation.ToEuler(rotation).Y - 180f, 0f);
            var at = (hitch?.position ?? position) + Vector3.Transform(new Vector3(0f, MathF.Abs(kingpin.Y) - 2.3f, kingpin.Z), yaw);
            Place(trailer.transform, at, rotation);
        }
        return true;
    }

    /// <summary>
    /// The nearest place's own spot, or the player's garage there (the first in the career's order), or the
    /// garage an owned trailer belongs to. A spot missing from the map leaves the place's own spot.
    /// </summary>
    private static void AreaRecovery(bool running, bool loaded)
    {
        var truck = SceneItemHolder.truck;
        var areas = GameObject.Find(SpawnAreasPath)?.transform;
        if (truck == null || areas == null || Nearest(Children(areas), truck.transform.position) is not { } area)
        {
            Debug.LogWarning("The tow found no place to take the truck to; it stays where it is");
            return;
        }
        var ownedCurrent = Prefs.CurrentTrailer != -1;
        Transform spot = area;
        Transform? trailerSpot = null;
        var garage = Garages().FirstOrDefault(g => g.Name == area.gameObject.name);
        if (garage == null && !running && ownedCurrent)
        {
            var home = Prefs.OwnedTrailers(Prefs.CurrentTrailer) is { } owned ? Prefs.GarageDetails(owned.GarageID) : null;
            if (home == null)
            {
                Debug.LogWarning("The current trailer's home garage is not in the career; the truck goes to the nearest place");
            }
            garage = home;
        }
        if (garage != null && areas.Find(garage.Name + "/Garages/" + LoadMap.GarageLevel(garage.Capacity)) is { } truckSpot)
        {
            spot = truckSpot;
            trailerSpot = truckSpot.parent?.Find(TrailerController.GarageSpot(garage.Capacity));
        }
        var (position, rotation) = MainInit.GaragePose(spot);
        Place(truck.transform, position, rotation);
        TurnOrbitCamera();
        var follows = (!running && ownedCurrent) || (running && !loaded);
        if (follows && FindObjectOfType<TrailerController>() is { } trailer)
        {
            // The trailer comes uncoupled, its legs down: a joint left to the truck standing elsewhere would drag
            // the two together, and a trailer set down on raised legs would fall onto its nose.
            trailer.ResetBrace();
            trailer.Disconnect();
            SceneItemHolder.isTrailerConnected = false;
            var length = TrailerController.ParkColliderSize(trailer.transform).Z;
            // Without a trailer spot the trailer is parked straight behind the truck rather than left behind.
            var (at, turn) = trailerSpot != null
                ? TrailerController.SpawnPose(trailerSpot, length)
                : (position - Vector3.Transform(new Vector3(0f, 0f, length), rotation) + new Vector3(0f, 0.4f, 0f), rotation);
            Place(trailer.transform, at, turn);
        }
    }

    private static IEnumerable<JsonClasses.Garage> Garages()
    {
        foreach (var id in StoredText.ReadIds(Prefs.GarageIds))
        {
            if (Prefs.GarageDetails(id) is { } garage)
            {
                yield return garage;
            }
        }
    }

    private static void TurnOrbitCamera()
    {
        if (SceneItemHolder.cameraController is { selectedMode: 0 } cameras)
        {
            cameras.mouseOrbit.m_orbitX = GameRandom.Range(0, 2) == 0 ? 150f : 215f;
            cameras.mouseOrbit.m_orbitY = 0f;
        }
    }

    /// <summary>A vehicle is switched off, stilled, moved and switched on again, so it lands at rest.</summary>
    public static void Place(Transform vehicle, Vector3 position, Quaternion rotation)
    {
        var controller = vehicle.gameObject.GetComponent<VehicleController>();
        if (controller != null)
        {
            controller.enabled = false;
        }
        foreach (var body in new[] { vehicle.gameObject.GetComponent<Rigidbody>(), vehicle.Find(VehicleNodes.Cabin)?.gameObject.GetComponent<Rigidbody>() })
        {
            if (body != null)
            {
                body.velocity = Vector3.Zero;
                body.angularVelocity = Vector3.Zero;
                body.position = position;
                body.rotation = rotation;
            }
        }
        vehicle.SetPositionAndRotation(position, rotation);
        if (controller != null)
        {
            controller.enabled = true;
        }
    }

    /// <summary>The route's control points: five levels below it, named from "CP".</summary>
    private static IEnumerable<Transform> RoutePoints(Transform route)
    {
        IEnumerable<Transform> level = [route];
        for (var i = 0; i < 5; i++)
        {
            level = level.SelectMany(Children).ToList();
        }
        return level.Where(t => t.gameObject.name.StartsWith("CP", StringComparison.Ordinal));
    }

    private static IEnumerable<Transform> Children(Transform t)
    {
        for (var i = 0; i < t.childCount; i++)
        {
            yield return t.GetChild(i);
        }
    }

    /// <summary>The nearest by squared distance; a later one wins only when strictly nearer.</summary>
    private static Transform? Nearest(IEnumerable<Transform> candidates, Vector3 from)
    {
        Transform? best = null;
        var bestDistance = float.MaxValue;
        foreach (var c in candidates)
        {
            var d = Vector3.DistanceSquared(c.position, from);
            if (d < bestDistance)
            {
                best = c;
                bestDistance = d;
            }
        }
        return best;
    }
}
