using Draymoor.Engine;

namespace Draymoor.Game;

public static partial class Prefs
{
    /// <summary>Which dealer "Configure" opens: 0 trucks, 1 trailers.</summary>
    public static int Showroom
    {
        get => PlayerPrefs.GetInt("isd2x2100", 0);
        set => PlayerPrefs.SetInt("isd2x2100", value);
    }

    /// <summary>Damage taken by the running job's trailer.</summary>
    public static float TrailerDamage
    {
        get => PlayerPrefs.GetFloat("z2Js2w2100", 0f);
        set => PlayerPrefs.SetFloat("z2Js2w2100", value);
    }

    /// <summary>Fuel used on the running job.</summary>
    public static float JobFuel
    {
        get => PlayerPrefs.GetFloat("z2s2Aujs00", 0f);
        set => PlayerPrefs.SetFloat("z2s2Aujs00", value);
    }

    /// <summary>Every read hands out the next truck id, unique across profiles; a write sets the last one handed out.</summary>
    public static int LastTruckID
    {
        get => NextId("irx3s100");
        set => PlayerPrefs.SetInt("irx3s100", value);
    }

    /// <summary>Every read hands out the next owned-trailer id, unique across profiles; a write sets the last one handed out.</summary>
    public static int LastTrailerID
    {
        get => NextId("itrs3xAds100");
        set => PlayerPrefs.SetInt("itrs3xAds100", value);
    }

    /// <summary>The last truck id handed out, read without handing out another.</summary>
    public static int PeekLastTruckID => PlayerPrefs.GetInt("irx3s100", 0);

    /// <summary>The last owned-trailer id handed out, read without handing out another.</summary>
    public static int PeekLastTrailerID => PlayerPrefs.GetInt("itrs3xAds100", 0);

    /// <summary>Truck position "x@y@z" in the driving scene (see <see cref="StoredText"/>).</summary>
    public static string LastPosition { get => GetProfileString("s3isw2100", ""); set => SetProfileString("s3isw2100", value); }

    /// <summary>Offset "x@y@z" of the map's origin after the world was shifted back.</summary>
    public static string LastMapPosition { get => GetProfileString("s3ima2w2100", "0@0@0"); set => SetProfileString("s3ima2w2100", value); }

    /// <summary>Truck rotation "x@y@z@w".</summary>
    public static string LastRotation { get => GetProfileString("sr3isw2100", ""); set => SetProfileString("sr3isw2100", value); }

    /// <summary>Trailer position "x@y@z"; empty when none is stored.</summary>
    public static string LastTrailerPosition { get => GetProfileString("s3isw3e2100", ""); set => SetProfileString("s3isw3e2100", value); }

    public static string LastTrailerRotation { get => GetProfileString("str3isw2100", ""); set => SetProfileString("str3isw2100", value); }

    /// <summary>Name of the city area the truck is in.</summary>
    public static string CurrentCity { get => GetProfileString("cc330xe3x", ""); set => SetProfileString("cc330xe3x", value); }

    public static int Level { get => GetProfileInt("ixl23s100", 1); set => SetProfileInt("ixl23s100", value); }

    /// <summary>Total experience; a level-up does not reset it.</summary>
    public static int Xp { get => GetProfileInt("i3pxl23s1300", 0); set => SetProfileInt("i3pxl23s1300", value); }

    public static string PlayerName { get => GetProfileString("ips4lp34800", "Player"); set => SetProfileString("ips4lp34800", value); }

    /// <summary>Name of the avatar picture.</summary>
    public static string ProfileImage { get => GetProfileString("prf3x2rmmxi2", "pp_0"); set => SetProfileString("prf3x2rmmxi2", value); }

    /// <summary>Name of the company logo picture.</summary>
    public static string CompanyLogo { get => GetProfileString("pr2sx2xrmmxi2", "cl_0"); set => SetProfileString("pr2sx2xrmmxi2", value); }

    /// <summary>Money in euros.</summary>
    public static float Balance { get => StoredRanges.Balance(GetProfileFloat("OsiSflLssx00", 10000f), 10000f); set => SetProfileFloat("OsiSflLssx00", value); }

    public static string CompanyName { get => GetProfileString("cps4lp34800", "-"); set => SetProfileString("cps4lp34800", value); }

    /// <summary>Owned garages, ids joined by ",".</summary>
    public static string GarageIds { get => GetProfileString("is1s34800", ""); set => SetProfileString("is1s34800", value); }

    /// <summary>The owned garages that have a record; a negative, absurd or unknown id in the list is left out.</summary>
    public static List<int> KeptGarageIds => StoredRanges.RecordIds(GarageIds, id => PlayerPrefs.HasKey(GarageKey(CurrentProfile, id)), "garage");

    /// <summary>Hired drivers, ids joined by ",".</summary>
    public static string DriverIds { get => GetProfileString("is4lp34800", ""); set => SetProfileString("is4lp34800", value); }

    /// <summary>Id of the driven truck; 0 none, which an id without a truck record also reads as.</summary>
    public static int CurrentTruck
    {
        get => StoredRanges.RecordId(GetProfileInt("ix3s100", 0), 0, id => PlayerPrefs.HasKey(TruckKey("tf100", CurrentProfile, id)), "current truck");
        set => SetProfileInt("ix3s100", value);
    }

    /// <summary>Brand and model display names of the driven truck joined by "@".</summary>
    public static string CurrentTruckDisplayName { get => GetProfileString("if2s100", ""); set => SetProfileString("if2s100", value); }

    /// <summary>Owned trucks, ids joined by ",".</summary>
    public static string TruckIds { get => GetProfileString("is100", ""); set => SetProfileString("is100", value); }

    public static int WashTickets { get => GetProfileInt("is12Ads00", 5); set => SetProfileInt("is12Ads00", value); }

    /// <summary>Owned trailers, ids joined by ",".</summary>
    public static string OwnedTrailerIds { get => GetProfileString(OwnedTrailerIdsPrefix, ""); set => SetProfileString(OwnedTrailerIdsPrefix, value); }

    /// <summary>Owned trailer being edited in the trailer dealer; -1 none.</summary>
    public static int EditTrailer { get => GetProfileInt("rt2Gs3003", -1); set => SetProfileInt("rt2Gs3003", value); }

    /// <summary>Owned trailer attached to the driven truck; -1 none, which an id without a trailer record also reads as.</summary>
    public static int CurrentTrailer
    {
        get => StoredRanges.RecordId(GetProfileInt("ictx3s100", -1), -1, id => PlayerPrefs.HasKey(TrailerKey("trrs90", CurrentProfile, id)), "current trailer");
        set => SetProfileInt("ictx3s100", value);
    }

    /// <summary>The owned trailer is coupled.</summary>
    public static bool OwnableTrailerConnected { get => GetProfileBool("d3sdxvS3s100"); set => SetProfileBool("d3sdxvS3s100", value); }

    /// <summary>Truck being edited in the truck dealer; -1 none, also before "Main" ever started.</summary>
    public static int EditTruck { get => GetProfileInt("2Gs3003", -1); set => SetProfileInt("2Gs3003", value); }

    /// <summary>Game-clock ticks at the last sleep.</summary>
    public static long LastSleep { get => ReadLong(ProfileKey("U-wx001")); set => WriteLong(ProfileKey("U-wx001"), value); }

    /// <summary>Game clock in ticks of 100 ns; 0 none stored.</summary>
    public static long Time { get => ReadLong(ProfileKey("Ghg001")); set => WriteLong(ProfileKey("Ghg001"), value); }

    /// <summary>Kilometres delivered in total.</summary>
    public static int DistanceDriven { get => GetProfileInt("IkKS202d03", 0); set => SetProfileInt("IkKS202d03", value); }

    public static int CompletedJobs { get => GetProfileInt("IkKS3202d03", 0); set => SetProfileInt("IkKS3202d03", value); }

    public static float MoneyEarnt { get => GetProfileFloat("IksNmk02xd03ww", 0f); set => SetProfileFloat("IksNmk02xd03ww", value); }

    public static float MoneySpent { get => GetProfileFloat("Bbmk02xd03ww", 0f); set => SetProfileFloat("Bbmk02xd03ww", value); }
}
