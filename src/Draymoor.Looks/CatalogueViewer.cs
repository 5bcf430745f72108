using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Models;

namespace Draymoor.Looks;

/// <summary>
/// A yard that lines up, facing -Z, every truck model of the catalogue (its first chassis, in its catalogue paint)
/// and, behind them, every job trailer with a load, each with a name board. It is for looking at the
/// generated models; the scene variants start the camera on a row or in a cab for the smoke pictures.
/// </summary>
public static class CatalogueViewer
{
    public const string SceneName = "Catalogue";
    public const string TrucksScene = "CatalogueTrucks";
    public const string TrailersScene = "CatalogueTrailers";
    public const string CabScene = "CatalogueCab";

    private const float TruckSpacing = 5.5f;
    private const float TrailerSpacing = 4.6f;
    private const float TrailerRowZ = 24f;

    /// <summary>The vehicles the row scenes start on: a classic and a modern cab side by side, and the machines on the lowbeds.</summary>
    private const int TrucksShown = 3;
    private const int TrailersShown = 6;

    /// <summary>The truck whose cab the cab scene starts in.</summary>
    private const int CabTruck = 0;

    public static void BuildOverview() => Build(CatalogueView.Overview);

    public static void BuildTrucks() => Build(CatalogueView.Trucks, TrucksShown);

    public static void BuildTrailers() => Build(CatalogueView.Trailers, TrailersShown);

    public static void BuildCab() => Build(CatalogueView.Cab, CabTruck);

    public static void Build(CatalogueView view, int item = 0)
    {
        Lighting();
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        var lens = camera.AddComponent<Camera>();
        lens.fieldOfView = 55f;
        lens.nearClipPlane = 0.05f;
        lens.farClipPlane = 800f;
        lens.backgroundColor = new Color(0.62f, 0.72f, 0.84f);
        lens.clearFlags = CameraClearFlags.SolidColor;
        var rig = camera.AddComponent<CatalogueCamera>();

        var trucks = Trucks();
        var trailers = Trailers();
        var width = Math.Max(trucks.Count * TruckSpacing, trailers.Count * TrailerSpacing);
        Yard(width);
        var first = -(trucks.Count - 1) * TruckSpacing / 2;
        for (var i = 0; i < trucks.Count; i++)
        {
            var (template, model, paint, label) = trucks[i];
            var at = new Vector3(first + i * TruckSpacing, 0f, 0f);
            var truck = Place(template, at, 180f);
            ShowModel(truck, model, paint);
            Board(label, at - new Vector3(0f, 0f, 5.2f));
            rig.Trucks.Add(at);
            rig.Cabs.Add(truck.transform.Find(VehicleNodes.InteriorCameraPath)!);
        }
        first = -(trailers.Count - 1) * TrailerSpacing / 2;
        for (var i = 0; i < trailers.Count; i++)
        {
            var (name, cargo) = trailers[i];
            var template = Templates.Get(ModelLibrary.TrailerRoot + name);
            if (template == null)
            {
                continue;
            }
            var at = new Vector3(first + i * TrailerSpacing, 0f, TrailerRowZ);
            var trailer = Place(template, at, 180f);
            if (cargo != null && trailer.transform.Find(TrailerController.CargoPath + "/" + cargo) is { } holder
                && Templates.Get(ModelLibrary.CargoRoot + cargo) is { } load)
            {
                EngineObject.Instantiate(load, holder);
            }
            var front = trailer.transform.Find(TrailerController.ParkColliderPath)!.GetComponent<BoxCollider>()!.size.Z / 2;
            Board(cargo == null ? name : $"{name} / {cargo}", at - new Vector3(0f, 0f, front + 1.2f));
            rig.Trailers.Add(at);
        }
        rig.Yard = new Vector3(0f, 0f, TrailerRowZ / 2);
        rig.Show(view, item);
        Hint();
    }

    /// <summary>Each catalogue model with the template of its folder's first chassis, its paint and its name.</summary>
    private static List<(GameObject Template, string Model, Vector3 Paint, string Label)> Trucks()
    {
        var brands = CatalogReader.Parse<TruckList>(ModelLibrary.TruckRoot + "Trucks", Resources.LoadText(ModelLibrary.TruckRoot + "Trucks"))?.Truck ?? [];
        var result = new List<(GameObject, string, Vector3, string)>();
        foreach (var folder in ModelLibrary.TruckFolders())
        {
            var chassis = folder.Conf.Chassis?.FirstOrDefault(c => !string.IsNullOrEmpty(c.Name));
            if (chassis == null || Templates.Get($"{folder.Folder}/{chassis.Name}") is not { } template)
            {
                continue;
            }
            foreach (var model in folder.Models)
            {
                var entry = brands.FirstOrDefault(b => b.Brand == folder.Brand)?.Models?.FirstOrDefault(m => m.Name == model && m.Path == folder.Path);
                var name = entry?.DisplayName ?? model;
                result.Add((template, model, ModelKit.Colour(entry?.Color ?? folder.Paint), $"{folder.Brand} {name} {entry?.Year ?? folder.Year}"));
            }
        }
        return result;
    }

    /// <summary>Every job trailer with the load it shows: a machine on the lowbeds, the first load elsewhere.</summary>
    private static List<(string Name, string? Cargo)> Trailers()
    {
        var list = CatalogReader.Parse<TrailerList>(ModelLibrary.TrailerRoot + "Trailers", Resources.LoadText(ModelLibrary.TrailerRoot + "Trailers"))?.Trailer ?? [];
        var result = new List<(string, string?)>();
        foreach (var trailer in list)
        {
            if (string.IsNullOrEmpty(trailer.Name))
            {
                continue;
            }
            var cargos = ModelLibrary.CargoNames([trailer]);
            // Lowbeds each show their biggest load, so the row shows several machines.
            var cargo = cargos.Count == 0 ? null : trailer.Name.StartsWith("Haldorf", StringComparison.Ordinal) ? cargos[^1] : cargos[0];
            result.Add((trailer.Name, cargo));
        }
        return result;
    }

    /// <summary>A parked copy of a template: its bodies held still, so nothing of it falls or drives.</summary>
    private static GameObject Place(GameObject template, Vector3 at, float yaw)
    {
        var copy = EngineObject.Instantiate(template, null);
        copy.transform.SetPositionAndRotation(at, Rotation.Euler(0f, yaw, 0f));
        foreach (var body in copy.GetComponentsInChildren<Rigidbody>(true))
        {
            body.isKinematic = true;
        }
        return copy;
    }

    /// <summary>Shows the cab of one model of a shared-cab folder and paints the body in the model's colour.</summary>
    private static void ShowModel(GameObject truck, string model, Vector3 paint)
    {
        if (truck.transform.Find(VehicleNodes.Cabin + "/" + model) != null)
        {
            foreach (var group in truck.transform.Find(VehicleNodes.Cabin)!.Children)
            {
                if (IsModelGroup(truck, group.gameObject.name))
                {
                    group.gameObject.SetActive(group.gameObject.name == model);
                }
            }
        }
        var coat = Palette.Finish("Paint", paint, 0.3f, 0.7f);
        foreach (var renderer in truck.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (renderer.sharedMaterial?.name == "Paint")
            {
                renderer.sharedMaterial = coat;
            }
        }
    }

    /// <summary>Whether a child of the cabin is one model's face group (it holds that model's "Front").</summary>
    private static bool IsModelGroup(GameObject truck, string name) => truck.transform.Find($"Cabin/{name}/Front") != null;

    private static void Lighting()
    {
        Daylight.Apply(48f, 150f);
    }

    /// <summary>An asphalt yard with painted bays, a verge of grass round it.</summary>
    private static void Yard(float width)
    {
        var asphalt = Palette.Finish("Asphalt", new Vector3(0.24f, 0.24f, 0.25f), 0f, 0.25f);
        var paint = Palette.Finish("Lines", new Vector3(0.85f, 0.85f, 0.8f), 0f, 0.3f);
        var grass = Palette.Finish("Grass", new Vector3(0.3f, 0.42f, 0.2f), 0f, 0.1f);
        var yard = new GameObject("Yard").transform;
        Flat(yard, "Grass", MeshBuilder.Quad(600f, 600f), grass, new Vector3(0f, -0.02f, 0f));
        Flat(yard, "Asphalt", MeshBuilder.Quad(width + 30f, 70f), asphalt, new Vector3(0f, 0f, TrailerRowZ / 2));
        var line = MeshBuilder.Quad(0.12f, 16f);
        for (var x = -width / 2 - TruckSpacing / 2; x <= width / 2 + TruckSpacing; x += TrailerSpacing)
        {
            Flat(yard, "Bay", line, paint, new Vector3(x, 0.01f, TrailerRowZ));
        }
    }

    private static void Flat(Transform parent, string name, Mesh quad, Material material, Vector3 at)
    {
        var go = new GameObject(name, parent);
        MeshRenderer.Attach(go, quad, material).shadowCastingMode = ShadowCastingMode.Off;
        go.transform.localPosition = at;
        // The quad faces -Z; laid down it faces up.
        go.transform.localRotation = Rotation.Euler(90f, 0f, 0f);
    }

    /// <summary>A name board on a post, facing the front of the rows.</summary>
    private static void Board(string text, Vector3 at)
    {
        var board = new GameObject("Board " + text);
        board.transform.position = at;
        var (plate, ink) = TextPlate.Create(text, 0.32f, new Color(0.08f, 0.08f, 0.1f), new Color(0.95f, 0.93f, 0.85f));
        var face = new GameObject("Plate", board.transform);
        MeshRenderer.Attach(face, plate, ink).shadowCastingMode = ShadowCastingMode.Off;
        face.transform.localPosition = new Vector3(0f, 0.9f, -0.03f);
        var post = new GameObject("Post", board.transform);
        MeshRenderer.Attach(post, MeshBuilder.Box(new Vector3(0.06f, 0.9f, 0.04f)), Palette.Finish("Post", new Vector3(0.3f, 0.3f, 0.32f), 0.5f, 0.4f));
        post.transform.localPosition = new Vector3(0f, 0.45f, 0f);
    }

    /// <summary>The keys, in a corner of the screen.</summary>
    private static void Hint()
    {
        var canvas = UIBuilder.Canvas("Canvas");
        var text = UIBuilder.Label(canvas.transform, "Keys",
            "1 yard  2 trucks  3 trailers  C cab  left/right next  drag turn  right drag pan  wheel zoom  W A S D move", 22, TextAnchor.LowerLeft, Color.white);
        text.shadowColor = new Color(0f, 0f, 0f, 0.7f);
        UIBuilder.Place(text, Vector2.Zero, Vector2.Zero, new Vector2(20f, 12f), new Vector2(1800f, 40f), Vector2.Zero);
    }
}
