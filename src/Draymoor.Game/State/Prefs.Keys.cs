using System.Collections.Concurrent;
using System.Globalization;
using Draymoor.Engine;

namespace Draymoor.Game;

/// <summary>
/// The game's persistent state in the preference store. No value caching: every read goes to the store and
/// every write goes to it at once; only the key texts are built once. Global keys are fixed; per-profile keys are a prefix and the decimal
/// profile id; record keys add "_", an infix and the record id, so that no two (profile, id) pairs share a key.
/// </summary>
public static partial class Prefs
{
    /// <summary>Global flag, 1 once a profile exists.</summary>
    public const string IsProfileSetKey = "IsProfileSet";

    /// <summary>Global flag, 1 after the first start of "Main".</summary>
    public const string FirstMainStartKey = "Oslfrn";

    /// <summary>Global flag, 1 once the automatic quality choice has finished or been cancelled.</summary>
    public const string AutoQualityDoneKey = "isqltAdprtsadas3s";

    /// <summary>Global screen position of the on-screen steering wheel.</summary>
    public const string SteerXKey = "steerx";
    public const string SteerYKey = "steery";

    /// <summary>Global screen size in pixels, stored the first time the resolution is applied.</summary>
    public const string ScreenWidthKey = "width";
    public const string ScreenHeightKey = "height";

    /// <summary>Per-profile prefix: garage id at which a just bought truck starts; -1 none.</summary>
    public const string StartGaragePrefix = "gtgrsGsKKUSJks";

    /// <summary>Per-profile prefix: trailer spawn point whose job prompt the truck stands in; 0 none.</summary>
    public const string JobPromptSpawnPrefix = "s83fdfOos";

    /// <summary>The per-profile prefixes erased with a profile, in erasing order.</summary>
    public static readonly IReadOnlyList<string> prefIdsWithProfile =
    [
        "IkKS202d03", "IkKS3202d03", "IksNmk02xd03ww", "Bbmk02xd03ww", "is12Ads00", "is100", "is4lp34800",
        "pr2sx2xrmmxi2", "prf3x2rmmxi2", "OsiSflLssx00", "s3isw2100", "s3ima2w2100", "sr3isw2100", "s3isw3e2100",
        "str3isw2100", "cc330xe3x", "ixl23s100", "i3pxl23s1300", "ips4lp34800", "ivpksx00", "cps4lp34800",
        "is1s34800", "ix3s100", "if2s100", "2Gs3003", "00-1", "0s02", "asd20023", "sasd202023", "asdso20023",
        "22xxc2", "222canmxxc2", "0aaj2dx3r05", "00g13exs6", "0aadx3r05", "003exs6", "25s007", "0xx08", "0xgx08",
        "0xsfsdgx08", "aEvsd20023", "atEvsd20023", "atmEvsd20023", "astmEvsd20023", "astmExvsd20023", "U-wx001",
        "Ghg001", "G0x02", "Gc0x02", "G02x03", "G0c304", "Iajld34001", "I023xrn02", "I02d03",
    ];

    /// <summary>Per-profile prefix of the owned-trailer id list.</summary>
    private const string OwnedTrailerIdsPrefix = "i34tras100";

    /// <summary>The per-profile prefixes outside <see cref="prefIdsWithProfile"/>: trailer markers, start markers and settings.</summary>
    private static readonly string[] OtherProfilePrefixes =
    [
        OwnedTrailerIdsPrefix, "rt2Gs3003", "ictx3s100", "d3sdxvS3s100", StartGaragePrefix, JobPromptSpawnPrefix,
        "2ss3Ouscanmxxc1", "2ss3Ouscanmxxc2", "2ss3Ouscanmxxc5", "2ss3Ouscanmxxc9", "2MrrrShwHd1", "VrtlSdMrrrFxd",
        "Gx2A03", "mscfldr", "frbsCntrllrSnd",
    ];

    /// <summary>Per-profile prefixes followed by a name: truck skins, trailer skins, gamepad bindings.</summary>
    private static readonly string[] NamedProfilePrefixes = ["skns", "skntrs", "GpAxis"];

    /// <summary>A stored value as text: a per-profile key reads the current profile's value.</summary>
    public static string? ReadStored(string key) =>
        PlayerPrefs.GetText(prefIdsWithProfile.Contains(key) ? ProfileKey(key) : key);

    /// <summary>The key of a per-profile value of the current profile.</summary>
    public static string ProfileKey(string prefix) => ProfileKey(prefix, CurrentProfile);

    /// <summary>The same key text for the same prefix and profile every time, so reading a setting each frame makes no garbage.</summary>
    public static string ProfileKey(string prefix, int profileID) =>
        ProfileKeys.GetOrAdd((prefix, profileID), static k => k.Prefix + StoredText.Id(k.Profile));

    private static string RecordKey(string prefix, int profileID, string infix, int id, string suffix = "") =>
        RecordKeys.GetOrAdd((prefix, profileID, infix, id, suffix),
            static k => k.Prefix + StoredText.Id(k.Profile) + "_" + k.Infix + StoredText.Id(k.Id) + k.Suffix);

    private static readonly ConcurrentDictionary<(string Prefix, int Profile), string> ProfileKeys = new();

    private static readonly ConcurrentDictionary<(string Prefix, int Profile, string Infix, int Id, string Suffix), string> RecordKeys = new();

    private static int GetProfileInt(string prefix, int defaultValue) => PlayerPrefs.GetInt(ProfileKey(prefix), defaultValue);

    private static void SetProfileInt(string prefix, int value) => PlayerPrefs.SetInt(ProfileKey(prefix), value);

    private static bool GetProfileBool(string prefix) => PlayerPrefs.GetInt(ProfileKey(prefix), 0) != 0;

    private static void SetProfileBool(string prefix, bool value) => PlayerPrefs.SetInt(ProfileKey(prefix), value ? 1 : 0);

    private static float GetProfileFloat(string prefix, float defaultValue) => PlayerPrefs.GetFloat(ProfileKey(prefix), defaultValue);

    private static void SetProfileFloat(string prefix, float value) => PlayerPrefs.SetFloat(ProfileKey(prefix), value);

    private static string GetProfileString(string prefix, string defaultValue) => PlayerPrefs.GetString(ProfileKey(prefix), defaultValue);

    private static void SetProfileString(string prefix, string value) => PlayerPrefs.SetString(ProfileKey(prefix), value);

    private static long ReadLong(string key) =>
        long.TryParse(PlayerPrefs.GetString(key, "0").Replace('\u2212', '-'), NumberStyles.AllowLeadingSign,
            CultureInfo.InvariantCulture, out var v) ? v : 0;

    private static void WriteLong(string key, long value) =>
        PlayerPrefs.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Reads n, stores n + 1 and hands out n + 1.</summary>
    private static int NextId(string key)
    {
        var next = PlayerPrefs.GetInt(key, 0) + 1;
        PlayerPrefs.SetInt(key, next);
        return next;
    }
}
