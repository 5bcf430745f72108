using System.Globalization;
using Draymoor.Game.Catalog;

namespace Draymoor.Game;

/// <summary>Helpers shared by the menus, career pages, dealers, job board and map loader.</summary>
public static class GameTools
{
    public const string TruckImagesFolder = "TruckImages";
    public const string TrailerImagesFolder = "TrailerImages";

    /// <summary>Job areas outside the cities: the pieces each spans, then the area's own name.</summary>
    private static readonly string[][] MapGroups = [["33", "34", "35", "Quarry"], ["50", "51", "Lech"], ["52", "53", "Tubingen"]];

    private static readonly (int From, int To, string Term)[] Ranks =
    [
        (1, 4, "Newbie"),
        (7, 9, "Explorer"),
        (12, 19, "Enthusiast"),
        (22, 29, "Expert"),
        (32, 39, "Master"),
        (42, 49, "Guru"),
        (52, 59, "Legend"),
    ];

    /// <summary>
    /// "€ " and the amount in the running culture, grouped, rounded to whole euros unless
    /// <paramref name="showDecimal"/>; zero and amounts below one euro still show their digits.
    /// </summary>
    public static string MoneyStr(float val, bool showDecimal = false) =>
        "€ " + val.ToString(showDecimal ? "N2" : "#,0", CultureInfo.CurrentCulture);

    /// <summary>The number grouped and rounded to a whole number in the running culture.</summary>
    public static string NumberStr(float val) => val.ToString("#,0", CultureInfo.CurrentCulture);

    /// <summary>The picture shown for an owned truck that has no stored picture.</summary>
    public const string TruckPlaceholder = "Misc/Images/truckWhite";

    /// <summary>The picture shown for a trailer that has no stored picture.</summary>
    public const string TrailerPlaceholder = "Misc/Images/trailer";

    /// <summary>Hours and minutes of <paramref name="time"/> (hours) in the current language's "ShortTime" pattern.</summary>
    public static string ToHourMinute(float time) => ToHourMinute(time, Localisation.Get("ShortTime"));

    /// <summary>
    /// Hours and minutes of <paramref name="time"/> (hours) put into the localised "ShortTime" pattern,
    /// whose argument 0 is the hours and 1 the minutes. A pattern that does not format gives "h:mm".
    /// </summary>
    public static string ToHourMinute(float time, string shortTimeFormat)
    {
        int hours = (int)time;
        int minutes = (int)((time - hours) * 60f);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, shortTimeFormat, hours, minutes);
        }
        catch (FormatException)
        {
            return string.Create(CultureInfo.InvariantCulture, $"{hours}:{Math.Abs(minutes):00}");
        }
    }

    /// <summary>The rank at <paramref name="level"/> in the current language; empty between the bands.</summary>
    public static string RankName(int level) => RankTerm(level) is { Length: > 0 } term ? Localisation.Get(term) : "";

    /// <summary>The localisation term of the rank at <paramref name="level"/>; empty between the bands.</summary>
    public static string RankTerm(int level)
    {
        foreach (var (from, to, term) in Ranks)
        {
            if (level >= from && level <= to)
            {
                return term;
            }
        }
        return "";
    }

    /// <summary>The running experience total at which level <paramref name="lvl"/> is complete.</summary>
    public static int XpToLevelUp(int lvl)
    {
        if (lvl <= 0)
        {
            return 0;
        }
        int x = (int)MathF.Floor(MathF.Pow(lvl, 1.18f) * 1000f);
        return x / 100 * 100;
    }

    /// <summary>How well a truck suits normal and heavy cargo and how nimble it is, as bar fills.</summary>
    public static TruckStats GetTruckStats(float chassisLength, int axleCount, int poweredAxles, int drivenAxles,
        int hp, float differential, float firstGearRatio, bool hasRetarder)
    {
        float g = differential * firstGearRatio;
        float k1 = hasRetarder ? 0.002f : 0.001f;
        float k2 = hasRetarder ? 0.004f : 0.003f;
        float p = 0.35f * (hp - 300) / 700f;
        return new TruckStats
        {
            NormalCargo = 1f - ((axleCount - 1.99f) / 4.5f + (poweredAxles - 0.99f) / 15f + p) - Clamp(g * k1, 0f, 0.2f),
            HeavyCargo = Clamp((axleCount - 1.8f) / 4.5f + (poweredAxles - 0.8f) / 15f, 0f, 0.6f)
                + Clamp(p, 0f, 0.2f) + Clamp(g * k2, 0f, 0.2f),
            Maneuverability = 1f - (axleCount - 0.9f) / 4.5f + (drivenAxles - 0.8f) / 5f
                + (7f - Clamp(chassisLength, 6.5f, 8f)) * 0.3f,
        };
    }

    /// <summary>The pieces and area name of the map group containing <paramref name="loadName"/>, or null.</summary>
    public static string[]? MapInquiry(string loadName)
    {
        string[]? found = null;
        foreach (var group in MapGroups)
        {
            if (Array.IndexOf(group, loadName) >= 0)
            {
                found = [.. group];
            }
        }
        return found;
    }

    /// <summary>Whether <paramref name="place"/> is the name of a job area rather than of a city.</summary>
    public static bool IsJobArea(string place) => MapGroups.Any(g => g[^1] == place);

    /// <summary>"1" when <paramref name="jFrom"/> belongs to a map group (a job area), else "-1" (a city).</summary>
    public static string CityInquiry(string jFrom) => MapInquiry(jFrom) != null ? "1" : "-1";

    /// <summary>File name, without folder and extension, of the picture of owned truck <paramref name="id"/>.</summary>
    public static string TruckImageName(int profile, int id) =>
        string.Create(CultureInfo.InvariantCulture, $"truck-{profile}-{id}");

    /// <summary>File name, without folder and extension, of the picture of owned trailer <paramref name="id"/>.</summary>
    public static string OwnedTrailerImageName(int profile, int id) =>
        string.Create(CultureInfo.InvariantCulture, $"oTrailer-{profile}-{id}");

    /// <summary>
    /// File name, without folder and extension, of a job trailer's picture: the trailer, then "-" and the
    /// cargo when there is one, then "-" and the colour index unless it is -1. The names come from the
    /// catalogue, so one that could leave the picture folder (a separator, "..", a character not allowed
    /// in file names) gives null.
    /// </summary>
    public static string? TrailerImageName(string trailer, string? cargo, int color)
    {
        if (!IsIdentifier(trailer) || (!string.IsNullOrEmpty(cargo) && !IsIdentifier(cargo)))
        {
            return null;
        }
        var name = trailer;
        if (!string.IsNullOrEmpty(cargo))
        {
            name += "-" + cargo;
        }
        if (color != -1)
        {
            name += "-" + color.ToString(CultureInfo.InvariantCulture);
        }
        return name;
    }

    /// <summary>
    /// The stored picture file of owned truck <paramref name="id"/> below <paramref name="dataFolder"/>,
    /// or null when there is none and the placeholder is shown; id -1 never touches the disk.
    /// </summary>
    public static string? FindTruckImage(string dataFolder, int profile, int id) =>
        id == -1 ? null : Existing(dataFolder, TruckImagesFolder, TruckImageName(profile, id));

    /// <summary>The stored picture file of owned trailer <paramref name="id"/>, or null.</summary>
    public static string? FindOwnedTrailerImage(string dataFolder, int profile, int id) =>
        id == -1 ? null : Existing(dataFolder, TrailerImagesFolder, OwnedTrailerImageName(profile, id));

    /// <summary>The stored picture file of a job trailer with its cargo and colour, or null.</summary>
    public static string? FindTrailerImage(string dataFolder, string trailer, string? cargo, int color)
    {
        var name = TrailerImageName(trailer, cargo, color);
        return name == null ? null : Existing(dataFolder, TrailerImagesFolder, name);
    }

    /// <summary>The stored picture of owned truck <paramref name="id"/>, or the white truck when it has none.</summary>
    public static Texture2D? GetTruckImage(int id) =>
        Decode(Application.persistentDataPath, FindTruckImage(Application.persistentDataPath, Prefs.CurrentProfile, id), 630, 360)
        ?? Resources.LoadTexture(TruckPlaceholder);

    /// <summary>The stored picture of owned trailer <paramref name="id"/>, or the trailer placeholder.</summary>
    public static Texture2D? GetOwnedTrailerImage(int id) =>
        Decode(Application.persistentDataPath, FindOwnedTrailerImage(Application.persistentDataPath, Prefs.CurrentProfile, id), 630, 360)
        ?? Resources.LoadTexture(TrailerPlaceholder);

    /// <summary>
    /// The stored picture of a job trailer with its cargo and colour; without one null when
    /// <paramref name="returnNull"/>, else the trailer placeholder.
    /// </summary>
    public static Texture2D? GetTrailerImage(string trailer, string? cargo, int color, bool returnNull) =>
        Decode(Application.persistentDataPath, FindTrailerImage(Application.persistentDataPath, trailer, cargo, color), 600, 300)
        ?? (returnNull ? null : Resources.LoadTexture(TrailerPlaceholder));

    /// <summary>
    /// The picture file decoded into a new texture of the given size, which takes the picture's own size;
    /// a file the decoder cannot read leaves the texture as it was made. Null without a file, or when it
    /// cannot be read at all or is not a picture file of the data folder, so the caller shows its placeholder.
    /// </summary>
    private static Texture2D? Decode(string dataFolder, string? file, int width, int height)
    {
        if (file == null)
        {
            return null;
        }
        if (PlainFile.Read(dataFolder, file, Texture2D.MaxFileBytes, out var problem) is not { } bytes)
        {
            Debug.LogWarning("The picture " + file + " cannot be read: " + (problem.Length > 0 ? problem : "it is gone"));
            return null;
        }
        var texture = new Texture2D(width, height) { name = Path.GetFileNameWithoutExtension(file) };
        if (!texture.LoadImage(bytes))
        {
            Debug.LogWarning("The picture " + file + " is not a PNG it can read");
        }
        return texture;
    }

    /// <summary>
    /// The picture file when a plain one is there. A pipe, a link or an empty or huge file in its place is no
    /// picture: it is treated as missing, so the picture is taken again rather than the placeholder shown for good.
    /// </summary>
    private static string? Existing(string dataFolder, string folder, string name)
    {
        var path = Path.Combine(dataFolder, folder, name + ".png");
        return IsPlainPicture(path) ? path : null;
    }

    private static bool IsPlainPicture(string path)
    {
        var info = new FileInfo(path);
        return info.Exists && info.LinkTarget is null && info.Length is > 0 and <= Texture2D.MaxFileBytes;
    }

    /// <summary>
    /// Takes away what stands where a picture is about to be written when it is no plain picture file: a pipe would
    /// hold the write until something reads it, and a link would carry it wherever it leads. A folder is left alone
    /// (the write then fails, and says so).
    /// </summary>
    public static void ClearPicturePlace(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if ((info.Exists || info.LinkTarget is not null) && !IsPlainPicture(path))
            {
                info.Delete();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning("The picture place " + path + " cannot be cleared: " + e.Message);
        }
    }

    private static bool IsIdentifier(string text) =>
        text.Length > 0 && !text.Contains("..") && text.IndexOfAny(InvalidNameChars) < 0;

    private static readonly char[] InvalidNameChars =
        [.. Path.GetInvalidFileNameChars().Union(['/', '\\', ':', '*', '?', '"', '<', '>', '|'])];

    private static float Clamp(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;
}
