namespace Draymoor.Game.Content.Models;

public sealed partial class TruckBuilder
{
    /// <summary>The tell-tales across the top of the cluster, each lit by its dashboard value.</summary>
    private void BuildTellTales(Transform dashboard, Vector3 centre)
    {
        var lamps = ModelKit.Node(dashboard, DashboardLamps.LampsName, centre);
        var tales = DashboardLamps.Colours;
        for (var i = 0; i < tales.Length; i++)
        {
            var (value, colour) = tales[i];
            var at = centre + new Vector3((i - (tales.Length - 1) * 0.5f) * 0.04f, 0, 0);
            var lamp = Shapes.Box(lamps, value, at, new Vector3(0.022f, 0.014f, 0.003f), Glowing(value, colour, 2.5f));
            lamp.gameObject.SetActive(false);
        }
        dashboard.gameObject.AddComponent<DashboardLamps>().backlit = dialFaces != null ? [dialFaces] : [];
    }

    /// <summary>
    /// The driver at the wheel: body, legs, and arms whose hands hold the rim at ten to two. The hands and forearms
    /// hang from a grip at the wheel's centre that the figure's steering take turns with the rim; the upper arms hang
    /// from the shoulders in the poses the sway starts from.
    /// </summary>
    private void BuildDriver(Transform interior, Transform rim, (float Tilt, float Push) pose)
    {
        var eye = DriverEye;
        var floor = sheet.CabFloor;
        var driver = ModelKit.Node(interior, Interior.DriverName, new Vector3(eye.X, floor + 0.45f, eye.Z - 0.1f));
        var clothes = Finish("DriverShirt", new Vector3(0.2f, 0.3f, 0.45f));
        var skin = Finish("DriverSkin", new Vector3(0.85f, 0.66f, 0.52f));
        var trousers = Finish("DriverTrousers", new Vector3(0.15f, 0.15f, 0.18f));
        Shapes.Box(driver, "Torso", new Vector3(eye.X, floor + 0.85f, eye.Z - 0.2f), new Vector3(0.42f, 0.6f, 0.24f), clothes, 0.08f);
        Shapes.Box(driver, "Head", new Vector3(eye.X, eye.Y + 0.02f, eye.Z - 0.18f), new Vector3(0.2f, 0.24f, 0.22f), skin, 0.08f);
        foreach (var sign in new[] { -1f, 1f })
        {
            Shapes.Box(driver, sign < 0 ? "LegLeft" : "LegRight", new Vector3(eye.X + sign * 0.11f, floor + 0.55f, eye.Z + 0.15f), new Vector3(0.15f, 0.15f, 0.5f), trousers, 0.04f);
        }
        // The grip stands where the rim's centre is once the model's wheel pose is applied, turned as the rim is.
        var grip = new GameObject(DriverGripName, driver).transform;
        var rimRest = rim.parent!.rotation * Rotation.Euler(pose.Tilt, 0, 0);
        grip.position = rim.position + Vector3.Transform(new Vector3(0, 0, pose.Push), rim.parent.rotation);
        grip.rotation = rimRest;
        var motion = driver.gameObject.AddComponent<DriverMotion>();
        foreach (var (sign, side) in new[] { (-1f, "Left"), (1f, "Right") })
        {
            var shoulder = new Vector3(eye.X + sign * 0.2f, eye.Y - 0.22f, eye.Z - 0.14f);
            var hand = Vector3.Transform(new Vector3(sign * 0.2f * MathF.Cos(MathF.PI / 6), 0.2f * MathF.Sin(MathF.PI / 6), -0.02f), rimRest) + grip.position;
            var elbow = Vector3.Lerp(shoulder, hand, 0.5f) + new Vector3(sign * 0.08f, -0.14f, 0);
            var upper = new GameObject("UpperArm" + side, driver).transform;
            upper.position = shoulder;
            upper.localEulerAngles = sign < 0 ? DriverMotion.UpperLeft : DriverMotion.UpperRight;
            Limb(upper, shoulder, elbow, 0.1f, clothes);
            var lower = new GameObject("Forearm" + side, grip).transform;
            lower.position = hand;
            lower.localEulerAngles = sign < 0 ? DriverMotion.LowerLeft : DriverMotion.LowerRight;
            Limb(lower, hand, elbow, 0.08f, clothes);
            var palm = new GameObject("Hand" + side, grip).transform;
            palm.position = hand;
            palm.rotation = rimRest;
            MeshRenderer.Attach(palm.gameObject, MeshBuilder.BevelledBox(new Vector3(0.08f, 0.1f, 0.07f), 0.02f), skin);
            if (sign < 0)
            {
                (motion.arms, motion.lowerArms) = (upper, lower);
            }
            else
            {
                (motion.arms1, motion.lowerArms1) = (upper, lower);
            }
        }
        var take = new AnimationClip(DriverHands.ClipName);
        var lead = GripFollowSeconds;
        var mid = DriverHands.Middle(DriverHands.DefaultStart, DriverHands.DefaultEnd, DriverHands.DefaultEnd);
        take.SetRotationCurve(DriverGripName,
            (0f, rimRest * Rotation.Euler(0, 0, GripLimit)),
            (mid - lead, rimRest * Rotation.Euler(0, 0, GripLimit)),
            (mid, rimRest),
            (mid + lead, rimRest * Rotation.Euler(0, 0, -GripLimit)),
            (DriverHands.DefaultEnd + 1f, rimRest * Rotation.Euler(0, 0, -GripLimit)));
        driver.gameObject.AddComponent<Animation>().AddClip(take);
        var figure = driver.gameObject.AddComponent<DriverHands>();
        figure.driverMaterials = [clothes, skin, trousers];
    }

    public const string DriverGripName = "Grip";

    /// <summary>How far the hands follow the rim round before they hold still and let it turn under them, degrees.</summary>
    private const float GripLimit = 40f;

    /// <summary>The clip time from the middle at which the hands reach their limit: where the rim itself has turned that far.</summary>
    private static float GripFollowSeconds => (DriverHands.Middle(DriverHands.DefaultStart, DriverHands.DefaultEnd, DriverHands.DefaultEnd) - DriverHands.DefaultStart) * GripLimit / Interior.DefaultRotationDegree;

    /// <summary>A limb from one point to another, hung from <paramref name="joint"/>.</summary>
    private static void Limb(Transform joint, Vector3 from, Vector3 to, float thickness, Material material)
    {
        var bone = new GameObject("Bone", joint).transform;
        bone.position = (from + to) * 0.5f;
        bone.rotation = Rotation.LookRotation(to - from);
        MeshRenderer.Attach(bone.gameObject, MeshBuilder.BevelledBox(new Vector3(thickness, thickness, (to - from).Length() + thickness * 0.5f), 0.02f), material);
    }

    /// <summary>Size of the picture each mirror camera draws, pixels.</summary>
    private const int MirrorWidth = 192;

    private const int MirrorHeight = 320;

    /// <summary>The door mirrors: glass that shows what a camera at the mirror sees behind, turned as a mirror turns it.</summary>
    private void BuildMirrors(Transform interior, Vector3 eye)
    {
        var floor = sheet.CabFloor;
        var front = sheet.CabFront;
        var mirrors = ModelKit.Node(interior, "Mirrors");
        foreach (var (side, sign) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var x = sign * (sheet.CabWidth / 2 + 0.3f);
            var mirror = ModelKit.Node(mirrors, side, new Vector3(x, floor + 1.1f, front - 0.5f));
            var picture = new RenderTexture(MirrorWidth, MirrorHeight) { name = side + "Mirror" };
            var glass = MirrorGlass(side, picture);
            if (side == "Right")
            {
                rightMirrorGlass = glass;
            }
            foreach (var (name, y, h) in new[] { ("Top", floor + 1.25f, 0.4f), ("Bottom", floor + 0.93f, 0.2f) })
            {
                var pane = ModelKit.Node(mirror, name, new Vector3(x, y, front - 0.532f));
                // A glass that cast a shadow would count as seen whenever the sun's shadow is drawn.
                MeshRenderer.Attach(pane.gameObject, MeshBuilder.Quad(0.24f, h), glass).shadowCastingMode = ShadowCastingMode.Off;
            }
            Shapes.Box(mirror, "Housing", new Vector3(x, floor + 1.17f, front - 0.47f), new Vector3(0.28f, 0.7f, 0.1f), palette.Parts, 0.04f);
            foreach (var (arm, y) in new[] { ("ArmTop", floor + 1.45f), ("ArmBottom", floor + 0.85f) })
            {
                Shapes.Box(mirror, arm, new Vector3((x + sign * sheet.CabWidth / 2) / 2, y, front - 0.47f), new Vector3(0.34f, 0.04f, 0.04f), palette.Dark);
            }
            var cam = ModelKit.Node(mirror, "Cam", new Vector3(x + sign * 0.05f, floor + 1.15f, front - 0.56f));
            // Looking back along the truck's side, a little outwards and down, as the driver sees it in the glass.
            cam.localEulerAngles = new Vector3(4f, 180f - sign * 9f, 0f);
            var view = cam.gameObject.AddComponent<Camera>();
            view.fieldOfView = 32f;
            view.nearClipPlane = 0.2f;
            view.farClipPlane = 400f;
            view.depth = -2f;
            view.targetTexture = picture;
        }
    }

    private Material? rightMirrorGlass;

    /// <summary>The glass's picture, flipped left to right as a mirror shows it.</summary>
    private static Material MirrorGlass(string side, RenderTexture picture) => new(Shader.Find("Unlit/Texture") ?? Shader.Standard)
    {
        name = side + "MirrorGlass",
        mainTexture = picture,
        mainTextureScale = new Vector2(-1f, 1f),
        mainTextureOffset = new Vector2(1f, 0f),
    };

    /// <summary>The on-screen copy of the right mirror, on the windscreen's right, sliding aside as the head turns.</summary>
    private void BuildVirtualMirror(Transform windows, Vector3 eye)
    {
        var mirror = ModelKit.Node(windows, "VirtualSideMirror", new Vector3(ModelKit.ModelSpace(windows).X, eye.Y - 0.08f, eye.Z + 0.9f));
        Shapes.Box(mirror, "Frame", ModelKit.ModelSpace(mirror) + new Vector3(0, 0, 0.006f), new Vector3(0.17f, 0.27f, 0.01f), palette.Parts, 0.01f);
        var glass = ModelKit.Node(mirror, "Glass", ModelKit.ModelSpace(mirror));
        MeshRenderer.Attach(glass.gameObject, MeshBuilder.Quad(0.15f, 0.25f), rightMirrorGlass!).shadowCastingMode = ShadowCastingMode.Off;
        mirror.gameObject.AddComponent<InteriorMirrorMove>();
        mirror.gameObject.SetActive(false);
    }
}
