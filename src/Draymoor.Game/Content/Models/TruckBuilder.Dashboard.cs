namespace Draymoor.Game.Content.Models;

public sealed partial class TruckBuilder
{
    private const float MainDialRadius = 0.085f;
    private const float ExtraDialRadius = 0.024f;

    /// <summary>The driver's eye looks at the dials from behind them: the needles stand proud towards it.</summary>
    private const float NeedleProud = 0.012f;

    /// <summary>
    /// The instrument cluster of this model's own dashboard: the rev and speed dials, the extra gauges and digital
    /// displays its layout lists, each needle turning in the plane its layout's fixed tilt gives it, with the scale
    /// marks drawn where the needle points for round values, so the dials read true.
    /// </summary>
    private void BuildCluster(Transform dashboard, Vector3 centre)
    {
        var layout = DashboardLayout.For(folder.Brand, folder.Models[0], folder.Year);
        var needles = ModelKit.Node(dashboard, "Needle", centre + new Vector3(0, 0, -NeedleProud));
        var faces = Finish("DialFace", new Vector3(0.93f, 0.93f, 0.9f));
        var marks = Finish("DialMarks", new Vector3(0.05f, 0.05f, 0.06f));
        var pointer = Glowing("Pointer", new Vector3(0.95f, 0.25f, 0.05f), 1.2f);
        // Without a layout the needles still stand on plain dials; they simply never move.
        var revTilt = layout?.Tilt(DashboardGauge.Rev) ?? (0f, 0f);
        var (revLo, revHi) = layout != null ? (layout.RevTarget(0f), layout.RevTarget(RevScaleTop)) : (0f, 0f);
        var rising = layout == null || (revHi > revLo) != (layout.Number == 0);
        var mid = (revLo + revHi) * 0.5f * (layout?.Number == 0 ? -1f : 1f);
        // The one turn of the needle group that puts the rev needle's sweep upright and clockwise to the driver.
        var flip = rising ? Rotation.Euler(0, 180, 0) : Quaternion.Identity;
        needles.localRotation = flip * Rotation.Euler(0, 0, -mid) * Quaternion.Inverse(Rotation.Euler(revTilt.Item1, revTilt.Item2, 0));
        var dials = new List<(DashboardGauge Gauge, Vector3 At, float Radius, float[] Values)>
        {
            (DashboardGauge.Rev, centre + new Vector3(-0.13f, 0, 0), MainDialRadius, RevMarks(layout)),
        };
        if (layout?.Speed != null || layout == null)
        {
            dials.Add((DashboardGauge.Speed, centre + new Vector3(0.13f, 0, 0), MainDialRadius, SpeedMarks(layout)));
        }
        var extras = layout?.Extras ?? [];
        for (var i = 0; i < extras.Length; i++)
        {
            var (gauge, working, full, rest) = extras[i];
            // Up to three small dials stand in a column beside each big one, above the dashboard's edge.
            var side = i % 2 == 0 ? -1f : 1f;
            var row = i / 2;
            dials.Add((gauge, centre + new Vector3(side * 0.255f, 0.055f - row * 0.055f, 0.004f), ExtraDialRadius, [rest, working, full, (working + full) * 0.5f]));
        }
        foreach (var (gauge, at, radius, values) in dials)
        {
            var tilt = layout?.Tilt(gauge) ?? revTilt;
            var name = gauge == DashboardGauge.Rev ? "RPM" : GaugeNodeName(layout, gauge);
            Dial(dashboard, needles, name, gauge, at, radius, tilt, values, layout, faces, marks, pointer);
        }
        BuildDisplays(dashboard, centre, layout);
        dialFaces = faces;
    }

    private Material? dialFaces;

    /// <summary>The engine speed the rev scale is marked up to, rpm.</summary>
    private const float RevScaleTop = 2500f;

    private static float[] RevMarks(DashboardLayout? layout) =>
        layout == null ? [] : Enumerable.Range(0, 6).Select(i => layout.RevTarget(i * 500f) * (layout.Number == 0 ? -1f : 1f)).ToArray();

    private static float[] SpeedMarks(DashboardLayout? layout) =>
        layout == null ? [] : Enumerable.Range(0, 7).Select(i => layout.SpeedAngle(i * 20f)).ToArray();

    /// <summary>The name of a gauge's needle node in the layout ("Fuel", "AirPressure_2", ...).</summary>
    private static string GaugeNodeName(DashboardLayout? layout, DashboardGauge gauge)
    {
        if (gauge == DashboardGauge.Speed)
        {
            return "Speed";
        }
        var path = layout?.Nodes.FirstOrDefault(n => n.Gauge == gauge).Path ?? gauge.ToString();
        return path[(path.LastIndexOf('/') + 1)..];
    }

    private static void Dial(Transform dashboard, Transform needles, string name, DashboardGauge gauge, Vector3 at, float radius, (float X, float Y) tilt,
        float[] values, DashboardLayout? layout, Material face, Material marks, Material pointer)
    {
        var plane = needles.localRotation * Rotation.Euler(tilt.X, tilt.Y, 0);
        var disc = Shapes.Cylinder(dashboard, name + "Dial", at, radius, 0.008f, 'z', face, 24);
        // The disc's axis is its node's y; it stands along the needle plane's normal.
        disc.localRotation = plane * Rotation.Euler(90, 0, 0);
        for (var i = 0; i < values.Length; i++)
        {
            var turn = plane * Rotation.Euler(0, 0, values[i]);
            var tick = Shapes.Box(dashboard, $"{name}Mark{i}", at, new Vector3(radius * 0.07f, radius * 0.24f, 0.003f), marks);
            tick.localRotation = turn;
            tick.localPosition += Vector3.Transform(new Vector3(0, radius * 0.8f, 0), turn) + new Vector3(0, 0, -0.006f);
        }
        var needle = new GameObject(name, needles).transform;
        needle.position = at + new Vector3(0, 0, -NeedleProud);
        var start = layout?.Initial.FirstOrDefault(i => i.Gauge == gauge).Angle ?? 0f;
        needle.localRotation = Rotation.Euler(tilt.X, tilt.Y, start);
        var hand = new GameObject("Pointer", needle).transform;
        hand.localPosition = new Vector3(0, radius * 0.35f, 0);
        MeshRenderer.Attach(hand.gameObject, MeshBuilder.BevelledBox(new Vector3(radius * 0.09f, radius * 0.8f, 0.003f), 0f), pointer);
        var cap = Shapes.Cylinder(needle, "Cap", ModelKit.ModelSpace(needle), radius * 0.14f, 0.005f, 'z', marks, 10);
        cap.localPosition = Vector3.Zero;
    }

    /// <summary>The layout's digital read-outs in the middle of the cluster: speed, gear, the clock and a fuel bar.</summary>
    private static void BuildDisplays(Transform dashboard, Vector3 centre, DashboardLayout? layout)
    {
        var canvas = ModelKit.Path(dashboard, "Canvas", centre + new Vector3(0, 0, -0.012f));
        var wanted = layout?.Nodes.Select(n => n.Gauge).ToHashSet() ?? [];
        var screen = centre + new Vector3(0, 0, -0.012f);
        foreach (var (gauge, path, offset, width, chars) in new[]
        {
            (DashboardGauge.SpeedText, DashboardLayout.SpeedTextPath, new Vector3(0, 0.04f, 0), 0.075f, 3),
            (DashboardGauge.GearText, DashboardLayout.GearTextPath, new Vector3(0, 0f, 0), 0.075f, 3),
            (DashboardGauge.HourText, DashboardLayout.HourTextPath, new Vector3(-0.021f, -0.04f, 0), 0.04f, 2),
            (DashboardGauge.MinuteText, DashboardLayout.MinuteTextPath, new Vector3(0.021f, -0.04f, 0), 0.04f, 2),
        })
        {
            if (!wanted.Contains(gauge))
            {
                continue;
            }
            var node = ModelKit.Path(dashboard, path["Dashboard/".Length..], screen + offset);
            var plate = TextPlate.Letter(new string(' ', chars), Color.white, Color.black);
            MeshRenderer.Attach(node.gameObject, MeshBuilder.Quad(width, width * plate.height / plate.width), new Material(Shader.Find("Unlit/Texture") ?? Shader.Standard) { name = node.name, mainTexture = plate });
            node.gameObject.AddComponent<DashboardText>().width = chars;
        }
        if (wanted.Contains(DashboardGauge.FuelBar))
        {
            var bar = ModelKit.Path(dashboard, DashboardLayout.FuelBarPath["Dashboard/".Length..], screen + new Vector3(-0.035f, -0.058f, 0));
            var fill = ModelKit.Node(bar, DashboardBar.FillName, ModelKit.ModelSpace(bar));
            Shapes.Box(fill, "Bar", ModelKit.ModelSpace(fill) + new Vector3(0.035f, 0, 0), new Vector3(0.07f, 0.008f, 0.002f), Glowing("FuelBar", new Vector3(0.3f, 0.8f, 1f), 1.5f));
            bar.gameObject.AddComponent<DashboardBar>();
        }
        // The displays are dark until the engine starts.
        canvas.gameObject.SetActive(false);
    }

    private static Material Finish(string name, Vector3 colour) => Palette.Finish(name, colour, 0f, 0.4f);

    private static Material Glowing(string name, Vector3 colour, float glow)
    {
        var m = Palette.Finish(name, colour, 0f, 0.6f);
        m.emissionColor = new Color(colour.X * glow, colour.Y * glow, colour.Z * glow);
        m.EnableKeyword("_EMISSION");
        return m;
    }
}
