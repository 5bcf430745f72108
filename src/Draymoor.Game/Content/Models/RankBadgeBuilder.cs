namespace Draymoor.Game.Content.Models;

/// <summary>
/// The rank badge's little scene "UIRender/RankRender" under "Misc", far below the world on a layer of its own:
/// a truck-wheel emblem with exhaust stacks, back plates, a ribbon and five stars, lit by its own lamp and seen
/// by its own camera, which draws into a picture only when the badge changes. The badge's face looks along its
/// local +x, so the resting yaw turns it three-quarters towards the camera.
/// </summary>
public static class RankBadgeBuilder
{
    public const string ObjectName = "RankRender";
    public const string RanksName = "Ranks";
    public const string CameraName = "Camera";
    public const int BadgeLayer = 22;
    public const int PictureSize = 512;

    /// <summary>
    /// The distance alone does not set the badge apart: a directional lamp has no range, so the
    /// layer masks on the lamp and camera are needed as well.
    /// </summary>
    private static readonly Vector3 Where = new(0f, -6000f, 0f);

    public static RanksCamera Build(Transform misc)
    {
        // Takes the render node if it is already there and creates it otherwise, so the badge does
        // not need the navigation preview to be built first.
        var render = misc.Find(Interface.NavPreviewBuilder.RenderName) ?? new GameObject(Interface.NavPreviewBuilder.RenderName, misc).transform;
        var root = new GameObject(ObjectName, render);
        root.SetActive(false);
        root.transform.position = Where;

        var camera = new GameObject(CameraName, root.transform).AddComponent<Camera>();
        camera.cullingMask = 1 << BadgeLayer;
        // At 9.5 units away, 24 degrees show about 4 units from edge to edge (2 × 9.5 × tan 12° ≈
        // 4.04). Parts moved much further out get cut off in the picture.
        camera.fieldOfView = 24f;
        camera.renderPostProcessing = false;
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 40f;
        camera.fog = false;
        camera.clearFlags = CameraClearFlags.SolidColor;
        // Zero alpha leaves the picture clear around the badge, so it can lie over other interface
        // graphics.
        camera.backgroundColor = new Color(0f, 0f, 0f, 0f);
        camera.depth = -21f;
        camera.targetTexture = new RenderTexture(PictureSize, PictureSize);
        camera.transform.localPosition = new Vector3(0f, 0.1f, -9.5f);
        // Drawn on demand only: an idle badge costs no frame time.
        camera.enabled = false;

        var lamp = new GameObject("Lamp", root.transform).AddComponent<Light>();
        lamp.type = LightType.Directional;
        lamp.intensity = 1.6f;
        lamp.cullingMask = 1 << BadgeLayer;
        lamp.transform.localRotation = Rotation.Euler(35f, 25f, 0f);

        // Finish makes new materials at each call, so changing the badge's colours leaves the
        // vehicles' finishes alone.
        var baseMat = Palette.Finish("RankBase", new Vector3(0.7f, 0.42f, 0.2f), 0.7f, 0.6f);
        var chrome = Palette.Finish("RankChrome", new Vector3(0.86f, 0.87f, 0.9f), 1f, 0.85f);
        var dark = Palette.Finish("RankDark", new Vector3(0.08f, 0.08f, 0.09f), 0.2f, 0.4f);
        var ranks = new GameObject(RanksName, root.transform).transform;
        // The badge starts at zero size and stays invisible, even with the scene switched on,
        // until its scale is raised.
        ranks.localScale = Vector3.Zero;
        BuildWheel(ranks, baseMat, chrome, dark);
        BuildExhaust(ranks, chrome);
        BuildBack(ranks, baseMat, chrome);
        BuildRibbon(ranks, baseMat);
        BuildStars(ranks, chrome);
        ranks.gameObject.AddComponent<AudioSource>().playOnAwake = false;
        // Has to follow the Build calls above: parts added later would not be on the layer that
        // the camera and lamp are limited to.
        ModelKit.SetLayer(ranks, BadgeLayer);

        var badge = camera.gameObject.AddComponent<RanksCamera>();
        // These are the materials handed to the part builders, so the camera script holds the two
        // finishes that nearly all parts use. The tyre's dark one is not passed on.
        badge.mat = chrome;
        badge.baseMat = baseMat;
        return badge;
    }

    /// <summary>The wheel's place below the badge: a mount turned back by the badge's resting yaw.</summary>
    public const string WheelPath = "WheelMount/Wheel";

    /// <summary>
    /// The wheel: tyre, rim, hub and six spoke arms in the plane across the badge's face, turning about x. The level-up
    /// leaves the wheel and the stars turned by the badge's resting yaw in their own frames, as the badge itself is; their
    /// mounts turn that back, so the rebuilt badge faces the camera as it did before.
    /// </summary>
    private static void BuildWheel(Transform ranks, Material paint, Material chrome, Material dark)
    {
        var mount = Node(ranks, "WheelMount", Vector3.Zero);
        mount.localRotation = Rotation.Euler(0f, -RanksCamera.RestYaw, 0f);
        var wheel = Node(mount, "Wheel", Vector3.Zero);
        wheel.localRotation = Rotation.Euler(0f, RanksCamera.RestYaw, 0f);
        wheel.localScale = Vector3.One * RanksCamera.PartScale;
        Part(wheel, "Tyre", MeshBuilder.Cylinder(1.1f, 0.42f, 36), dark, Vector3.Zero, new Vector3(0f, 0f, 90f));
        Part(wheel, "Rim", MeshBuilder.Cylinder(0.82f, 0.48f, 36), paint, Vector3.Zero, new Vector3(0f, 0f, 90f));
        Part(wheel, "Hub", MeshBuilder.Cylinder(0.3f, 0.62f, 24), chrome, Vector3.Zero, new Vector3(0f, 0f, 90f));
        for (var i = 0; i < 3; i++)
        {
            Part(wheel, "Spoke" + i, MeshBuilder.Box(new Vector3(0.1f, 1.3f, 0.14f)), chrome, new Vector3(0.22f, 0f, 0f), new Vector3(i * 60f, 0f, 0f));
        }
    }

    private static void BuildExhaust(Transform ranks, Material chrome)
    {
        var exhaust = Node(ranks, "Exhaust", Vector3.Zero);
        foreach (var (name, height) in new[] { ("Small", 1.5f), ("Big", 2.4f) })
        {
            var stacks = Node(exhaust, name, Vector3.Zero);
            foreach (var side in new[] { -1f, 1f })
            {
                // Subtracting 0.7 puts the foot of both sizes at y -0.7, whatever the height: the
                // 2.4 stack is centred at 0.5 and capped at 1.7, the 1.5 one at 0.05 and 0.8. Both
                // sizes stand in the same spot, so with both shown the big stack hides the small
                // one except for its wider cap.
                Part(stacks, "Stack", MeshBuilder.Cylinder(0.13f, height, 16), chrome, new Vector3(-0.1f, height / 2f - 0.7f, side * 1.3f), Vector3.Zero);
                Part(stacks, "Cap", MeshBuilder.Cylinder(0.16f, 0.1f, 16), chrome, new Vector3(-0.1f, height - 0.7f, side * 1.3f), Vector3.Zero);
            }
        }
    }

    /// <summary>Plates behind the wheel: a shield in the middle, wings beside it and wider wings outside those.</summary>
    private static void BuildBack(Transform ranks, Material paint, Material chrome)
    {
        var back = Node(ranks, "Back", Vector3.Zero);
        Part(Node(back, "Mid", Vector3.Zero), "Shield", MeshBuilder.BevelledBox(new Vector3(0.12f, 2.7f, 1.9f), 0.04f), paint, new Vector3(-0.35f, 0.05f, 0f), Vector3.Zero);
        var inside = Node(back, "InSide", Vector3.Zero);
        var side = Node(back, "Side", Vector3.Zero);
        foreach (var s in new[] { -1f, 1f })
        {
            // Each pair sits deeper than the plate inside it (x -0.35, -0.42, -0.5) and starts
            // behind that plate's edge, so no gap shows between them. The sign s mirrors both the
            // place and the tilt.
            Part(inside, "Wing", MeshBuilder.BevelledBox(new Vector3(0.1f, 1.5f, 0.8f), 0.03f), chrome, new Vector3(-0.42f, 0.2f, s * 1.25f), new Vector3(s * 18f, 0f, 0f));
            Part(side, "Wing", MeshBuilder.BevelledBox(new Vector3(0.08f, 1.1f, 0.9f), 0.03f), paint, new Vector3(-0.5f, 0.45f, s * 1.9f), new Vector3(s * 32f, 0f, 0f));
        }
    }

    private static void BuildRibbon(Transform ranks, Material paint)
    {
        var ribbon = Node(ranks, "Ribbon", Vector3.Zero);
        Part(ribbon, "Band", MeshBuilder.BevelledBox(new Vector3(0.14f, 0.42f, 3.1f), 0.03f), paint, new Vector3(0.45f, -1.3f, 0f), Vector3.Zero);
        foreach (var s in new[] { -1f, 1f })
        {
            // The tails lie slightly behind the band, at x 0.38 against 0.45, and their inner ends
            // tuck in behind its ends.
            Part(ribbon, "Tail", MeshBuilder.BevelledBox(new Vector3(0.1f, 0.36f, 0.7f), 0.02f), paint, new Vector3(0.38f, -1.5f, s * 1.75f), new Vector3(s * -25f, 0f, 0f));
        }
    }

    /// <summary>Five stars in an arc over the wheel, star 3 at the top.</summary>
    private static void BuildStars(Transform ranks, Material chrome)
    {
        var stars = Node(ranks, "Stars", Vector3.Zero);
        var rest = Rotation.Euler(0f, RanksCamera.RestYaw, 0f);
        stars.localRotation = Quaternion.Inverse(rest);
        var star = StarMesh(0.28f, 0.12f, 0.1f);
        for (var i = 1; i <= 5; i++)
        {
            var a = (i - 3) * 24f * Mathf.Deg2Rad;
            var at = new Vector3(0.3f, 1.2f + 0.42f * MathF.Cos(a), 1.75f * MathF.Sin(a));
            Part(stars, i.ToString(System.Globalization.CultureInfo.InvariantCulture), star, chrome, Vector3.Transform(at, rest), new Vector3(0f, RanksCamera.RestYaw, 0f));
            stars.GetChild(i - 1).localScale = Vector3.One * RanksCamera.PartScale;
        }
    }

    private static Transform Node(Transform parent, string name, Vector3 at)
    {
        var node = new GameObject(name, parent).transform;
        node.localPosition = at;
        return node;
    }

    private static void Part(Transform parent, string name, Mesh mesh, Material material, Vector3 at, Vector3 angles)
    {
        var node = Node(parent, name, at);
        node.localEulerAngles = angles;
        MeshRenderer.Attach(node.gameObject, mesh, material);
    }

    /// <summary>A five-pointed star in the y-z plane, <paramref name="depth"/> thick along x.</summary>
    public static Mesh StarMesh(float outer, float inner, float depth)
    {
        var rim = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts at 90 degrees, so the first point is a tip at the top, then alternates tip
            // and notch every 36 degrees. X of a rim point becomes z in the mesh.
            var a = MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? outer : inner;
            rim[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        // Front and back: fans round the middle.
        foreach (var x in new[] { depth / 2f, -depth / 2f })
        {
            var facing = new Vector3(MathF.Sign(x), 0f, 0f);
            var centre = positions.Count;
            positions.Add(new Vector3(x, 0f, 0f));
            normals.Add(facing);
            for (var i = 0; i < 10; i++)
            {
                positions.Add(new Vector3(x, rim[i].Y, rim[i].X));
                normals.Add(facing);
            }
            for (var i = 0; i < 10; i++)
            {
                // The remainder joins the last rim point back to the first. The back face swaps p
                // and q, because a face seen from the other side needs the opposite winding.
                var (p, q) = (centre + 1 + i, centre + 1 + (i + 1) % 10);
                triangles.AddRange(x > 0f ? [centre, p, q] : [centre, q, p]);
            }
        }
        // The edge all round.
        for (var i = 0; i < 10; i++)
        {
            var (a, b) = (rim[i], rim[(i + 1) % 10]);
            var edge = b - a;
            // The rim runs counter-clockwise in (z, y), so the edge turned by a quarter, (edge.Y,
            // -edge.X), points out of the star. The corners are not shared with the faces or the
            // next edge, which keeps the creases sharp.
            var outward = Vector3.Normalize(new Vector3(0f, -edge.X, edge.Y));
            var start = positions.Count;
            foreach (var (p, x) in new[] { (a, depth / 2f), (b, depth / 2f), (b, -depth / 2f), (a, -depth / 2f) })
            {
                positions.Add(new Vector3(x, p.Y, p.X));
                normals.Add(outward);
            }
            triangles.AddRange([start, start + 2, start + 1, start, start + 3, start + 2]);
        }
        var mesh = new Mesh("Star");
        // The texture coordinates are all zero, so a textured material would show a single texel
        // over the whole star.
        mesh.Set(positions.ToArray(), normals.ToArray(), new Vector2[positions.Count], null, triangles.ToArray());
        return mesh;
    }
}
