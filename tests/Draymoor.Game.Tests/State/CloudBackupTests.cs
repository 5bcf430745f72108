/*
 * Runs careers through the cloud backup and back, and judges the result by comparing snapshots of
 * PlayerPrefs. MakeProfile fills the store with one career, Store copies it, and Lost lists what a
 * restore failed to bring back. OpenWindow gives a real backup window whose Save and Load go
 * through the saved game slot, while WriteSlot puts chosen bytes into that slot without the
 * window. Preferences, saved games and sign-in are shared static state, so Reset runs around each
 * test.
 */
using System.Text;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game.Tests.State;

/// <summary>Backing every career up to the saved game and restoring it, and every backup that must be refused.</summary>
[Collection("Engine")]
public sealed class CloudBackupTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this and Dispose give every case an
    /// empty store and leave nothing for the next class in the collection.
    /// </summary>
    public CloudBackupTests() => Reset();

    public void Dispose() => Reset();

    /// <summary>
    /// Ends signed in, because the window refuses to save otherwise. GamesService is reset first
    /// and activated again only after old saves and preferences are gone.
    /// </summary>
    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        UISystem.Reset();
        Localisation.Reset();
        GamesService.Reset();
        SavedGames.Reset();
        foreach (var save in SavedGames.List())
        {
            SavedGames.Delete(save);
        }
        // The instance is static and would otherwise still hold the window of an earlier test.
        CloudSave.GPG_CloudSaveSystem.Instance.window = null;
        GamesService.Activate();
        GamesService.Authenticate(_ => { });
    }

    /// <summary>A profile with a garage, the default truck driven by a hired driver, an owned trailer with wheels and skins.</summary>
    private static int MakeProfile(string name)
    {
        // Reading NextProfileID hands out the id, so it is read once and kept. On an empty store
        // three calls give 1, 2 and 3, and the id list grows to "1:2:3".
        var id = Prefs.NextProfileID;
        Prefs.ProfileIDs = Prefs.ProfileIDs.Length == 0 ? StoredText.Id(id) : Prefs.ProfileIDs + ":" + StoredText.Id(id);
        Prefs.CurrentProfile = id;
        Prefs.PlayerName = name;
        Prefs.CompanyName = name + " Haulage";
        // Amounts and names are built from the id or name, so values of one profile restored into
        // another show up as a difference.
        Prefs.Balance = 1000f * id;
        Prefs.DistanceDriven = 120 * id;
        Prefs.Time = 123456789L * id;
        Prefs.GarageIds = "4";
        Prefs.GarageDetails(4, new JsonClasses.Garage { Name = "Nancy", Capacity = 2, MaxCapacity = 6 });
        FirstCareer.GiveDefaultTruck();
        var truck = Prefs.CurrentTruck;
        PlayerPrefs.DeleteKey(Prefs.ProfileKey(Prefs.StartGaragePrefix));
        Prefs.DriverIds = "7";
        Prefs.DriverDetails(7, new JsonClasses.Driver { Name = "Driver of " + name, Experience = 3, GarageID = 4 });
        var record = Prefs.Trucks(truck)!;
        // Driver 7 is listed in DriverIds above. A restore sets the driver of a truck to -1 when
        // that driver is missing, so without the listing the truck would not come back unchanged.
        record.DriverID = 7;
        Prefs.Trucks(truck, record);
        Prefs.TruckWheels(truck, new Game.Catalog.WheelsList { WheelData = [new Game.Catalog.WheelData { Name = "Alloy" + id }] });
        // Despite its name this hands out a new trailer id when read, which is why the value is
        // kept in a variable for all the lines below.
        var trailer = Prefs.LastTrailerID;
        Prefs.OwnedTrailerIds = StoredText.Id(trailer);
        Prefs.OwnedTrailers(trailer, new JsonClasses.OwnedTrailer { Name = "Flatbed", GarageID = 4, Skin = "s" + id });
        Prefs.TrailerWheels(trailer, new Game.Catalog.WheelData { Name = "Steel" + id });
        Prefs.CurrentTrailer = trailer;
        Prefs.CustomTrailerSkins("Flatbed", "mine@" + name);
        Prefs.CustomSkins("Nordvik", "RT Classic", "own.png@" + name + ".png");
        Prefs.CurrentJob = new JsonClasses.Job { From = "Nancy", To = "Linz", Km = 300 + id, StartArea = 2, DeliverArea = 5, DeliverPoint = 1 };
        return id;
    }

    /// <summary>
    /// Copies the keys and texts into a new dictionary, so later writes do not change a snapshot.
    /// Keys under "GamesService/" are left out, as they belong to no career.
    /// </summary>
    private static Dictionary<string, string?> Store() =>
        PlayerPrefs.KeysStartingWith("").Where(k => !k.StartsWith("GamesService/", StringComparison.Ordinal))
            .ToDictionary(k => k, PlayerPrefs.GetText);

    /// <summary>The values of <paramref name="before"/> that the store no longer holds.</summary>
    private static List<string> Lost(Dictionary<string, string?> before)
    {
        // The check runs one way: changed and missing values count, added keys do not. With a=1,
        // b=2 before and a=1, b=3, c=4 now, the result is only "b=2".
        var now = Store();
        return [.. before.Where(k => !now.TryGetValue(k.Key, out var v) || v != k.Value).Select(k => k.Key + "=" + k.Value)];
    }

    /// <summary>
    /// Bypasses CloudSave, so damaged bytes can reach the slot. The write itself has to succeed, or
    /// a later Load would not be reading them.
    /// </summary>
    private static void WriteSlot(byte[] bytes)
    {
        SavedGames.Open(CloudSave.GPG_CloudSaveSystem.m_saveName, (_, game) => SavedGames.Commit(game!, bytes, status => Assert.Equal(SavedGameStatus.Success, status)));
    }

    [Fact]
    public void Three_careers_with_trucks_trailers_and_drivers_come_back_whole()
    {
        MakeProfile("Anna");
        MakeProfile("Ben");
        MakeProfile("Cleo");
        // Neither the first nor the last profile, so a restore that merely ends on one of those
        // fails the check of the current profile.
        Prefs.CurrentProfile = 2;
        var before = Store();

        var window = OpenWindow();
        window.Save();
        // Saving only reads: visiting every profile must leave no trace in the store.
        Assert.Equal(before, Store());

        PlayerPrefs.DeleteAll();
        window.Load();
        Assert.Equal([], Lost(before));
        Assert.Equal(2, Prefs.CurrentProfile);
        // All three profiles use driver id 7, so getting Ben's driver shows that the records were
        // kept apart by profile.
        Assert.Equal("Driver of Ben", Prefs.DriverDetails(7)!.Name);
        Assert.Equal("mine@Ben", Prefs.CustomTrailerSkins("Flatbed"));
        Assert.Equal("own.png@Ben.png", Prefs.CustomSkins("Nordvik", "RT Classic"));
    }

    [Fact]
    public void A_backup_reads_the_counters_without_handing_out_ids_and_keeps_the_current_profile()
    {
        MakeProfile("Anna");
        MakeProfile("Ben");
        Prefs.CurrentProfile = 1;
        var data = CloudSave.BuildBackup();
        Assert.Equal(1, Prefs.CurrentProfile);
        // Each profile took one id of each kind, so two profiles put all three counters at 2. The
        // Peek properties read them without advancing, and show that building the backup used up
        // none.
        Assert.Equal((2, 2, 2), (data.NextProfileID, data.LastTruckID, data.LastTrailerID));
        Assert.Equal((2, 2, 2), (Prefs.PeekNextProfileID, Prefs.PeekLastTruckID, Prefs.PeekLastTrailerID));
    }

    public static TheoryData<string> RefusedBackups => ["corrupt", "truncated", "oversized", "future version", "damaged id list", "stray truck"];

    [Theory]
    [MemberData(nameof(RefusedBackups))]
    public void A_backup_that_cannot_be_restored_whole_changes_nothing(string kind)
    {
        MakeProfile("Anna");
        MakeProfile("Ben");
        var good = CloudSave.ToBytes(CloudSave.BuildBackup());
        var text = Encoding.UTF8.GetString(good);
        // Each case breaks one thing. The oversized one only gains trailing spaces, as many as
        // MaxBytes, so the length alone exceeds the limit. The stray truck has ID 99 while its
        // profile lists only truck 2.
        var bad = kind switch
        {
            "corrupt" => Encoding.UTF8.GetBytes(text.Replace("\"ProfileIDS\":\"1:2\"", "\"ProfileIDS\":{]", StringComparison.Ordinal)),
            "truncated" => good[..(good.Length / 2)],
            "oversized" => Encoding.UTF8.GetBytes(text + new string(' ', CloudSave.MaxBytes)),
            "future version" => Encoding.UTF8.GetBytes(text.Replace(CloudSave.Header + " 1", CloudSave.Header + " 2", StringComparison.Ordinal)),
            // The last profile is the broken one: the first must not have been written either.
            "damaged id list" => Encoding.UTF8.GetBytes(ReplaceLast(text, "\"TruckIds\":\"2\"", "\"TruckIds\":\"2,x\"")),
            _ => Encoding.UTF8.GetBytes(ReplaceLast(text, "\"Trucks\":[{\"ID\":2", "\"Trucks\":[{\"ID\":99")),
        };
        // Replace returns the text unchanged when it finds no match. Without this check a change
        // in the backup format would quietly turn a bad case into a good backup.
        Assert.NotEqual(good, bad);
        Prefs.CurrentProfile = 1;
        // Makes the store differ from the backup, so even a restore that stopped after the first
        // profile would be seen in the comparison below.
        Prefs.PlayerName = "Anna renamed after the backup";
        var before = Store();
        WriteSlot(bad);

        var window = OpenWindow();
        window.Load();

        Assert.Equal(before, Store());
        Assert.True(window.transform.Find("Message/Ok")!.gameObject.activeSelf);
        var shown = window.transform.Find("Message/Text")!.gameObject.GetComponent<Text>()!.text;
        // Only a newer version gets a message of its own; the other kinds share the general read
        // error.
        Assert.Equal(kind == "future version" ? Localisation.Get("BackupTooNew") : "Error reading save data", shown);
    }

    [Fact]
    public void A_restore_after_new_profiles_loses_nothing_of_the_backup_and_hands_out_no_id_twice()
    {
        MakeProfile("Anna");
        MakeProfile("Ben");
        MakeProfile("Cleo");
        var backup = CloudSave.ToBytes(CloudSave.BuildBackup());
        Prefs.CurrentProfile = 3;
        // Picks Cleo's entries by key text, before she is deleted: "3_" matches the prefix of
        // profile 3, and a final 3 matches keys that end in that id.
        var cleo = Store().Where(k => k.Key.Contains("3_", StringComparison.Ordinal) || k.Key.EndsWith('3')).ToDictionary();

        Prefs.DeleteProfile(3);
        var dana = MakeProfile("Dana");
        // The deleted id 3 is not given out again, so Dana cannot collide with the Cleo who is
        // about to return.
        Assert.Equal(4, dana);
        var danaTruck = Prefs.CurrentTruck;
        // Stale parts on a restored profile: a bar set and a trailer skin the backup does not have.
        Prefs.CurrentProfile = 1;
        Prefs.TruckBars(1, new Game.Catalog.BarList { Items = [new Game.Catalog.BarItems()] });
        Prefs.CustomTrailerSkins("Lowloader", "stale");

        WriteSlot(backup);
        OpenWindow().Load();

        Assert.Equal("1:2:3", Prefs.ProfileIDs);
        Prefs.CurrentProfile = 3;
        Assert.Equal([], Lost(cleo));
        Assert.Equal("Cleo", Prefs.PlayerName);
        Prefs.CurrentProfile = 1;
        Assert.Null(Prefs.TruckBars(1));
        Assert.Equal("", Prefs.CustomTrailerSkins("Lowloader"));
        Assert.Equal("Anna", Prefs.PlayerName);
        // Dana is not in the backup: nothing of hers is left for a later profile.
        Assert.Empty(PlayerPrefs.KeysStartingWith("tf1004_"));
        // "Player" is the name reported for a profile that has none stored.
        Assert.Equal("Player", Prefs.GetPlayerNameByProfileID(4));
        // The backup holds a profile counter of 3, but Dana has since moved it to 4. A restore has
        // to keep the higher one: falling back to 3 would hand out 4 a second time. The truck
        // counter below follows the same rule.
        Assert.Equal(5, Prefs.NextProfileID);
        Assert.Equal(danaTruck + 1, Prefs.LastTruckID);
    }

    [Fact]
    public void A_restored_truck_whose_driver_is_gone_has_none_and_trailer_zero_means_none()
    {
        MakeProfile("Anna");
        var data = CloudSave.BuildBackup();
        var p = data.pmdSsdjgzxw![0];
        // The truck still names driver 7 while the driver list is now empty, which leaves the
        // dangling link the restore has to clear.
        p.DriverIds = "";
        p.Drivers = [];
        p.CurrentTrailer = 0;
        PlayerPrefs.DeleteAll();
        Assert.True(CloudSave.Restore(data, out _));
        Prefs.CurrentProfile = 1;
        Assert.Equal(-1, Prefs.Trucks(1)!.DriverID);
        // Read with a default of 0, so a key that was never written fails too: the restore must
        // store -1 explicitly.
        Assert.Equal(-1, PlayerPrefs.GetInt(Prefs.ProfileKey("ictx3s100"), 0));
    }

    [Fact]
    public void Signed_out_the_backup_asks_to_sign_in_and_writes_nothing()
    {
        MakeProfile("Anna");
        // Undoes the sign-in made by Reset, after the profile is in place.
        GamesService.Reset();
        var window = OpenWindow();
        window.Save();
        Assert.Equal(Localisation.Get("SignInFirst"), window.transform.Find("Message/Text")!.gameObject.GetComponent<Text>()!.text);
        Assert.Empty(SavedGames.List());
        Assert.Equal(1, Prefs.PeekLastTruckID);
    }

    [Fact]
    public void The_slot_is_replaced_whole_and_a_refused_write_keeps_the_old_backup()
    {
        MakeProfile("Anna");
        var window = OpenWindow();
        window.Save();
        Assert.Equal(Localisation.Get("SavedToCloud"), window.transform.Find("Message/Text")!.gameObject.GetComponent<Text>()!.text);
        var path = Path.Combine(PersistentData.Root, SavedGames.Folder, CloudSave.GPG_CloudSaveSystem.m_saveName + SavedGames.Extension);
        var first = File.ReadAllBytes(path);
        // Changes what a new backup would contain, so equal bytes afterwards prove the old file
        // was kept and not rewritten with the same content.
        Prefs.PlayerName = "Changed";
        SavedGames.WriteFails = true;
        window.Save();
        Assert.Equal("Error saving game", window.transform.Find("Message/Text")!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal(first, File.ReadAllBytes(path));
        // A failed write must not leave its temporary file beside the slot.
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void The_saves_list_makes_a_save_of_the_careers_until_it_holds_three()
    {
        MakeProfile("Anna");
        var window = OpenWindow();
        window.Save();
        window.ShowUI();
        var list = window.transform.Find(CloudSaveBuilder.SavedGamesName)!;
        var create = list.Find(CloudSaveBuilder.NewSaveName)!.gameObject.GetComponent<Button>()!;
        // The window's own save already fills one place, so the first two clicks add save_1 and
        // save_2 and the third adds nothing.
        create.onClick.Invoke();
        create.onClick.Invoke();
        create.onClick.Invoke();
        Assert.Equal([CloudSave.GPG_CloudSaveSystem.m_saveName, "save_1", "save_2"], SavedGames.List().Order(StringComparer.Ordinal));
        var rows = list.Find(WelcomeScreenBuilder.Items)!.Children.Select(r => r.gameObject.name).Order(StringComparer.Ordinal);
        Assert.Equal(SavedGames.List().Order(StringComparer.Ordinal), rows);
        SavedGames.Open("save_1", (_, game) => SavedGames.Read(game!, (_, bytes) =>
            Assert.Equal("Anna", CloudSave.FromBytes(bytes!)!.pmdSsdjgzxw![0].PlayerName)));
    }

    /// <summary>
    /// An empty name and a blank one both lead to the plain title, which follows the chosen
    /// language.
    /// </summary>
    [Theory]
    [InlineData("Anna", "en", "Anna's saves")]
    [InlineData("", "en", "Saved games")]
    [InlineData(" ", "de", "Spielstände")]
    public void The_saves_list_is_titled_with_the_players_name_or_plainly(string player, string language, string title)
    {
        Localisation.SetLanguage(language);
        GamesService.LocalUser = new GamesUser("p1", player);
        var window = OpenWindow();
        window.ShowUI();
        var list = window.transform.Find(CloudSaveBuilder.SavedGamesName)!;
        Assert.Equal(title, list.Find(WelcomeScreenBuilder.Title)!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal(1f, list.gameObject.GetComponent<Image>()!.color.a);
        // It covers the backup panel under it whole: no edge of its buttons or text shows beside the list.
        PlayerLoop.RunFrame(1f / 30f);
        var panel = window.transform.Find(CloudSaveBuilder.PanelName)!.gameObject.GetComponent<RectTransform>()!.rect;
        var cover = list.gameObject.GetComponent<RectTransform>()!.rect;
        // Edges may coincide; the list only has to reach at least as far as the panel on all four
        // sides.
        Assert.True(cover.xMin <= panel.xMin && cover.xMax >= panel.xMax && cover.yMin <= panel.yMin && cover.yMax >= panel.yMax, $"{cover} leaves part of {panel} showing");
    }

    /// <summary>
    /// Builds a window on a new canvas, opens it and runs one frame before handing it over. Tests
    /// call Save, Load and ShowUI on it directly.
    /// </summary>
    private static CloudSave OpenWindow()
    {
        var canvas = UIBuilder.Canvas(WelcomeScreenBuilder.CanvasName);
        CloudSaveBuilder.Build(canvas.transform);
        var window = canvas.transform.Find(CloudSaveBuilder.Name)!.gameObject.GetComponent<CloudSave>()!;
        window.Open();
        PlayerLoop.RunFrame(1f / 30f);
        return window;
    }

    /// <summary>
    /// Changes the last match only, which lies in the last profile of a backup, and fails the test
    /// when there is none. Replacing "1" with "2" in "a1b1" gives "a1b2".
    /// </summary>
    private static string ReplaceLast(string text, string what, string with)
    {
        var at = text.LastIndexOf(what, StringComparison.Ordinal);
        Assert.True(at >= 0, what);
        return text[..at] + with + text[(at + what.Length)..];
    }
}
