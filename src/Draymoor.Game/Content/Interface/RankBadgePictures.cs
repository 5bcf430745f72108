namespace Draymoor.Game.Content.Interface;

/// <summary>
/// The places the rank badge is drawn into on a screen: a soft shadow under it, on the delivery result a warm
/// light behind it, and the badge picture itself, which takes the presses that tilt and bounce the badge.
/// </summary>
public static class RankBadgePictures
{
    private static Texture2D? shadowTexture, lightTexture;

    public static void Build(Transform parent, Vector2 anchor, Vector2 position, float size, bool withLight)
    {
        if (withLight)
        {
            var light = UIBuilder.RawImage(parent, RanksCamera.BadgeLightName, LightTexture());
            UIBuilder.Place(light, anchor, anchor, position, new Vector2(size * 1.5f, size * 1.5f));
            light.raycastTarget = false;
            light.gameObject.SetActive(false);
        }
        var shadow = UIBuilder.RawImage(parent, RanksCamera.BadgeShadowName, ShadowTexture());
        UIBuilder.Place(shadow, anchor, anchor, position + new Vector2(0f, -size * 0.42f), new Vector2(size * 0.8f, size * 0.2f));
        shadow.raycastTarget = false;
        shadow.gameObject.SetActive(false);
        var badge = UIBuilder.RawImage(parent, RanksCamera.RankBadgeName, null);
        UIBuilder.Place(badge, anchor, anchor, position, new Vector2(size, size));
        var presses = badge.gameObject.AddComponent<EventTrigger>();
        presses.AddListener(EventTriggerType.PointerDown, _ => Camera()?.Pointer(true));
        presses.AddListener(EventTriggerType.PointerUp, _ => Camera()?.Pointer(false));
        badge.gameObject.SetActive(false);
    }

    private static RanksCamera? Camera() =>
        GameObject.Find(MainScene.MiscName)?.transform.Find(RanksCamera.ScenePath)?.gameObject.GetComponent<RanksCamera>();

    private static Texture2D ShadowTexture() => shadowTexture ??= Radial(new Color(0f, 0f, 0f, 0.55f), 2f);

    private static Texture2D LightTexture() => lightTexture ??= Radial(new Color(1f, 0.78f, 0.35f, 0.5f), 1.6f);

    /// <summary>A round blot of the colour, fading to nothing at its edge.</summary>
    private static Texture2D Radial(Color colour, float falloff)
    {
        const int side = 64;
        var texture = new Texture2D(side, side);
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(side / 2f, side / 2f)) / (side / 2f);
                var a = MathF.Pow(Math.Clamp(1f - d, 0f, 1f), falloff);
                texture.SetPixel(x, y, new Color(colour.r, colour.g, colour.b, colour.a * a));
            }
        }
        texture.Apply();
        return texture;
    }
}
