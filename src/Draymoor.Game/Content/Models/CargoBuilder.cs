/*
 * Turns a prefab name into a cargo object with one box collider and a body of simple shapes. Build
 * takes the size from SizeOf and the colour from PaintOf, makes the shared materials, then draws
 * the body in a switch on the name, leaving machines to DrawMachine. The same size drives both
 * collider and drawing. A new cargo may need an entry in each of these switches; a name that none
 * of them knows still yields grey stacks of a default size.
 */
namespace Draymoor.Game.Content.Models;

/// <summary>Generates the cargo templates that sit in a trailer's holders; each template's origin is the middle of its underside.</summary>
public static partial class CargoBuilder
{
    /// <summary>Width, height and length of a cargo, which its collision box will take.</summary>
    public static Vector3 SizeOf(string prefab) => prefab switch
    {
        "Tractor" => new(2.4f, 3.0f, 4.6f),
        "WheelLoader" => new(2.7f, 3.4f, 7.6f),
        "Excavator" => new(3.0f, 3.2f, 9.6f),
        "Bulldozer" => new(3.2f, 3.3f, 6.0f),
        "HeavyDozer" => new(3.6f, 3.8f, 7.6f),
        "MachineParts" => new(2.4f, 1.8f, 6.0f),
        "MobileCrane" => new(2.9f, 3.6f, 12.0f),
        "Transformer" => new(3.0f, 3.4f, 5.5f),
        "Boiler" => new(3.2f, 3.2f, 9.0f),
        "MiningTruck" => new(3.4f, 3.6f, 8.0f),
        "WindBladeSection" => new(2.8f, 2.8f, 21.0f),
        "BridgeGirder" => new(2.5f, 2.2f, 19.0f),
        "Container20" => new(2.44f, 2.59f, 6.06f),
        "Container40" => new(2.44f, 2.59f, 12.19f),
        "GravelLoad" or "SandLoad" or "CoalLoad" => new(2.3f, 1.0f, 9.0f),
        "Cars" => new(2.2f, 3.1f, 12.5f),
        "Vans" => new(2.2f, 3.3f, 12.5f),
        "Logs" => new(2.4f, 2.2f, 11.5f),
        "LogsShort" => new(2.4f, 2.2f, 11.0f),
        "GlassRack" => new(2.1f, 3.1f, 9.0f),
        "PrecastWalls" => new(2.0f, 3.1f, 9.5f),
        "SteelPipes" => new(2.4f, 1.2f, 12.0f),
        "ConcreteSlabs" => new(2.4f, 1.0f, 12.0f),
        "SteelCoils" => new(2.0f, 1.8f, 8.0f),
        "Bricks" => new(2.4f, 1.5f, 12.0f),
        _ => new(2.4f, 2.0f, 8.0f),
    };

    public static GameObject Build(string prefab)
    {
        var root = new GameObject(prefab).transform;
        var s = SizeOf(prefab);
        // The body node sits at half height, yet the parts below are given in model space,
        // measured from the underside. A y of s.Y / 2 therefore means the middle of the cargo, not
        // an offset from this node.
        var body = ModelKit.Node(root, "Body", new Vector3(0, s.Y / 2, 0));
        ModelKit.Box(root, s, centre: new Vector3(0, s.Y / 2, 0));
        var paint = Palette.Finish("CargoPaint", PaintOf(prefab), 0.2f, 0.5f);
        var dark = Palette.Finish("CargoDark", new Vector3(0.1f, 0.1f, 0.1f), 0.1f, 0.3f);
        var glass = Palette.Finish("CargoGlass", new Vector3(0.25f, 0.35f, 0.4f), 0.2f, 0.9f);
        switch (prefab)
        {
            case "Tractor" or "WheelLoader" or "Excavator" or "Bulldozer" or "HeavyDozer" or "MobileCrane" or "MiningTruck":
                DrawMachine(body, prefab, s, paint, dark, glass);
                break;
            case "Container20" or "Container40" or "Transformer" or "MachineParts":
                Shapes.Box(body, "Box", new Vector3(0, s.Y / 2, 0), s, paint, 0.03f);
                // Ribs stand every 0.6, and the cast drops any remainder: a 6.06 long container
                // gets 10 per side, from z = -2.73 to 2.67. Each is centred on the side face, so
                // half of its 0.03 thickness sticks out.
                for (var i = 0; i < (int)(s.Z / 0.6f); i++)
                {
                    foreach (var sign in new[] { -1f, 1f })
                    {
                        Shapes.Box(body, $"Rib{i}{(sign < 0 ? 'L' : 'R')}", new Vector3(sign * s.X / 2, s.Y / 2, -s.Z / 2 + 0.3f + i * 0.6f), new Vector3(0.03f, s.Y - 0.1f, 0.08f), paint);
                    }
                }
                break;
            case "Boiler" or "WindBladeSection" or "SteelPipes" or "Logs" or "LogsShort":
                var count = prefab is "Boiler" or "WindBladeSection" ? 1 : 3;
                // The radius comes from the width alone, so the pieces of the bottom row span s.X:
                // 2.4 wide with three pieces gives 0.4.
                var r = s.X / count / 2;
                for (var row = 0; row < (count == 1 ? 1 : 2); row++)
                {
                    for (var i = 0; i < count - row; i++)
                    {
                        // The upper row has one piece fewer and is shifted by one radius into the
                        // hollows: with r = 0.4 the centres are at x = -0.8, 0, 0.8 below and
                        // -0.4, 0.4 above. The rise of 1.7r puts neighbours in different rows
                        // about 1.97r apart, and drawing them at 0.97r keeps them from cutting
                        // into each other.
                        Shapes.Cylinder(body, $"Piece{row}{i}", new Vector3(-s.X / 2 + r * (2 * i + 1 + row), r + row * r * 1.7f, 0), r * 0.97f, s.Z, 'z', paint, 16);
                    }
                }
                break;
            case "SteelCoils":
                for (var i = 0; i < 3; i++)
                {
                    // Each coil stands in the middle of its third of the length, at z = -2.67, 0
                    // and 2.67 for a length of 8. The radius is half the height, so it rests on
                    // the deck and reaches s.Y.
                    Shapes.Cylinder(body, "Coil" + i, new Vector3(0, s.Y / 2, -s.Z / 2 + s.Z * (i + 0.5f) / 3), s.Y / 2, s.X * 0.7f, 'x', paint, 24);
                }
                break;
            case "GravelLoad" or "SandLoad" or "CoalLoad":
                // The ends slope over 1.5 each, so the length must exceed 3 for a flat top; at 9
                // it runs from -3 to 3.
                Shapes.Prism(body, "Heap", [new(-s.Z / 2, 0), new(-s.Z / 2 + 1.5f, s.Y), new(s.Z / 2 - 1.5f, s.Y), new(s.Z / 2, 0)], s.X, paint);
                break;
            case "Cars" or "Vans":
                for (var deck = 0; deck < 2; deck++)
                {
                    for (var i = 0; i < 3; i++)
                    {
                        // Vehicles are 3.8 long at a pitch of 4.2, which leaves gaps of 0.4. The
                        // colour depends only on deck and slot, so Cars and Vans share the same
                        // six finishes and the cargo's own paint is not used.
                        Shapes.Box(body, $"Car{deck}{i}", new Vector3(0, 0.7f + deck * 2.0f, -s.Z / 2 + 2.1f + i * 4.2f), new Vector3(1.8f, prefab == "Vans" ? 1.3f : 1.0f, 3.8f),
                            Palette.Finish($"Car{deck}{i}", new Vector3(0.2f + 0.25f * i, 0.3f + 0.2f * deck, 0.6f - 0.15f * i), 0.4f, 0.7f), 0.25f);
                    }
                }
                break;
            case "GlassRack" or "PrecastWalls":
                Shapes.Box(body, "Stand", new Vector3(0, 0.1f, 0), new Vector3(s.X, 0.2f, s.Z), dark);
                for (var i = 0; i < 5; i++)
                {
                    // The panels start on top of the 0.2 high stand and end at s.Y. A spacing of
                    // 0.2 with a thickness of 0.12 leaves 0.08 between them.
                    Shapes.Box(body, "Panel" + i, new Vector3(-0.4f + i * 0.2f, s.Y / 2 + 0.1f, 0), new Vector3(0.12f, s.Y - 0.2f, s.Z - 0.3f), prefab == "GlassRack" ? glass : paint);
                }
                break;
            case "BridgeGirder":
                Shapes.Box(body, "Web", new Vector3(0, s.Y / 2, 0), new Vector3(0.15f, s.Y, s.Z), paint);
                Shapes.Box(body, "Top", new Vector3(0, s.Y - 0.05f, 0), new Vector3(s.X, 0.1f, s.Z), paint);
                Shapes.Box(body, "Bottom", new Vector3(0, 0.05f, 0), new Vector3(s.X, 0.1f, s.Z), paint);
                break;
            default:
                for (var i = 0; i < 5; i++)
                {
                    // Bricks, ConcreteSlabs and unknown names are drawn here. The length is split
                    // into five equal bays with 0.15 taken off each stack: at 12 long, a stack is
                    // 2.25 in a bay of 2.4.
                    Shapes.Box(body, "Stack" + i, new Vector3(0, s.Y / 2, -s.Z / 2 + s.Z * (i + 0.5f) / 5), new Vector3(s.X, s.Y, s.Z / 5 - 0.15f), paint, 0.02f);
                }
                break;
        }
        return root.gameObject;
    }

    /// <summary>
    /// Names without an entry, such as Boiler or GravelLoad, get the neutral grey at the end.
    /// </summary>
    private static Vector3 PaintOf(string prefab) => prefab switch
    {
        "Tractor" => new(0.15f, 0.45f, 0.15f),
        "MobileCrane" or "WheelLoader" or "Excavator" or "Bulldozer" or "HeavyDozer" or "MiningTruck" => new(0.95f, 0.7f, 0.05f),
        "Container20" => new(0.7f, 0.15f, 0.1f),
        "Container40" => new(0.1f, 0.3f, 0.6f),
        "WindBladeSection" => new(0.95f, 0.95f, 0.95f),
        "Logs" or "LogsShort" => new(0.45f, 0.3f, 0.18f),
        "SandLoad" => new(0.8f, 0.7f, 0.45f),
        "CoalLoad" => new(0.08f, 0.08f, 0.08f),
        "Bricks" => new(0.65f, 0.28f, 0.2f),
        "BridgeGirder" => new(0.55f, 0.2f, 0.15f),
        _ => new(0.55f, 0.56f, 0.58f),
    };
}
