using System.Globalization;

namespace Draymoor.Game.Content.Models;

/// <summary>
/// Small helpers the model builders share. Builders place every node by its position in the model's own
/// space; group nodes are never rotated, so that position is also where the node's children are measured from.
/// </summary>
public static class ModelKit
{
    /// <summary>A child node at <paramref name="at"/> in model space.</summary>
    public static Transform Node(Transform parent, string name, Vector3 at)
    {
        var node = new GameObject(name, parent).transform;
        node.localPosition = at - ModelSpace(parent);
        return node;
    }

    /// <summary>A child node at its parent's origin.</summary>
    public static Transform Node(Transform parent, string name) => Node(parent, name, ModelSpace(parent));

    /// <summary>The node at a relative path, made (at the parent's origin) where a step is missing.</summary>
    public static Transform Path(Transform root, string path)
    {
        var node = root;
        foreach (var step in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = Child(node, step) ?? Node(node, step);
        }
        return node;
    }

    /// <summary>The node at a relative path, made where missing, its last step placed at <paramref name="at"/>.</summary>
    public static Transform Path(Transform root, string path, Vector3 at)
    {
        var cut = path.LastIndexOf('/');
        var parent = cut < 0 ? root : Path(root, path[..cut]);
        var name = path[(cut + 1)..];
        return Child(parent, name) ?? Node(parent, name, at);
    }

    /// <summary>A box collider on a node, centred on it (or offset by <paramref name="centre"/>).</summary>
    public static BoxCollider Box(Transform node, Vector3 size, bool trigger = false, Vector3 centre = default)
    {
        var box = node.gameObject.AddComponent<BoxCollider>();
        box.size = size;
        box.center = centre;
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>Puts a node and everything below it on a physics layer.</summary>
    public static void SetLayer(Transform node, int layer)
    {
        node.gameObject.layer = layer;
        foreach (var child in node.Children)
        {
            SetLayer(child, layer);
        }
    }

    /// <summary>A direct child by name, or null.</summary>
    public static Transform? Child(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.gameObject.name == name)
            {
                return child;
            }
        }
        return null;
    }

    /// <summary>The position of a node in the space of the model it belongs to.</summary>
    public static Vector3 ModelSpace(Transform node)
    {
        var at = Vector3.Zero;
        for (var t = node; t.parent != null; t = t.parent)
        {
            at += t.localPosition;
        }
        return at;
    }

    /// <summary>A catalogue colour "r,g,b" in 0..255 as 0..1 channels; grey for text that does not parse.</summary>
    public static Vector3 Colour(string? text)
    {
        var parts = (text ?? "").Split(',');
        if (parts.Length != 3)
        {
            return new Vector3(0.5f);
        }
        var c = new float[3];
        for (var i = 0; i < 3; i++)
        {
            if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out c[i]))
            {
                return new Vector3(0.5f);
            }
            c[i] = Math.Clamp(c[i] / 255f, 0f, 1f);
        }
        return new Vector3(c[0], c[1], c[2]);
    }
}
