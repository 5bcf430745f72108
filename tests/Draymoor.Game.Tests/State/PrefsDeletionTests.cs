/*
 * Checks that deleting a truck, trailer, driver, garage or whole profile removes its records, list
 * entries and picture files and touches nothing else. Each test fills the store through Prefs or
 * raw PlayerPrefs keys, calls one of the Delete methods, then looks for leftovers and for
 * neighbours that must survive. Pictures live under a temporary folder that the constructor makes
 * the persistent data root, and Dispose puts the former root back. The profile tests share
 * FillTwoProfiles, which builds two equal careers so that one can be deleted and the other
 * compared.
 */
using Draymoor.Engine;
using Draymoor.Game;
using JC = Draymoor.Game.JsonClasses;

namespace Draymoor.Game.Tests.State;

[Collection("Engine")]
public sealed class PrefsDeletionTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root as it was before
    /// Use(folder) replaces it.
    /// </summary>
    private readonly string savedRoot = PersistentData.Root;
    /// <summary>
    /// The random part gives every test case its own folder, as xUnit creates an instance per case.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "draymoor-prefs-" + Guid.NewGuid().ToString("N"));

    public PrefsDeletionTests()
    {
        PlayerPrefs.DeleteAll();
        PersistentData.Use(folder);
        // Most tests rely on this: the 1 in keys such as tf1001_17 and in names such as
        // truck-1-7.png is this profile id.
        Prefs.CurrentProfile = 1;
    }

    public void Dispose()
    {
        PersistentData.Use(savedRoot);
        // Tests that store no picture may leave no folder behind, and Directory.Delete throws when
        // the path is missing.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
        PlayerPrefs.DeleteAll();
    }

    private string Picture(string sub, string name)
    {
        var path = Path.Combine(folder, sub, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Three bytes are no real picture, which is enough here because the tests only ask whether
        // the file exists.
        File.WriteAllBytes(path, [1, 2, 3]);
        return path;
    }

    /// <summary>
    /// Available drops by one with the truck, within limits: 3 gives 2, 0 stays 0 instead of going
    /// to -1, and 25 comes back as 20, not 24. Capacity is 4 in each row, so it is not what sets
    /// that upper limit.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    [InlineData(25, 20)]
    public void DeleteTruckFreesItsGarageSlot(int available, int after)
    {
        Prefs.GarageDetails(2, new JC.Garage { Name = "Linz", Capacity = 4, Available = available });
        Prefs.Trucks(7, new JC.Truck { GarageID = 2 });
        Prefs.DeleteTruck(7);
        Assert.Equal(after, Prefs.GarageDetails(2)!.Available);
        Assert.Equal("Linz", Prefs.GarageDetails(2)!.Name);
    }

    /// <summary>
    /// Ids are matched whole and every occurrence goes: "7,7,70" loses both sevens but keeps 70. A
    /// list without the id, or an empty one, comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("3,7,12", "3,12")]
    [InlineData("7", "")]
    [InlineData("7,7,70", "70")]
    [InlineData("", "")]
    [InlineData("3,12", "3,12")]
    public void DeleteTruckTakesItOutOfTheList(string before, string after)
    {
        Prefs.TruckIds = before;
        Prefs.DeleteTruck(7);
        Assert.Equal(after, Prefs.TruckIds);
    }

    [Fact]
    public void DeleteTruckErasesItsRecordsAndPictureOnly()
    {
        // Each key is a prefix, the profile id, "_1" and the truck id, so tf1001_17 is tf100, 1,
        // _1, 7. All six must go with truck 7.
        string[] keys = ["tf1001_17", "dx1011_17", "cw1021_17", "ga1031_17", "bwwbx1011_17", "bbx1011_17"];
        foreach (var key in keys)
        {
            PlayerPrefs.SetString(key, "{}");
        }
        Prefs.Trucks(12, new JC.Truck());
        var picture = Picture("TruckImages", "truck-1-7.png");
        var other = Picture("TruckImages", "truck-1-12.png");

        Prefs.DeleteTruck(7);

        Assert.All(keys, key => Assert.False(PlayerPrefs.HasKey(key), key));
        Assert.NotNull(Prefs.Trucks(12));
        Assert.False(File.Exists(picture));
        Assert.True(File.Exists(other));
    }

    /// <summary>
    /// Ids with no record, no list entry and no picture must not throw, and the list must stay
    /// empty. The last call also covers the overload that names a profile.
    /// </summary>
    [Fact]
    public void DeletingWhatWasNeverStoredIsHarmless()
    {
        Prefs.DeleteTruck(9);
        Prefs.DeleteOwnedTrailer(9);
        Prefs.DeleteDriver(9);
        Prefs.DeleteGarage(9);
        Prefs.DeleteTruck(9, 4);
        Assert.Equal("", Prefs.TruckIds);
    }

    [Fact]
    public void DeleteTruckOfAnotherProfileLeavesTheCurrentOneAlone()
    {
        // Truck 7 exists in both profiles, so only the profile id decides which is deleted. Garage
        // 2 is stored for profile 1 alone, and its count must stay at 1 although the deleted truck
        // names a garage with the same id.
        Prefs.TruckIds = "7";
        Prefs.GarageDetails(2, new JC.Garage { Available = 1 });
        Prefs.Trucks(7, new JC.Truck { GarageID = 2 });
        Prefs.CurrentProfile = 4;
        Prefs.Trucks(7, new JC.Truck { GarageID = 2 });
        var picture = Picture("TruckImages", "truck-4-7.png");
        Prefs.CurrentProfile = 1;

        Prefs.DeleteTruck(7, 4);

        Assert.False(PlayerPrefs.HasKey("tf1004_17"));
        Assert.False(File.Exists(picture));
        Assert.NotNull(Prefs.Trucks(7));
        Assert.Equal("7", Prefs.TruckIds);
        Assert.Equal(1, Prefs.GarageDetails(2)!.Available);
    }

    [Fact]
    public void DeleteOwnedTrailerErasesRecordWheelsPictureAndListEntry()
    {
        Prefs.OwnedTrailerIds = "4,5";
        Prefs.OwnedTrailers(4, new JC.OwnedTrailer());
        Prefs.OwnedTrailers(5, new JC.OwnedTrailer());
        // The wheel record has its own key: a prefix, profile 1, "_2" and trailer 4. It is written
        // raw, since only its removal matters.
        PlayerPrefs.SetString("btts3bx1011_24", "{}");
        var picture = Picture("TrailerImages", "oTrailer-1-4.png");

        Prefs.DeleteOwnedTrailer(4);

        Assert.Null(Prefs.OwnedTrailers(4));
        Assert.False(PlayerPrefs.HasKey("btts3bx1011_24"));
        Assert.False(File.Exists(picture));
        Assert.NotNull(Prefs.OwnedTrailers(5));
        Assert.Equal("5", Prefs.OwnedTrailerIds);
    }

    [Fact]
    public void DeleteDriverTakesHimOffHisTrucks()
    {
        Prefs.DriverIds = "4,8";
        Prefs.DriverDetails(4, new JC.Driver { Name = "Ole" });
        // Truck 3 is listed but has no record, so the walk over the trucks must skip it and must
        // not create one; the last assertion checks that.
        Prefs.TruckIds = "1,2,3";
        Prefs.Trucks(1, new JC.Truck { DriverID = 4, Brand = "Dorn" });
        Prefs.Trucks(2, new JC.Truck { DriverID = 8 });

        Prefs.DeleteDriver(4);

        Assert.Null(Prefs.DriverDetails(4));
        Assert.Equal("8", Prefs.DriverIds);
        // -1 marks a truck without a driver. The brand is checked next because the record is
        // stored again as a whole and its other fields must survive.
        Assert.Equal(-1, Prefs.Trucks(1)!.DriverID);
        Assert.Equal("Dorn", Prefs.Trucks(1)!.Brand);
        Assert.Equal(8, Prefs.Trucks(2)!.DriverID);
        Assert.Null(Prefs.Trucks(3));
    }

    [Fact]
    public void DeleteDriverOfAnotherProfileErasesOnlyThatRecord()
    {
        Prefs.DriverIds = "4";
        Prefs.DriverDetails(4, new JC.Driver());
        Prefs.TruckIds = "1";
        Prefs.Trucks(1, new JC.Truck { DriverID = 4 });
        Prefs.CurrentProfile = 2;
        Prefs.DriverDetails(4, new JC.Driver());
        Prefs.CurrentProfile = 1;

        Prefs.DeleteDriver(4, 2);

        // Built from d256g9s01, profile 2, _344, driver 4 and 234. The same driver id in profile 1
        // keeps its record, its list entry and its truck.
        Assert.False(PlayerPrefs.HasKey("d256g9s012_3444234"));
        Assert.NotNull(Prefs.DriverDetails(4));
        Assert.Equal("4", Prefs.DriverIds);
        Assert.Equal(4, Prefs.Trucks(1)!.DriverID);
    }

    [Fact]
    public void DeleteGarageActsOnTheNamedProfile()
    {
        Prefs.GarageDetails(3, new JC.Garage());
        Prefs.CurrentProfile = 2;
        Prefs.GarageDetails(3, new JC.Garage());
        // With one argument the current profile is meant, here 2, so garage 3 of profile 1 is
        // still there afterwards.
        Prefs.DeleteGarage(3);
        Assert.Null(Prefs.GarageDetails(3));
        Prefs.CurrentProfile = 1;
        Assert.NotNull(Prefs.GarageDetails(3));
        // The garage id comes first and the profile id second.
        Prefs.DeleteGarageByProfileID(3, 1);
        Assert.Null(Prefs.GarageDetails(3));
    }

    /// <summary>
    /// Prefixes of keys that end in the profile id, so prefix + 2 is the full key for profile 2.
    /// FillTwoProfiles writes them all and the deletion test checks them all; a prefix missing here
    /// goes unchecked unless its key is in that test's second list.
    /// </summary>
    private static readonly string[] ErasedPrefixes =
    [
        "IkKS202d03", "IkKS3202d03", "IksNmk02xd03ww", "Bbmk02xd03ww", "is12Ads00", "is100", "is4lp34800",
        "pr2sx2xrmmxi2", "prf3x2rmmxi2", "OsiSflLssx00", "s3isw2100", "s3ima2w2100", "sr3isw2100", "s3isw3e2100",
        "str3isw2100", "cc330xe3x", "ixl23s100", "i3pxl23s1300", "ips4lp34800", "ivpksx00", "cps4lp34800",
        "is1s34800", "ix3s100", "if2s100", "2Gs3003", "00-1", "0s02", "asd20023", "sasd202023", "asdso20023",
        "22xxc2", "222canmxxc2", "0aaj2dx3r05", "00g13exs6", "0aadx3r05", "003exs6", "25s007", "0xx08", "0xgx08",
        "0xsfsdgx08", "aEvsd20023", "atEvsd20023", "atmEvsd20023", "astmEvsd20023", "astmExvsd20023", "U-wx001",
        "Ghg001", "G0x02", "Gc0x02", "G02x03", "G0c304", "Iajld34001", "I023xrn02", "I02d03",
    ];

    /// <summary>Profile 2 with a full career; profile 5 beside it, which must come through untouched.</summary>
    private void FillTwoProfiles()
    {
        Prefs.ProfileIDs = "2:5";
        Prefs.IsProfileSet = true;
        foreach (var profile in new[] { 2, 5 })
        {
            Prefs.CurrentProfile = profile;
            // This loop must come before the typed writes below. Some prefixes belong to the id
            // lists, for example is100 for TruckIds, and a later "x" would overwrite "10,11",
            // leaving the deletion without ids to follow.
            foreach (var prefix in ErasedPrefixes)
            {
                PlayerPrefs.SetString(prefix + profile, "x");
            }
            Prefs.GarageIds = "1,3";
            Prefs.DriverIds = "6";
            Prefs.TruckIds = "10,11";
            Prefs.OwnedTrailerIds = "20";
            Prefs.GarageDetails(1, new JC.Garage());
            Prefs.GarageDetails(3, new JC.Garage());
            Prefs.DriverDetails(6, new JC.Driver());
            // Truck 10 gets only a main record, and truck 11 only a condition and a bbx record.
            // Deletion therefore has to go through every listed id and cannot stop at trucks whose
            // main record exists.
            Prefs.Trucks(10, new JC.Truck());
            Prefs.TruckConditions(11, new JC.TruckCondition());
            PlayerPrefs.SetString("bbx101" + profile + "_111", "{}");
            Prefs.OwnedTrailers(20, new JC.OwnedTrailer());
            Prefs.TrailerWheels(20, new Draymoor.Game.Catalog.WheelData());
            Prefs.CurrentJob = new JC.Job { To = "Zurich" };
            Prefs.EditTrailer = 20;
            Prefs.CurrentTrailer = 20;
            Prefs.OwnableTrailerConnected = true;
            Prefs.CustomSkins("Dorn", "D9", "a");
            Prefs.CustomTrailerSkins("Box", "b");
            Prefs.GamePadAxis("Steer", "Axis0");
            Prefs.GamePadAxisInvert("Steer", 1);
            // From here on the values differ from the defaults, for example 0 where DriverHands
            // defaults to 1, so a leftover would show when the profile id is used again.
            Prefs.DriverHands = 0;
            Prefs.TrafficIntensity = 3;
            Prefs.Music = 2;
            Prefs.FolderMusicRandom = 0;
            Prefs.MusicFolder = "/music";
            Prefs.VirtualSideMirror = 0;
            Prefs.MirrorShowHide = 5;
            Prefs.VirtualSideMirrorFixed = 1;
            Prefs.firebaseControllerSend = 1;
            PlayerPrefs.SetInt(Prefs.ProfileKey(Prefs.StartGaragePrefix), 3);
            PlayerPrefs.SetInt(Prefs.ProfileKey(Prefs.JobPromptSpawnPrefix), 2);
            Picture("TruckImages", $"truck-{profile}-10.png");
            Picture("TrailerImages", $"oTrailer-{profile}-20.png");
        }
        // Leaves 5 as the current profile, so deleting 2 has to work by the given id and not by
        // the current one.
        Prefs.CurrentProfile = 5;
    }

    [Fact]
    public void DeletingAProfileErasesEverythingKeptForItAndNothingOfTheOthers()
    {
        FillTwoProfiles();
        // Profile 21's values begin with profile 2's keys; they must survive the deletion of 2.
        Prefs.CurrentProfile = 21;
        // Gives the key skns21DornD9, which starts with skns2, so removing everything with that
        // beginning would take it along.
        Prefs.CustomSkins("Dorn", "D9", "c");
        Prefs.GamePadAxis("Steer", "Axis1");
        Prefs.CurrentProfile = 5;

        Prefs.DeleteProfile(2);

        Assert.Equal("5", Prefs.ProfileIDs);
        Assert.Equal(5, Prefs.CurrentProfile);
        Assert.All(ErasedPrefixes, prefix => Assert.False(PlayerPrefs.HasKey(prefix + 2), prefix));
        // Keys written by the typed calls, spelled out for profile 2; many carry a record id or a
        // name after the profile id. An absent key passes as well, so each text must match exactly
        // what FillTwoProfiles stores.
        string[] erased =
        [
            "ds2012_sd1", "ds2012_sd3", "d256g9s012_3446234", "tf1002_110", "cw1022_111", "bbx1012_111", "cjcs4x218w",
            "i34tras1002", "trrs902_220", "btts3bx1012_220", "rt2Gs30032", "ictx3s1002", "d3sdxvS3s1002", "skns2DornD9",
            "skntrs2Box", "GpAxis2Steer", "GpAxis2SteerInv", "2ss3Ouscanmxxc22", "Gx2A032", "2ss3Ouscanmxxc52",
            "2ss3Ouscanmxxc92", "mscfldr2", "2ss3Ouscanmxxc12", "2MrrrShwHd12", "VrtlSdMrrrFxd2", "frbsCntrllrSnd2",
            "gtgrsGsKKUSJks2", "s83fdfOos2",
        ];
        Assert.All(erased, key => Assert.False(PlayerPrefs.HasKey(key), key));
        Assert.False(File.Exists(Path.Combine(folder, "TruckImages", "truck-2-10.png")));
        Assert.False(File.Exists(Path.Combine(folder, "TrailerImages", "oTrailer-2-20.png")));

        Assert.All(ErasedPrefixes, prefix => Assert.True(PlayerPrefs.HasKey(prefix + 5), prefix));
        Assert.Equal("Zurich", Prefs.CurrentJob!.To);
        Assert.NotNull(Prefs.Trucks(10));
        Assert.NotNull(Prefs.GarageDetails(1));
        Assert.NotNull(Prefs.OwnedTrailers(20));
        Assert.Equal("a", Prefs.CustomSkins("Dorn", "D9"));
        Assert.True(File.Exists(Path.Combine(folder, "TruckImages", "truck-5-10.png")));
        Assert.True(File.Exists(Path.Combine(folder, "TrailerImages", "oTrailer-5-20.png")));
        Assert.True(PlayerPrefs.HasKey("skns21DornD9"));
        Assert.True(PlayerPrefs.HasKey("GpAxis21Steer"));
        // The flag stays at 1 because profile 5 is still listed; it is cleared only with the last
        // profile.
        Assert.Equal(1, PlayerPrefs.GetInt(Prefs.IsProfileSetKey));
    }

    [Fact]
    public void NewProfileAfterDeletionReadsDefaults()
    {
        FillTwoProfiles();
        Prefs.DeleteProfile(2);
        Prefs.CurrentProfile = 2;
        Assert.Equal(10000f, Prefs.Balance);
        Assert.Equal(0.5f, Prefs.Sensitivity);
        Assert.Equal(-1, Prefs.EditTruck);
        Assert.Null(Prefs.CurrentJob);
        Assert.Equal("", Prefs.OwnedTrailerIds);
        // Asked for by id, because the empty trailer list alone would not reveal a record left
        // behind.
        Assert.Null(Prefs.OwnedTrailers(20));
        Assert.Null(Prefs.TrailerWheels(20));
        Assert.Equal(-1, Prefs.CurrentTrailer);
        Assert.False(Prefs.OwnableTrailerConnected);
        Assert.Equal("", Prefs.CustomSkins("Dorn", "D9"));
        Assert.Equal("", Prefs.GamePadAxis("Steer"));
        Assert.Equal(1, Prefs.DriverHands);
        Assert.Equal(-1, PlayerPrefs.GetInt(Prefs.ProfileKey(Prefs.StartGaragePrefix), -1));
    }

    [Fact]
    public void DeletingTheLastProfileClearsTheProfileSetFlag()
    {
        FillTwoProfiles();
        Prefs.DeleteProfile(2);
        // Here the deleted profile is also the current one, and the list becomes empty, which is
        // what clears the flag.
        Prefs.DeleteProfile(5);
        Assert.Equal("", Prefs.ProfileIDs);
        Assert.Equal(0, PlayerPrefs.GetInt(Prefs.IsProfileSetKey));
    }

    [Fact]
    public void DeletingAProfileKeepsTheOrderOfTheOthers()
    {
        // Both 12 and 21 contain the digit 2, so this also shows that ids are compared whole
        // between the colons.
        Prefs.ProfileIDs = "1:12:2:21";
        Prefs.DeleteProfile(2);
        Assert.Equal("1:12:21", Prefs.ProfileIDs);
    }
}
