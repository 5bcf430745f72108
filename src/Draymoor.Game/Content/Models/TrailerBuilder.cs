/*
 * Assembles a trailer template as a tree of named nodes, then adds the physics and control
 * components that look those nodes up by path. Build drives it all: body, legs, pivots, triggers
 * and cargo holders first, then wheels and lamps, then the rigidbody and BuildVehicle, which needs
 * the wheel and kingpin nodes to exist. Positions given to the node and shape helpers are in the
 * trailer's own space even for nested nodes, which is why a child often repeats its parent's
 * coordinates. Node names are a contract with the controllers, so a renamed node breaks a lookup
 * elsewhere.
 */
using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Content.Models;

/// <summary>
/// Generates a trailer template: chassis and body, landing legs, kingpin and pivots, park and coupling
/// boxes, one empty cargo holder per cargo it carries, wheels and lamps.
/// </summary>
public sealed partial class TrailerBuilder(string name, TrailerShape shape, IReadOnlyList<string> cargos, WheelData? wheels)
{
    /// <summary>The plate of the trailer's marker that faces the navigation view.</summary>
    public const string MapIconName = "Icon";

    /// <summary>The physics layer of trailers, which the truck's map triggers ignore.</summary>
    public const int TrailerLayer = 12;

    /// <summary>
    /// One palette serves the whole trailer. BuildVehicle hands its Paint material to the trailer
    /// controller together with the job colours, so a part belongs to the coloured bodywork by
    /// being drawn in Paint.
    /// </summary>
    private readonly Palette palette = new(new Vector3(0.92f, 0.92f, 0.92f), new TruckSheet());

    /// <summary>
    /// Returns the finished root object. The order matters: lookups by path come after the nodes
    /// they find, and the map icon's layer is set last.
    /// </summary>
    public GameObject Build()
    {
        var root = new GameObject(name).transform;
        var deckTop = shape.DeckHeight + 0.1f;
        var front = shape.Length / 2;
        var chassis = ModelKit.Node(root, VehicleNodes.Chassis);
        DrawBody(ModelKit.Node(chassis, "Body", new Vector3(0, shape.DeckHeight, 0)));
        Shapes.Box(chassis, "Lights", new Vector3(0, 0.85f, -front - 0.01f), new Vector3(TrailerShape.Width - 0.1f, 0.12f, 0.04f), palette.Frame);
        if (shape.Body is "Lowbed" or "Flat")
        {
            var reflector = ModelKit.Node(chassis, VehicleNodes.Reflector, new Vector3(0, deckTop, -front + 0.1f));
            ModelKit.Node(reflector, VehicleNodes.Left, new Vector3(0, deckTop, -front + 0.1f));
            ModelKit.Node(reflector, VehicleNodes.Right, new Vector3(0, deckTop, -front + 0.1f));
        }
        // Depends on the template's name, not its shape: other lowbeds get no platform node.
        if (name == "HaldorfHeavy6")
        {
            ModelKit.Node(chassis, VehicleNodes.Platform, new Vector3(0, deckTop, -front / 2));
        }

        var brace = ModelKit.Node(root, TrailerController.BracePath, new Vector3(0, 0.55f, shape.KingpinZ - 1.6f));
        // Low decks lie under the coupling height, so the legs are measured from whichever is
        // higher.
        var legTop = Math.Max(shape.DeckHeight, TrailerShape.KingpinHeight);
        // The collider's centre is local to the brace, which sits 0.55 m up; subtracting that
        // stands the box on the ground, from 0 to legTop.
        ModelKit.Box(brace, new Vector3(TrailerShape.Width - 0.5f, legTop, 0.25f), centre: new Vector3(0, legTop / 2 - 0.55f, 0));
        foreach (var sign in new[] { -1f, 1f })
        {
            Shapes.Box(brace, sign < 0 ? "Left" : "Right", new Vector3(sign * 0.9f, legTop / 2, shape.KingpinZ - 1.6f), new Vector3(0.12f, legTop, 0.12f), palette.Dark);
        }
        var pivots = ModelKit.Node(root, VehicleNodes.Pivots);
        ModelKit.Node(pivots, VehicleNodes.CoM, new Vector3(0, shape.DeckHeight + 0.4f, 0));
        var kingpin = ModelKit.Node(pivots, VehicleNodes.Anchor, new Vector3(0, TrailerShape.KingpinHeight, shape.KingpinZ));
        Shapes.Cylinder(kingpin, "Pin", new Vector3(0, TrailerShape.KingpinHeight - 0.05f, shape.KingpinZ), 0.05f, 0.1f, 'y', palette.Steel, 10);
        ModelKit.Node(pivots, VehicleNodes.Orbit, new Vector3(0, 2.0f, 0));

        var colliders = ModelKit.Node(root, "Collider");
        ModelKit.Box(ModelKit.Path(root, TrailerController.ParkColliderPath, new Vector3(0, 2.0f, 0)), new Vector3(TrailerShape.Width, 4.0f, shape.Length), trigger: true);
        // Trigger around the kingpin, wider than the trailer and 3 m long, so it reaches 1.5 m
        // ahead of and behind the pin.
        ModelKit.Box(ModelKit.Path(root, TrailerController.ConnectColliderPath, new Vector3(0, TrailerShape.KingpinHeight, shape.KingpinZ)), new Vector3(2.6f, 1.6f, 3.0f), trigger: true);
        // Level with the underside of the frame in DrawBody. A curtain trailer with a 1.25 m deck
        // gets a solid box from 0.9 to 4.0 m, leaving the space below free for wheels and legs.
        var bottom = shape.DeckHeight - 0.35f;
        ModelKit.Box(ModelKit.Node(colliders, "Body", new Vector3(0, (bottom + shape.Top) / 2, 0)), new Vector3(TrailerShape.Width, shape.Top - bottom, shape.Length));

        var cargo = ModelKit.Node(root, TrailerController.CargoPath, new Vector3(0, deckTop, 0));
        foreach (var prefab in cargos)
        {
            // The holder carries the cargo's own name and stays empty here; an empty cargo list
            // leaves just the parent node.
            var holder = ModelKit.Node(cargo, prefab, new Vector3(0, deckTop, CargoZ));
            if (shape.Body is "Lowbed" or "Flat")
            {
                ModelKit.Node(holder, VehicleNodes.ChainChock, new Vector3(0, deckTop, CargoZ));
            }
        }

        BuildMapArrow(ModelKit.Node(root, VehicleNodes.Arrow, new Vector3(0, 5.5f, 0)));
        var shadow = ModelKit.Node(root, VehicleNodes.BlobShadow, new Vector3(0, 0.02f, 0));
        ModelKit.Node(shadow, "shadowDummy", new Vector3(0, 0.02f, 0)).gameObject.SetActive(false);

        BuildWheels(root);
        BuildLights(root, front);
        var body = root.gameObject.AddComponent<Rigidbody>();
        // Unladen mass grows with the axle count: three axles give 7100 kg.
        body.mass = 5000f + 700f * shape.Axles;
        // Read from the pivot node made above, 0.4 m over the deck height, so moving that node
        // moves the balance of the trailer.
        body.centerOfMass = ModelKit.ModelSpace(root.Find(VehicleNodes.CentreOfMassPath)!);
        BuildVehicle(root);
        ModelKit.SetLayer(root, TrailerLayer);
        // Has to follow SetLayer, which is given the whole trailer; set earlier, the icon's map
        // layer could be overwritten.
        root.Find(TrailerController.ArrowChild + "/" + MapIconName)!.gameObject.layer = NavigationCamera.MapLayer;
        return root.gameObject;
    }

    /// <summary>Where a load sits along the deck: on a lowbed's well, elsewhere centred.</summary>
    private float CargoZ => shape.Body == "Lowbed" ? -0.5f : 0f;

    /// <summary>
    /// Builds two matching trees, one for the drawn wheels and one for their colliders, with axles
    /// numbered from 1 at the front. BuildVehicle pairs them up by these names, so both trees need
    /// the same axles and sides.
    /// </summary>
    private void BuildWheels(Transform root)
    {
        var group = ModelKit.Node(root, VehicleNodes.Wheels);
        var colliders = ModelKit.Node(group, VehicleNodes.Colliders);
        var axles = shape.AxleZ;
        for (var i = 0; i < axles.Count; i++)
        {
            // A hub one radius up puts the bottom of the tyre at ground level, y = 0.
            var y = TrailerShape.WheelRadius;
            var name = "Axle" + (i + 1);
            var visual = ModelKit.Node(group, name, new Vector3(0, y, axles[i]));
            var physical = ModelKit.Node(colliders, name, new Vector3(0, y, axles[i]));
            foreach (var (side, x) in new[] { ("Left", -0.95f), ("Right", 0.95f) })
            {
                var wheel = ModelKit.Node(visual, side, new Vector3(x, y, axles[i]));
                // Without wheel data the nodes are still made but left bare, so BuildVehicle finds
                // its paths either way.
                if (wheels != null)
                {
                    WheelLibrary.FitTrailerWheel(wheel, wheels, x < 0);
                }
                ModelKit.Node(physical, side, new Vector3(x, y, axles[i]));
            }
        }
    }

    /// <summary>
    /// Lays out the rear lamps in pairs: a lens that is visible from the start and a lit copy that
    /// starts switched off.
    /// </summary>
    private void BuildLights(Transform root, float front)
    {
        var lights = ModelKit.Node(root, VehicleNodes.Lights);
        var z = -front - 0.02f;
        // The lit lamps stand just proud of their lenses and show only while switched on; each throws its own light.
        foreach (var (group, y, x, lens, glow) in new (string, float, float, Material, LampLight.Kind?)[]
        {
            (VehicleNodes.RearLenses, 0.85f, 1.1f, palette.Brake, null),
            (VehicleNodes.Rear, 0.85f, 1.1f, palette.BrakeLit, LampLight.Brake),
            (VehicleNodes.ReverseLenses, 0.7f, 0.9f, palette.Reverse, null),
            (VehicleNodes.Reverse, 0.7f, 0.9f, palette.ReverseLit, LampLight.Reverse),
        })
        {
            // A row with a glow kind is a lit lamp: it is moved further back by LitProud so it
            // covers its lens, throws light and starts inactive.
            var lit = glow is not null;
            var at = lit ? z - TruckBuilder.LitProud : z;
            var node = ModelKit.Node(lights, group, new Vector3(0, y, at));
            Shapes.Box(node, "Left", new Vector3(-x, y, at), new Vector3(0.18f, 0.1f, 0.03f), lens);
            Shapes.Box(node, "Right", new Vector3(x, y, at), new Vector3(0.18f, 0.1f, 0.03f), lens);
            if (glow is { } kind)
            {
                // One light in the middle serves both lamps of the group, 0.3 m behind the lens
                // plane so it shines from outside the body.
                LampLight.Glow(node, new Vector3(0, y, z - 0.3f), kind);
            }
            node.gameObject.SetActive(!lit);
        }
        var lenses = ModelKit.Node(lights, VehicleNodes.IndicatorLenses);
        var indicator = ModelKit.Node(lights, VehicleNodes.Indicator);
        foreach (var (side, x) in new[] { (VehicleNodes.Left, -1.2f), (VehicleNodes.Right, 1.2f) })
        {
            Shapes.Box(lenses, side, new Vector3(x, 0.85f, z), new Vector3(0.12f, 0.1f, 0.03f), palette.Indicator);
            // Unlike the brake lamps, left and right are switched separately, so the lamps
            // themselves start inactive, not their group, and each has its own light.
            var lamp = Shapes.Box(indicator, side, new Vector3(x, 0.85f, z - TruckBuilder.LitProud), new Vector3(0.12f, 0.1f, 0.03f) + TruckBuilder.LitCover, palette.IndicatorLit);
            LampLight.Glow(lamp, new Vector3(x, 0.85f, z - 0.3f), LampLight.Indicator);
            lamp.gameObject.SetActive(false);
        }
    }

    /// <summary>
    /// The trailer's marker: a spinning pointer over it for the driver's eye, and a plate facing the navigation view,
    /// drawn there only and large enough to read from high above.
    /// </summary>
    private const float MarkerSize = 24f;

    private static void BuildMapArrow(Transform arrow)
    {
        var look = new Material("Standard") { name = "MapArrow", color = new Color(1f, 0.72f, 0.15f) };
        MeshRenderer.Attach(arrow.gameObject, MeshBuilder.Cylinder(1.2f, 1.5f, 3), look);
        arrow.gameObject.AddComponent<MapIconAnimation>();
        var icon = new GameObject(MapIconName, arrow);
        // Local to the arrow, unlike the helper positions: 2.2 m over an arrow at 5.5 m puts the
        // plate at 7.7 m.
        icon.transform.localPosition = new Vector3(0, 2.2f, 0);
        NavigationMap.Put(icon, MeshBuilder.Box(new Vector3(MarkerSize, MarkerSize, 0.1f)), NavigationMap.Marker);
        icon.AddComponent<MapIconLookAt>();
        // The icon is a child of the arrow, so this one switch hides the pointer and the map plate
        // together.
        arrow.gameObject.SetActive(false);
    }
}
