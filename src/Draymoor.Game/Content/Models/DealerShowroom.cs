namespace Draymoor.Game.Content.Models;

/// <summary>
/// The truck dealer's hall: a polished floor, a slowly turning turntable with a lit rim, dark walls with
/// brand banners, ceiling lamp rails over the truck and a row of spot lamps round the turntable.
/// </summary>
public static class DealerShowroom
{
    /// <summary>The turntable's disc and rim, which the trailer half of the scene puts away.</summary>
    public const string DiscName = "Disc";
    public const string RimName = "Rim";

    private static readonly Material Floor = Palette.Finish("ShowroomFloor", new Vector3(0.34f, 0.35f, 0.37f), 0.1f, 0.85f);
    private static readonly Material Wall = Palette.Finish("ShowroomWall", new Vector3(0.16f, 0.18f, 0.21f), 0f, 0.3f);
    private static readonly Material Panel = Palette.Finish("ShowroomPanel", new Vector3(0.24f, 0.27f, 0.31f), 0.2f, 0.5f);
    private static readonly Material Disc = Palette.Finish("ShowroomTurntable", new Vector3(0.1f, 0.1f, 0.11f), 0.5f, 0.8f);
    private static readonly Material Steel = Palette.Finish("ShowroomSteel", new Vector3(0.6f, 0.62f, 0.65f), 0.9f, 0.7f);
    private static readonly Material Accent = new("Standard") { name = "ShowroomAccent", color = new Color(0.96f, 0.64f, 0.16f), emissionColor = new Color(0.9f, 0.55f, 0.1f), smoothness = 0.8f };
    private static readonly Material Glow = new("Standard") { name = "ShowroomLamp", color = new Color(1f, 0.97f, 0.9f), emissionColor = new Color(1f, 0.96f, 0.88f), smoothness = 0.9f };

    /// <summary>Builds the hall under <paramref name="root"/> and returns the turntable, on which the truck stands.</summary>
    public static Transform Build(Transform root, float turntableTop)
    {
        var hall = ModelKit.Node(root, "Showroom", Vector3.Zero);
        Shapes.Box(hall, "Floor", new Vector3(0f, -0.05f, 0f), new Vector3(44f, 0.1f, 44f), Floor);
        Shapes.Box(hall, "WallBack", new Vector3(0f, 5f, 22f), new Vector3(44f, 10f, 0.3f), Wall);
        Shapes.Box(hall, "WallFront", new Vector3(0f, 5f, -22f), new Vector3(44f, 10f, 0.3f), Wall);
        Shapes.Box(hall, "WallLeft", new Vector3(-22f, 5f, 0f), new Vector3(0.3f, 10f, 44f), Wall);
        Shapes.Box(hall, "WallRight", new Vector3(22f, 5f, 0f), new Vector3(0.3f, 10f, 44f), Wall);
        Shapes.Box(hall, "Ceiling", new Vector3(0f, 10.05f, 0f), new Vector3(44f, 0.1f, 44f), Wall);
        for (var i = -3; i <= 3; i++)
        {
            // Tall panels with a lit strip, the way a brand hall dresses its walls.
            Shapes.Box(hall, "PanelBack" + i, new Vector3(i * 6f, 4.2f, 21.8f), new Vector3(4.6f, 6f, 0.1f), Panel, 0.05f);
            Shapes.Box(hall, "StripBack" + i, new Vector3(i * 6f, 7.6f, 21.75f), new Vector3(4.6f, 0.12f, 0.05f), Accent);
            Shapes.Box(hall, "PanelLeft" + i, new Vector3(-21.8f, 4.2f, i * 6f), new Vector3(0.1f, 6f, 4.6f), Panel, 0.05f);
            Shapes.Box(hall, "PanelRight" + i, new Vector3(21.8f, 4.2f, i * 6f), new Vector3(0.1f, 6f, 4.6f), Panel, 0.05f);
        }
        Shapes.Box(hall, "SkirtingBack", new Vector3(0f, 0.2f, 21.8f), new Vector3(44f, 0.4f, 0.1f), Accent);
        for (var x = -1; x <= 1; x += 2)
        {
            Shapes.Box(hall, "LampRail" + x, new Vector3(x * 3.5f, 9.5f, 0f), new Vector3(0.25f, 0.12f, 16f), Steel);
            for (var z = -2; z <= 2; z++)
            {
                Shapes.Box(hall, "Lamp" + x + z, new Vector3(x * 3.5f, 9.38f, z * 3.5f), new Vector3(0.8f, 0.08f, 0.8f), Glow);
                var lamp = ModelKit.Node(hall, "Light" + x + z, new Vector3(x * 3.5f, 9f, z * 3.5f)).gameObject.AddComponent<Light>();
                lamp.type = LightType.Point;
                lamp.range = 16f;
                lamp.intensity = 1.1f;
                lamp.color = new Color(1f, 0.96f, 0.9f);
            }
        }
        for (var k = 0; k < 8; k++)
        {
            // Floor spots round the turntable, pointing in at the truck.
            var angle = k * MathF.PI / 4f;
            var at = new Vector3(MathF.Sin(angle) * 9f, 0.25f, MathF.Cos(angle) * 9f);
            Shapes.Cylinder(hall, "Spot" + k, at, 0.22f, 0.5f, 'y', Steel, 12);
            Shapes.Cylinder(hall, "SpotGlow" + k, at + new Vector3(0f, 0.26f, 0f), 0.16f, 0.04f, 'y', Glow, 12);
        }
        var table = ModelKit.Node(root, "Turntable", Vector3.Zero);
        Shapes.Cylinder(table, DiscName, new Vector3(0f, turntableTop * 0.5f, 0f), 7.2f, turntableTop, 'y', Disc, 64);
        Shapes.Cylinder(table, RimName, new Vector3(0f, turntableTop * 0.5f, 0f), 7.3f, turntableTop * 0.8f, 'y', Accent, 64);
        table.gameObject.AddComponent<Turntable>();
        return table;
    }
}
