using System.Globalization;

namespace Draymoor.Game;

public sealed partial class Interior
{
    /// <summary>Steering-wheel tilt: the rim's local Euler x, degrees.</summary>
    public float wRot = -5f;

    /// <summary>Steering-wheel push along the wheel group's forward axis, m.</summary>
    public float wPos = 0.01f;

    /// <summary>Where the wheel group is put back before the push; comes with the cab template.</summary>
    public Vector3 orgWheelPos;

    /// <summary>
    /// The wheel pose that fits the driver figure's hands, by truck; the first row matching brand, model and year
    /// wins. A null model or year matches any.
    /// </summary>
    public static readonly (string Brand, string[]? Models, int? Year, float Tilt, float Push)[] HandsPoses =
    [
        ("Kessler", ["KLA"], 2002, -12.39f, 0.02f),
        ("Kessler", ["KLX"], 2020, -6f, -0.03f),
        ("Nordvik", ["R", "S"], 2016, -9f, 0f),
        ("Sternau", ["Arcan"], 2011, -9f, -0.02f),
        ("Halvard", ["HX16"], 2012, 0f, 0.02f),
        ("Brennan", ["Kestrel"], 2018, -6f, 0.01f),
        ("Sternau", ["Orvan"], 2006, 0f, -0.03f),
        ("Dorn", ["DX"], 2013, -8f, -0.04f),
        ("Nordvik", ["RT-Classic"], 1995, -10f, 0.023f),
        ("Nordvik", ["RT-Classic"], null, -10f, 0.01f),
        ("Valmont", null, null, -1.97f, 0.01f),
    ];

    /// <summary>
    /// Places the steering wheel: with the driver figure shown, in the pose of the truck model its hands fit;
    /// otherwise in the player's own stored pose, and the figure is hidden.
    /// </summary>
    public void SetWheelPos()
    {
        if (Prefs.DriverHands == 1)
        {
            if (HandsPose(brand, model, modelYear) is { } pose)
            {
                (wRot, wPos) = pose;
            }
        }
        else
        {
            (wPos, wRot) = ReadWheelSetting(Prefs.WheelPosRot);
            transform.Find(DriverName)?.gameObject.SetActive(false);
        }
        if (transform.Find(WheelGroupName) is { } group)
        {
            group.localPosition = orgWheelPos;
            group.position += group.TransformDirection(new Vector3(0f, 0f, wPos));
        }
        steeringWheel?.localEulerAngles = new Vector3(wRot, 0f, 0f);
    }

    /// <summary>The tilt and push of the first pose row matching the truck; null when none does.</summary>
    public static (float Tilt, float Push)? HandsPose(string brand, string model, int year)
    {
        foreach (var row in HandsPoses)
        {
            if (row.Brand == brand && (row.Models == null || row.Models.Contains(model)) && (row.Year == null || row.Year == year))
            {
                return (row.Tilt, row.Push);
            }
        }
        return null;
    }

    /// <summary>
    /// The stored push and tilt, "push:tilt", written with a point or a comma. A setting that is not two numbers
    /// leaves the wheel in its built pose (0, 0) rather than stopping the cab.
    /// </summary>
    public static (float Push, float Tilt) ReadWheelSetting(string stored)
    {
        var parts = stored.Split(':');
        if (parts.Length == 2 && Number(parts[0]) is { } push && Number(parts[1]) is { } tilt)
        {
            return (push, tilt);
        }
        Debug.LogWarning($"The stored steering-wheel setting \"{stored}\" is not a push and a tilt; the wheel keeps its built pose.");
        return (0f, 0f);
    }

    private static float? Number(string text) =>
        float.TryParse(text.Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : null;
}
