namespace Draymoor.Game.Content.Models;

public sealed partial class TruckBuilder
{
    /// <summary>Drops, mist and running water over the glass, seen from the cab; the rain sets how much of each.</summary>
    private static readonly Lazy<Texture2D> DropsPicture = new(Drops);

    /// <summary>
    /// The cab's rain glass: a layer just inside the windscreen (the screen's own shape, wherever the cab put it) and
    /// inside each side window, each wearing the drops material that the rain fades in by its "_Drops".
    /// </summary>
    private void RainGlass(Transform side, Transform windscreen)
    {
        var frontGlass = new Material(GameShaders.RainDrops) { name = "RainFront", mainTexture = DropsPicture.Value, color = new Color(0.85f, 0.9f, 0.95f, 0.6f) };
        var sideGlass = new Material(GameShaders.RainDrops) { name = "RainSide", mainTexture = DropsPicture.Value, color = new Color(0.85f, 0.9f, 0.95f, 0.6f) };
        foreach (var m in new[] { frontGlass, sideGlass })
        {
            m.mainTextureScale = new Vector2(5f, 3f);
            m.SetFloat("_Drops", 0f);
        }
        if (FindNamed(root, "Windscreen") is { } screen && screen.GetComponent<MeshFilter>()?.sharedMesh is { } shape)
        {
            var layer = new GameObject("Drops", windscreen).transform;
            layer.SetPositionAndRotation(screen.position - new Vector3(0f, 0f, 0.03f), screen.rotation);
            layer.localScale = screen.lossyScale;
            MeshRenderer.Attach(layer.gameObject, shape, frontGlass).shadowCastingMode = ShadowCastingMode.Off;
        }
        var y1 = Belt(sheet) + 0.1f;
        var y2 = ShellTop(sheet) - 0.12f;
        var (front, back) = SideWindow(sheet);
        foreach (var sign in new[] { -1f, 1f })
        {
            var pane = new GameObject(sign < 0 ? "Left" : "Right", side).transform;
            pane.position = new Vector3(sign * (sheet.CabWidth / 2 - 0.08f), (y1 + y2) / 2, (front + back) / 2);
            MeshRenderer.Attach(pane.gameObject, MeshBuilder.Box(new Vector3(0.004f, y2 - y1, front - back)), sideGlass).shadowCastingMode = ShadowCastingMode.Off;
        }
    }

    private static Transform? FindNamed(Transform t, string name)
    {
        if (t.name == name)
        {
            return t;
        }
        foreach (var child in t.Children)
        {
            if (FindNamed(child, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Round drops of every size scattered over the glass, each bright at its rim and clear in the middle.</summary>
    private static Texture2D Drops()
    {
        const int size = 128;
        var alpha = new float[size * size];
        var dice = new Random(11);
        for (var n = 0; n < 260; n++)
        {
            var cx = dice.Next(size);
            var cy = dice.Next(size);
            var r = 0.8f + (float)dice.NextDouble() * (dice.NextDouble() < 0.1 ? 4f : 1.8f);
            var reach = (int)MathF.Ceiling(r) + 1;
            for (var dy = -reach; dy <= reach; dy++)
            {
                for (var dx = -reach; dx <= reach; dx++)
                {
                    var d = MathF.Sqrt(dx * dx + dy * dy) / r;
                    if (d > 1f)
                    {
                        continue;
                    }
                    var i = ((cy + dy + size) % size) * size + (cx + dx + size) % size;
                    alpha[i] = MathF.Max(alpha[i], 0.35f + 0.6f * d * d);
                }
            }
        }
        var texture = new Texture2D(size, size) { name = "RainDrops" };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha[y * size + x]));
            }
        }
        texture.Apply();
        return texture;
    }
}
