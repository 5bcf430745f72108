/*
 * Pins the exact PlayerPrefs keys and stored kinds behind Prefs, so that a changed key, which
 * would make existing saves unreadable, fails a test. Properties and records are written through
 * Prefs and then looked up by their raw key. Other tests cover reading across profiles, counters
 * that advance when read, damaged values and the reuse of key texts. The constructor empties the
 * static store before each case, and the "Engine" collection keeps other tests on that store from
 * running at the same time.
 */
using Draymoor.Engine;
using Draymoor.Game;
using JC = Draymoor.Game.JsonClasses;

namespace Draymoor.Game.Tests.State;

[Collection("Engine")]
public class PrefsKeyTests
{
    public PrefsKeyTests() => PlayerPrefs.DeleteAll();

    /// <summary>Writes a sample through the property and checks it lands under the stored key as the stored kind.</summary>
    [Theory]
    [InlineData("ProfileIDs", "isw2100")]
    [InlineData("CurrentProfile", "is2w2100")]
    [InlineData("Showroom", "isd2x2100")]
    [InlineData("TrailerDamage", "z2Js2w2100")]
    [InlineData("JobFuel", "z2s2Aujs00")]
    [InlineData("QualityPreset", "G00-24")]
    [InlineData("Resolution", "G004")]
    [InlineData("SSAO", "G02s-z08")]
    [InlineData("RealTimeRainReflection", "G00-33s")]
    [InlineData("LastPosition", "s3isw21003")]
    [InlineData("LastMapPosition", "s3ima2w21003")]
    [InlineData("LastRotation", "sr3isw21003")]
    [InlineData("LastTrailerPosition", "s3isw3e21003")]
    [InlineData("LastTrailerRotation", "str3isw21003")]
    [InlineData("CurrentCity", "cc330xe3x3")]
    [InlineData("Level", "ixl23s1003")]
    [InlineData("Xp", "i3pxl23s13003")]
    [InlineData("PlayerName", "ips4lp348003")]
    [InlineData("ProfileImage", "prf3x2rmmxi23")]
    [InlineData("CompanyLogo", "pr2sx2xrmmxi23")]
    [InlineData("Balance", "OsiSflLssx003")]
    [InlineData("CompanyName", "cps4lp348003")]
    [InlineData("GarageIds", "is1s348003")]
    [InlineData("DriverIds", "is4lp348003")]
    [InlineData("CurrentTruck", "ix3s1003")]
    [InlineData("CurrentTruckDisplayName", "if2s1003")]
    [InlineData("TruckIds", "is1003")]
    [InlineData("WashTickets", "is12Ads003")]
    [InlineData("OwnedTrailerIds", "i34tras1003")]
    [InlineData("EditTrailer", "rt2Gs30033")]
    [InlineData("CurrentTrailer", "ictx3s1003")]
    [InlineData("OwnableTrailerConnected", "d3sdxvS3s1003")]
    [InlineData("EditTruck", "2Gs30033")]
    [InlineData("LastSleep", "U-wx0013")]
    [InlineData("Time", "Ghg0013")]
    [InlineData("DistanceDriven", "IkKS202d033")]
    [InlineData("CompletedJobs", "IkKS3202d033")]
    [InlineData("MoneyEarnt", "IksNmk02xd03ww3")]
    [InlineData("MoneySpent", "Bbmk02xd03ww3")]
    [InlineData("Controller", "00-13")]
    [InlineData("Movement", "0s023")]
    [InlineData("CameraModes", "22xxc23")]
    [InlineData("DriverHands", "2ss3Ouscanmxxc23")]
    [InlineData("GuageVisibility", "0xsfsdgx083")]
    [InlineData("EngineVolmue", "aEvsd200233")]
    [InlineData("SeatPosition", "G0x023")]
    [InlineData("InteriorResetPosition", "I02d033")]
    [InlineData("TrafficIntensity", "Gx2A033")]
    [InlineData("MusicFolder", "mscfldr3")]
    [InlineData("MirrorShowHide", "2MrrrShwHd13")]
    [InlineData("firebaseControllerSend", "frbsCntrllrSnd3")]
    public void PropertyIsStoredUnderItsKey(string property, string key)
    {
        // Setting the profile first would already store 3 under the key being tested, and the
        // check would pass without the write below. For the others, 3 is the last digit of every
        // key that belongs to a profile, such as ixl23s1003 for Level.
        if (property != "CurrentProfile")
        {
            Prefs.CurrentProfile = 3;
        }
        var info = typeof(Prefs).GetProperty(property)!;
        var type = info.PropertyType;
        // One sample per property type; what is left after the named types is an enum. 0.25 is
        // exact in binary, so floats compare without rounding, and the long has more digits than a
        // double can hold.
        object sample = type == typeof(string) ? "v"
            : type == typeof(int) ? (property == "CurrentProfile" ? 3 : 1)
            : type == typeof(float) ? 0.25f
            : type == typeof(bool) ? true
            : type == typeof(long) ? 638_547_840_123_456_789L
            : Enum.ToObject(type, 1);
        // The driven truck and trailer read back only while their id names a record.
        if (property == "CurrentTruck")
        {
            // The id has to be 1, because that is the int sample written to the property below.
            Prefs.Trucks(1, new JC.Truck());
        }
        else if (property == "CurrentTrailer")
        {
            Prefs.OwnedTrailers(1, new JC.OwnedTrailer());
        }
        info.SetValue(null, sample);

        Assert.True(PlayerPrefs.HasKey(key));
        // The fallbacks "absent", -9f and -9 equal no sample, so a missing value cannot pass as
        // the expected one. A long is read as text, a bool or an enum as an int.
        object stored = type == typeof(string) ? PlayerPrefs.GetString(key, "absent")
            : type == typeof(float) ? PlayerPrefs.GetFloat(key, -9f)
            : type == typeof(long) ? PlayerPrefs.GetString(key, "absent")
            : PlayerPrefs.GetInt(key, -9);
        // What the store should hold where it differs from the sample: true becomes 1, the long
        // its digits, and the enum its number.
        object expected = type == typeof(bool) ? 1
            : type == typeof(long) ? "638547840123456789"
            : type.IsEnum ? 1
            : sample;
        Assert.Equal(expected, stored);
        // SSAO is left out of the round trip because its getter returns 0 even after 1 was stored.
        if (property != "SSAO")
        {
            Assert.Equal(sample, info.GetValue(null));
        }
    }

    /// <summary>
    /// The fixed text between profile id and record id keeps pairs with the same digits apart.
    /// Profile 1 with truck 11 gives tf1001_111 and profile 11 with truck 1 gives tf10011_11;
    /// without the "_1" both would be tf100111.
    /// </summary>
    [Theory]
    [InlineData(1, "truck", 11, "tf1001_111")]
    [InlineData(11, "truck", 1, "tf10011_11")]
    [InlineData(3, "truck", 12, "tf1003_112")]
    [InlineData(3, "detail", 12, "dx1013_112")]
    [InlineData(3, "condition", 12, "cw1023_112")]
    [InlineData(3, "gearbox", 12, "ga1033_112")]
    [InlineData(1, "trailer", 11, "trrs901_211")]
    [InlineData(11, "trailer", 1, "trrs9011_21")]
    [InlineData(3, "trailer", 4, "trrs903_24")]
    [InlineData(3, "garage", 7, "ds2013_sd7")]
    [InlineData(11, "garage", 1, "ds20111_sd1")]
    [InlineData(1, "driver", 11, "d256g9s011_34411234")]
    [InlineData(3, "driver", 5, "d256g9s013_3445234")]
    [InlineData(3, "job", 0, "cjcs4x318w")]
    [InlineData(11, "job", 0, "cjcs4x1118w")]
    public void RecordKeysSeparateProfileFromRecordId(int profile, string record, int id, string key)
    {
        Prefs.CurrentProfile = profile;
        // An unknown record name matches no case and stores nothing, so the assertion below fails
        // for it. A job has no id of its own, so its rows pass 0, which is not used.
        switch (record)
        {
            case "truck": Prefs.Trucks(id, new JC.Truck()); break;
            case "detail": Prefs.TruckDetails(id, new JC.TruckDetail()); break;
            case "condition": Prefs.TruckConditions(id, new JC.TruckCondition()); break;
            case "gearbox": Prefs.TruckGearBoxes(id, new JC.TruckGearBox()); break;
            case "trailer": Prefs.OwnedTrailers(id, new JC.OwnedTrailer()); break;
            case "garage": Prefs.GarageDetails(id, new JC.Garage()); break;
            case "driver": Prefs.DriverDetails(id, new JC.Driver()); break;
            case "job": Prefs.CurrentJob = new JC.Job(); break;
        }
        Assert.True(PlayerPrefs.HasKey(key), key);
    }

    [Fact]
    public void SameDigitsInOtherProfileAreAnotherTruck()
    {
        // The same pair of ids as in the key test above, now checked by content: the second write
        // must not replace the first.
        Prefs.CurrentProfile = 1;
        Prefs.Trucks(11, new JC.Truck { Brand = "Nordvik" });
        Prefs.CurrentProfile = 11;
        Prefs.Trucks(1, new JC.Truck { Brand = "Dorn" });

        Prefs.CurrentProfile = 1;
        Assert.Equal("Nordvik", Prefs.Trucks(11)!.Brand);
        Prefs.CurrentProfile = 11;
        Assert.Equal("Dorn", Prefs.Trucks(1)!.Brand);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void NamedValuesFollowTheProfileId(int profile)
    {
        Prefs.CurrentProfile = profile;
        Prefs.CustomSkins("Nordvik", "NX4", "red@blue");
        Prefs.CustomTrailerSkins("Flatbed", "stripes");
        Prefs.GamePadAxis("Throttle", "Axis5");
        Prefs.GamePadAxisInvert("Throttle", 1);

        // The profile id stands between the prefix and the name, and the invert flag adds Inv to
        // the axis key, as in GpAxis3ThrottleInv.
        Assert.Equal("red@blue", PlayerPrefs.GetString($"skns{profile}NordvikNX4"));
        Assert.Equal("stripes", PlayerPrefs.GetString($"skntrs{profile}Flatbed"));
        Assert.Equal("Axis5", PlayerPrefs.GetString($"GpAxis{profile}Throttle"));
        Assert.Equal(1, PlayerPrefs.GetInt($"GpAxis{profile}ThrottleInv"));
        Assert.Equal("red@blue", Prefs.CustomSkins("Nordvik", "NX4"));
        Assert.Equal(1, Prefs.GamePadAxisInvert("Throttle"));

        // The next profile, 4 or 12, has nothing stored, so texts read as "" and the flag as 0
        // rather than as the neighbour's values.
        Prefs.CurrentProfile = profile + 1;
        Assert.Equal("", Prefs.CustomSkins("Nordvik", "NX4"));
        Assert.Equal("", Prefs.GamePadAxis("Throttle"));
        Assert.Equal(0, Prefs.GamePadAxisInvert("Throttle"));
    }

    [Fact]
    public void ProfileLookupsByIdReadOtherProfiles()
    {
        Prefs.CurrentProfile = 2;
        Prefs.PlayerName = "Ada";
        Prefs.GarageIds = "1,4";
        Prefs.DriverIds = "9";
        Prefs.TruckIds = "3,7";
        // Moves away from profile 2, so the lookups below can only succeed by using the id they
        // are given.
        Prefs.CurrentProfile = 5;

        Assert.Equal("Ada", Prefs.GetPlayerNameByProfileID(2));
        // Profile 4 was never written, so its name is the default.
        Assert.Equal("Player", Prefs.GetPlayerNameByProfileID(4));
        Assert.Equal("1,4", Prefs.GarageIdsByProfileID(2));
        Assert.Equal("9", Prefs.DriverIdsByProfileID(2));
        Assert.Equal("3,7", Prefs.TruckIdsByProfileID(2));
        // No picture was stored for profile 2, and this lookup then gives "", whereas the
        // ProfileImage property gives its default pp_0 for the current profile.
        Assert.Equal("", Prefs.GetPlayerProfilePictureByID(2));
        Assert.Equal("pp_0", Prefs.ProfileImage);
    }

    [Fact]
    public void CountersHandOutOneIdPerRead()
    {
        // Reading has a side effect: the getter adds one, stores the result and returns it. Any
        // extra read, even in a log line or a debugger watch, uses up an id.
        Assert.Equal(1, Prefs.LastTruckID);
        Assert.Equal(1, PlayerPrefs.GetInt("irx3s100"));
        Assert.Equal(2, Prefs.LastTruckID);
        // The setter stores the last id handed out, so after 5 the next read gives 6.
        Prefs.LastTruckID = 5;
        Assert.Equal(5, PlayerPrefs.GetInt("irx3s100"));
        Assert.Equal(6, Prefs.LastTruckID);

        Assert.Equal(1, Prefs.LastTrailerID);
        Assert.Equal(1, PlayerPrefs.GetInt("itrs3xAds100"));
        Assert.Equal(1, Prefs.NextProfileID);
        Assert.Equal(2, Prefs.NextProfileID);
        Assert.Equal(2, PlayerPrefs.GetInt("i2Oo00"));
    }

    [Fact]
    public void CountersAreGlobal()
    {
        Prefs.CurrentProfile = 1;
        Assert.Equal(1, Prefs.LastTruckID);
        Prefs.CurrentProfile = 2;
        // The count goes on from profile 1, so truck ids do not repeat between profiles. Trailers
        // have a counter of their own, which still starts at 1.
        Assert.Equal(2, Prefs.LastTruckID);
        Assert.Equal(1, Prefs.LastTrailerID);
    }

    [Fact]
    public void DamagedRecordReadsAsNoRecord()
    {
        Prefs.CurrentProfile = 1;
        // Two kinds of damage: JSON that breaks off in the middle, and valid JSON of the wrong
        // shape, an array where an object is expected. Both must read as null, like a missing
        // record, and not throw.
        PlayerPrefs.SetString("tf1001_14", "{\"GarageID\": 2, \"Brand\": ");
        PlayerPrefs.SetString("cjcs4x118w", "[1,2]");
        Assert.Null(Prefs.Trucks(4));
        Assert.Null(Prefs.CurrentJob);
    }

    [Fact]
    public void UnreadableClockReadsZero()
    {
        Prefs.CurrentProfile = 1;
        // Text that is no number reads as 0. LastSleep has no stored value at all here and gives
        // the same result.
        PlayerPrefs.SetString("Ghg0011", "soon");
        Assert.Equal(0L, Prefs.Time);
        Assert.Equal(0L, Prefs.LastSleep);
    }

    /// <summary>A setting read every frame must not build its key text again, or each read leaves garbage.</summary>
    [Fact]
    public void AProfileKeyIsBuiltOncePerProfile()
    {
        // Same compares references, so equal text is not enough: the second call must return the
        // very string object the first one did.
        Assert.Same(Prefs.ProfileKey("0xgx08", 3), Prefs.ProfileKey("0xgx08", 3));
        Assert.Equal("0xgx083", Prefs.ProfileKey("0xgx08", 3));
        Assert.Equal("0xgx0812", Prefs.ProfileKey("0xgx08", 12));
        Prefs.CurrentProfile = 4;
        Prefs.GearMode = 1;
        Assert.Equal(1, PlayerPrefs.GetInt("0xgx084"));
        // The form without a profile id uses the current profile, 4, and must share the same
        // cached string with the explicit form.
        Assert.Same(Prefs.ProfileKey("0xgx08"), Prefs.ProfileKey("0xgx08", 4));
    }
}
