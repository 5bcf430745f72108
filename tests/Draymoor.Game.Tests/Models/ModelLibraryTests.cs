/*
 * Checks the registered vehicle templates against the catalogue and against the child paths listed
 * by TemplateChildPaths. The constructor points Resources at the catalogue and registers the
 * models, after which tests load templates by path and look at their nodes, colliders and
 * renderers. Warnings and errors logged on the way collect in one list, which several tests
 * require to be empty at the end. Other tests work on measurements, such as the driver's line of
 * sight and the coupling height, or on catalogue data alone.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game.Tests.Models;

[Collection("Engine")]
public sealed class ModelLibraryTests : IDisposable
{
    private readonly List<string> errors = [];

    /// <summary>
    /// The listener is attached before RegisterAll so that warnings raised during registration are
    /// collected too.
    /// </summary>
    public ModelLibraryTests()
    {
        PlayerLoop.Reset();
        Resources.DataRoot = CatalogueFiles.Root;
        Debug.Logged += OnLogged;
        ModelLibrary.RegisterAll();
    }

    public void Dispose()
    {
        // Logged is a static event, so a handler left attached would keep this instance alive and
        // go on receiving messages from later tests.
        Debug.Logged -= OnLogged;
        PlayerLoop.Reset();
    }

    private void OnLogged(LogLevel level, string message)
    {
        // Warnings count as failures here, along with all levels above them.
        if (level >= LogLevel.Warning)
        {
            errors.Add(message);
        }
    }

    /// <summary>
    /// One case per template: its path and the children it must hold. xUnit calls this without an
    /// instance of the class, so it cannot use anything held in instance fields.
    /// </summary>
    public static TheoryData<string, string[]> Cases()
    {
        var data = new TheoryData<string, string[]>();
        foreach (var (path, children) in TemplateChildPaths.Trucks()
                     .Concat(TemplateChildPaths.Trailers())
                     .Concat(TemplateChildPaths.WheelLibraries())
                     .Concat(TemplateChildPaths.BarSets()))
        {
            data.Add(path, children.ToArray());
        }
        data.Add("Vehicle/Truck/Shared/Bars/InnerItems/PlateCanvas", ["Plate", "CountryCode"]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TemplateInstantiatesWithEveryChildTheGameLooksUp(string path, string[] children)
    {
        var template = Resources.Load(path);
        Assert.True(template != null, $"no template at {path}");
        var copy = EngineObject.Instantiate(template);
        // All the missing children are gathered first, so that one failure names every gap in the
        // template.
        var missing = children.Where(c => copy.transform.Find(c) == null).ToList();
        Assert.True(missing.Count == 0, $"{path} lacks: {string.Join(", ", missing)}");
        var twins = Twins(copy.transform, "").ToList();
        Assert.True(twins.Count == 0, $"{path} has two children of one name at: {string.Join(", ", twins)}");
        Assert.Empty(errors);
    }

    /// <summary>
    /// Paths at which two siblings share a name, so that a lookup by path would find only the first. The camera's
    /// attach points are the one holder read by walking its children, where one toggle's name stands on each flank.
    /// </summary>
    private static IEnumerable<string> Twins(Transform node, string path)
    {
        // The path carries a trailing slash at each level, hence the slash in the comparison. At
        // the camera's attach points only the direct children's names are skipped; the recursion
        // below still visits their subtrees. Elsewhere, two children named Left under Lights/ give
        // Lights/Left once, however many twins there are.
        var names = path == VehicleNodes.AttachCameraPath + "/" ? new List<string>() : node.Children.Select(c => c.gameObject.name).ToList();
        foreach (var name in names.GroupBy(n => n).Where(g => g.Count() > 1))
        {
            yield return path + name.Key;
        }
        foreach (var child in node.Children)
        {
            foreach (var twin in Twins(child, path + child.gameObject.name + "/"))
            {
                yield return twin;
            }
        }
    }

    [Fact]
    public void EveryTemplatePathTheCatalogueNamesIsRegistered()
    {
        // Only the path of each case is used; the children are checked by the instantiation test.
        var expected = Cases().Select(c => (string)c[0]).ToList();
        var trailers = CatalogueFiles.Load<TrailerList>("Vehicle/Trailer/Trailers").Trailer!;
        expected.AddRange(trailers.SelectMany(t => t.Cargo!).Where(c => !string.IsNullOrEmpty(c.Prefab)).Select(c => "Vehicle/Trailer/Cargo/" + c.Prefab));
        foreach (var file in new[] { "Vehicle/Truck/Shared/Wheels/Items", "Vehicle/Trailer/Common/Wheels/Items" })
        {
            // Turns the list's path into its parts folder: Vehicle/Truck/Shared/Wheels/Items
            // becomes Vehicle/Truck/Shared/Wheels/Parts/.
            var prefix = file.Replace("/Items", "/Parts/");
            var parts = CatalogueFiles.Load<WheelItemsList>(file).Items!.SelectMany(i => i.Items!).Select(i => i.Name!);
            // These three names are not expected to have a part template of their own.
            expected.AddRange(parts.Where(p => p is not ("None" or "Nuts" or "Hubs")).Select(p => prefix + p));
        }
        using (var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(CatalogueFiles.FileOf("Vehicle/Truck/Shared/Bars/InnerItems/Parts"))))
        {
            expected.AddRange(doc.RootElement.GetProperty("BarInnerItems").EnumerateArray().Select(p => "Vehicle/Truck/Shared/Bars/InnerItems/" + p.GetProperty("Name").GetString()));
        }
        // Asks only whether each path is registered, without loading it, and reports all the gaps
        // together.
        var missing = expected.Distinct().Where(p => !Templates.Has(p)).ToList();
        Assert.True(missing.Count == 0, "not registered: " + string.Join(", ", missing));
    }

    [Fact]
    public void EveryCargoTemplateBuildsWithItsBody()
    {
        foreach (var path in Templates.Paths.Where(p => p.StartsWith(ModelLibrary.CargoRoot, StringComparison.Ordinal)))
        {
            // A template that fails to load gives null here, so it fails the same way as one
            // without a Body.
            Assert.True(Resources.Load(path)?.transform.Find("Body") != null, path);
        }
        Assert.Empty(errors);
    }

    [Fact]
    public void CabCameraSitsInTheCabAndTrailersCoupleAtTheFifthWheelHeight()
    {
        // Gathers the distinct kingpin heights of all trailers once, to compare with each truck's
        // anchor below.
        var kingpins = TemplateChildPaths.Trailers()
            .Select(t => Resources.Load(t.Path)!.transform.Find("Pivots/Anchor")!.position.Y).Distinct().ToList();
        foreach (var (path, _) in TemplateChildPaths.Trucks())
        {
            var truck = Resources.Load(path)!.transform;
            var eye = truck.Find("Pivots/Camera/Interior")!.position;
            var cab = truck.Find("Cabin")!.position;
            var roof = truck.Find("Interior/Base1")!.position;
            // The point called roof acts as the middle of the allowed height: with the cab at 1.0
            // and that point at 2.0, the upper limit is 2 * 2.0 - 1.0 = 3.0, so the eye must lie
            // between 1.0 and 3.0.
            Assert.True(eye.Y > cab.Y && eye.Y < 2 * roof.Y - cab.Y, $"{path}: the cab camera is not between floor and roof");
            // Forward is +Z, so the eye must be behind the headlight lenses and within 1.2 of the
            // centre line.
            Assert.True(Math.Abs(eye.X) < 1.2f && eye.Z < truck.Find(VehicleNodes.Lights + "/" + VehicleNodes.HeadlightLenses)!.position.Z, $"{path}: the cab camera is outside the cab");
            var anchor = truck.Find("Pivots/Anchors/TrailerAnchor")!.position;
            // Skips the first axle in child order, so the order of the Axle nodes matters. A truck
            // needs at least two of them, because Min and Max throw on an empty list.
            var rearAxles = truck.Find("Wheels")!.Children.Where(c => c.gameObject.name.StartsWith("Axle", StringComparison.Ordinal)).Skip(1).Select(a => a.position.Z).ToList();
            // The anchor may lie up to 0.5 behind the last rear axle and 1.0 ahead of the first.
            // With rear axles at -1.0 and -2.4 the range is -2.9 to 0.0.
            Assert.InRange(anchor.Z, rearAxles.Min() - 0.5f, rearAxles.Max() + 1.0f);
            // Heights must agree to three decimals, for every pairing of truck and trailer.
            Assert.All(kingpins, k => Assert.Equal(anchor.Y, k, 3));
        }
    }

    [Fact]
    public void EveryTrailerHoldsItsCargosAndItsParkBoxSpansItsWheelsAndKingpin()
    {
        var trailers = CatalogueFiles.Load<TrailerList>("Vehicle/Trailer/Trailers").Trailer!;
        foreach (var (path, _) in TemplateChildPaths.Trailers())
        {
            var trailer = Resources.Load(path)!;
            Assert.Equal(12, trailer.layer);
            Assert.NotNull(trailer.GetComponent<Rigidbody>());
            var park = trailer.transform.Find("Collider/ParkCollider")!.gameObject.GetComponent<BoxCollider>()!;
            Assert.True(park.isTrigger, path);
            var half = park.size.Z / 2;
            var points = trailer.transform.Find("Wheels")!.Children.Where(c => c.gameObject.name.StartsWith("Axle", StringComparison.Ordinal))
                .Select(a => a.position.Z).Append(trailer.transform.Find("Pivots/Anchor")!.position.Z);
            // The box is taken as centred on the trailer's origin: a length of 14 gives half = 7,
            // and each axle and the kingpin must lie between -7 and 7.
            Assert.All(points, z => Assert.InRange(z, -half, half));
            // Names found only in the ownable list have no entry here, so the loop below runs over
            // an empty list for them.
            var entry = trailers.FirstOrDefault(t => "Vehicle/Trailer/" + t.Name == path);
            foreach (var cargo in entry?.Cargo ?? [])
            {
                if (string.IsNullOrEmpty(cargo.Prefab))
                {
                    continue;
                }
                var box = Resources.Load("Vehicle/Trailer/Cargo/" + cargo.Prefab)!.GetComponent<BoxCollider>()!;
                Assert.True(box.size.Z <= park.size.Z, $"{cargo.Prefab} is longer than {path}");
            }
        }
        foreach (var (path, _) in TemplateChildPaths.Trucks())
        {
            var truck = Resources.Load(path)!;
            Assert.Equal(8, truck.layer);
            Assert.True(truck.GetComponent<Rigidbody>()!.mass > 0, path);
            Assert.NotNull(truck.transform.Find("Colliders/ChassisCollider")!.gameObject.GetComponent<BoxCollider>());
        }
        Assert.Empty(errors);
    }

    [Fact]
    public void TheDriverReadsTheInstrumentsOverTheSteeringWheel()
    {
        foreach (var (path, _) in TemplateChildPaths.Trucks())
        {
            var truck = Resources.Load(path)!.transform;
            var eye = truck.Find("Pivots/Camera/Interior")!.position;
            var rim = truck.Find("Interior/Wheel/Wheel")!;
            // The highest point of the rim's tube, on the side towards the driver.
            var top = rim.TransformPoint(new Vector3(0, 0.23f, 0));
            // Degrees by which a point lies below the eye's level line, ignoring any sideways
            // offset. A point 0.5 lower and 0.5 ahead gives 45.
            float Below(Vector3 p) => MathF.Atan2(eye.Y - p.Y, p.Z - eye.Z) * 180f / MathF.PI;
            foreach (var dial in path.Contains("/Valmont/") ? ["RPMDial"] : new[] { "RPMDial", "SpeedDial" })
            {
                var at = truck.Find("Interior/Dashboard/" + dial)!.position;
                // A smaller angle means higher in the driver's view. With the rim's top at 30
                // degrees, the dial must lie at less than 25.
                Assert.True(Below(at) + 5f < Below(top), $"{path}: the wheel rim hides the {dial}");
            }
            // Guards the 0.23 used above: if the wheel were scaled well away from 1, that point
            // would no longer be on the rim.
            Assert.InRange(Vector3.Distance(rim.position, top), 0.2f, 0.26f);
        }
    }

    [Fact]
    public void EachMakeHasAFaceOfItsOwn()
    {
        var faces = new Dictionary<string, HashSet<string>>();
        foreach (var (brand, model) in CatalogueFiles.Models())
        {
            var sheet = CatalogueFiles.Load<TruckSheet>(CatalogueFiles.ModelFolder(brand, model) + "/Sheet").For(model.Name!);
            // A face is the combination of all three traits, so two makes may share a grille or
            // lamps as long as the whole differs.
            var face = $"{sheet.CabShape}/{sheet.Grille}/{sheet.Lamps}";
            if (!faces.TryGetValue(face, out var makes))
            {
                faces[face] = makes = [];
            }
            // The set holds makes, not models, so several models of one make may wear the same
            // face.
            makes.Add(brand.Brand!);
        }
        Assert.All(faces, f => Assert.True(f.Value.Count == 1, $"{f.Key} is worn by {string.Join(", ", f.Value)}"));
        // Makes sure the catalogue yielded all seven makes; the check above would pass on an empty
        // one.
        Assert.Equal(7, faces.Values.SelectMany(m => m).Distinct().Count());
    }

    [Fact]
    public void LampsTheSkyTintsAreDrawnAndTheCabHasGlass()
    {
        string[] lamps = ["Lights/Rear/Left", "Lights/Reverse/Left", "Lights/Reverse/Right", "Lights/Indicator/Left/Front",
            "Lights/Indicator/Right/Front", "Lights/Headlight/FlareLow/Left"];
        foreach (var (path, _) in TemplateChildPaths.Trucks())
        {
            var truck = Resources.Load(path)!.transform;
            foreach (var lamp in lamps)
            {
                // Fails both when the renderer is missing and when it has no material.
                Assert.True(truck.Find(lamp)!.gameObject.GetComponent<MeshRenderer>()?.sharedMaterial != null, $"{path}: {lamp} is not drawn");
            }
            var cabRenderers = truck.Find("Cabin")!.gameObject.GetComponentsInChildren<MeshRenderer>(true);
            Assert.Contains(cabRenderers, r => r.sharedMaterial?.name == "Glass");
            Assert.Contains(cabRenderers, r => r.sharedMaterial?.name == "Paint");
        }
        foreach (var (path, _) in TemplateChildPaths.Trailers())
        {
            Assert.True(Resources.Load(path)!.transform.Find("Lights/Rear/Left")!.gameObject.GetComponent<MeshRenderer>() != null, path);
        }
    }

    [Fact]
    public void StartingTheGameRegistersTheTruckOfAProfileWithoutOne()
    {
        PlayerLoop.Reset();
        try
        {
            GameSetup.Register();
            Assert.NotNull(Resources.Load("Vehicle/Truck/Kessler/KLA-2002/4x2"));
        }
        finally
        {
            // Dispose resets only the player loop, so the interface is reset here, even when the
            // assertion fails.
            UISystem.Reset();
        }
    }
}

