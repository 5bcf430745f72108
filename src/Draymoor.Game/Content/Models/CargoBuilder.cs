namespace Draymoor.Game.Content.Models;

/// <summary>Generates the cargo templates that sit in a trailer's holders; each template's origin is the middle of its underside.</summary>
public static class CargoBuilder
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
        var size = SizeOf(prefab);
        ModelKit.Node(root, "Body", new Vector3(0, size.Y / 2, 0));
        ModelKit.Box(root, size, centre: new Vector3(0, size.Y / 2, 0));
        return root.gameObject;
    }
}
