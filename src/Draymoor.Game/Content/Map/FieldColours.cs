namespace Draymoor.Game.Content.Map;

/// <summary>
/// The colour of the open land at a point: a patchwork of meadow, pasture, wheat, rape and ploughland in
/// fields of about a hundred metres, turned off the compass, with a little mottling inside each field.
/// The same point has the same colour on every build, near ground and far terrain alike.
/// </summary>
public static class FieldColours
{
    private const float FieldLength = 140f, FieldWidth = 90f;
    private static readonly float Turn = 0.3f;

    private static readonly Color[] Crops =
    [
        new(0.34f, 0.47f, 0.22f), // meadow
        new(0.29f, 0.43f, 0.19f), // pasture
        new(0.4f, 0.5f, 0.24f), // young grass
        new(0.62f, 0.56f, 0.3f), // wheat
        new(0.34f, 0.47f, 0.22f),
        new(0.45f, 0.36f, 0.24f), // ploughland
        new(0.27f, 0.4f, 0.2f),
        new(0.66f, 0.62f, 0.22f), // rape in flower
    ];

    public static Color At(Vector3 p)
    {
        float c = MathF.Cos(Turn), s = MathF.Sin(Turn);
        float u = p.X * c - p.Z * s, v = p.X * s + p.Z * c;
        int fu = (int)MathF.Floor(u / FieldLength), fv = (int)MathF.Floor(v / FieldWidth);
        int h = Math.Abs(unchecked(fu * 73856093 ^ fv * 19349663));
        var crop = Crops[h % Crops.Length];
        float mottle = MathF.Sin(p.X * 0.11f) * MathF.Sin(p.Z * 0.13f) * 0.05f;
        return new Color(crop.r + mottle, crop.g + mottle, crop.b + mottle * 0.5f);
    }
}
