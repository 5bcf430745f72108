/*
 * Exercises the static PlayerPrefs in memory, against a real file, inside and outside frames, and
 * when a change or an open fails. Its state outlives a test, so the constructor and Dispose both
 * reset it, and each test opens the temporary folder itself when it needs a file. Tests compare
 * two views: the getters show what memory holds, while folder.StoredRows shows what has reached
 * the file. Reported problems are gathered from the event into a list.
 */
namespace Draymoor.Engine.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another. Run in parallel, two tests would
/// overwrite each other's values, because PlayerPrefs is static.
/// </summary>
[Collection("Engine")]
public sealed class PlayerPrefsTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> problems = [];

    public PlayerPrefsTests()
    {
        Reset();
        PlayerPrefs.ProblemReported += problems.Add;
    }

    public void Dispose()
    {
        // Delegates compare by target and method, so this second problems.Add removes the one the
        // constructor added. Left subscribed, the static event would keep this instance alive and
        // go on filling its list.
        PlayerPrefs.ProblemReported -= problems.Add;
        Reset();
        folder.Dispose();
    }

    private static void Reset()
    {
        // Closing comes first so that DeleteAll empties memory alone; with a store still open it
        // would clear that store's file too.
        PlayerPrefs.Close();
        PlayerPrefs.DeleteAll();
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void A_value_is_read_only_by_its_own_type_in_memory_and_from_the_file(string kind)
    {
        void Write()
        {
            switch (kind)
            {
                case "int": PlayerPrefs.SetInt("v", 7); break;
                case "float": PlayerPrefs.SetFloat("v", 7.5f); break;
                default: PlayerPrefs.SetString("v", "seven"); break;
            }
        }

        void Check()
        {
            Assert.True(PlayerPrefs.HasKey("v"));
            // A getter of another type must give its fallback, not a conversion: after SetFloat of
            // 7.5, GetInt gives -1 rather than 7, and GetString gives "none".
            Assert.Equal(kind == "int" ? 7 : -1, PlayerPrefs.GetInt("v", -1));
            Assert.Equal(kind == "float" ? 7.5f : -1f, PlayerPrefs.GetFloat("v", -1f));
            Assert.Equal(kind == "string" ? "seven" : "none", PlayerPrefs.GetString("v", "none"));
        }

        Write();
        Assert.False(PlayerPrefs.IsPersistent);
        Check();
        PlayerPrefs.DeleteAll();

        PlayerPrefs.Open(folder.Path);
        Write();
        PlayerPrefs.Close();
        // Empties memory while no file is open, so whatever Check finds after the next Open must
        // have come from the file.
        PlayerPrefs.DeleteAll();
        Assert.False(PlayerPrefs.HasKey("v"));
        PlayerPrefs.Open(folder.Path);
        Check();
        PlayerPrefs.DeleteKey("v");
        Assert.False(PlayerPrefs.HasKey("v"));
        Assert.Equal(3, PlayerPrefs.GetInt("v", 3));
        Assert.Empty(problems);
    }

    [Fact]
    public void Open_replaces_what_memory_held_and_close_leaves_values_readable()
    {
        PlayerPrefs.Open(folder.Path);
        PlayerPrefs.SetInt("stored", 1);
        PlayerPrefs.Close();
        // Set while closed, so the file never gets it, and the next Open must drop it in favour of
        // the stored values.
        PlayerPrefs.SetInt("memory only", 2);

        var result = PlayerPrefs.Open(folder.Path);

        Assert.Equal(folder.DatabasePath, result.DatabasePath);
        Assert.True(PlayerPrefs.IsPersistent);
        Assert.Equal(1, PlayerPrefs.GetInt("stored"));
        Assert.False(PlayerPrefs.HasKey("memory only"));
        PlayerPrefs.Close();
        Assert.False(PlayerPrefs.IsPersistent);
        Assert.Equal(1, PlayerPrefs.GetInt("stored"));
    }

    [Fact]
    public void The_frame_loop_calls_hold_writes_until_the_frame_ends()
    {
        PlayerPrefs.Open(folder.Path);
        PlayerPrefs.BeginFrame();
        Assert.True(PlayerPrefs.InFrame);
        PlayerPrefs.SetString("name", "Ada");
        // The value is set but held: the file has no row until CommitFrame.
        Assert.Empty(folder.StoredRows());
        PlayerPrefs.CommitFrame();
        Assert.False(PlayerPrefs.InFrame);
        Assert.Equal("Ada", Assert.Single(folder.StoredRows()).Value);
        PlayerPrefs.SetString("name", "Bo");
        // Outside a frame the write lands without any commit call, and Single shows that it
        // replaced the row instead of adding one.
        Assert.Equal("Bo", Assert.Single(folder.StoredRows()).Value);
    }

    /// <summary>A change outside a frame reaches the file whole when it ends, and nothing of it before.</summary>
    [Fact]
    public void A_change_reaches_the_file_in_one_piece_when_it_ends()
    {
        PlayerPrefs.Open(folder.Path);
        PlayerPrefs.SetFloat("balance", 100f);
        // Kept as the raw stored object and compared with its later self, so the test need not
        // know how a float is laid out in the file.
        var before = folder.StoredRows()["balance"];
        PlayerPrefs.Change(() =>
        {
            PlayerPrefs.SetFloat("balance", 40f);
            PlayerPrefs.SetString("garages", "1,2");
            // Read from within the change: both writes are already made, yet the file must still
            // show the old balance and no garages.
            Assert.Equal(before, folder.StoredRows()["balance"]);
            Assert.False(folder.StoredRows().ContainsKey("garages"));
        });
        Assert.Equal("1,2", folder.StoredRows()["garages"]);
        Assert.NotEqual(before, folder.StoredRows()["balance"]);
    }

    /// <summary>A change that fails half way puts back every value it wrote, in memory and in the file, inside a frame or not.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_change_that_fails_half_way_leaves_the_store_as_it_was(bool inFrame)
    {
        PlayerPrefs.Open(folder.Path);
        PlayerPrefs.SetFloat("balance", 100f);
        PlayerPrefs.SetString("trucks", "4,5");
        if (inFrame)
        {
            PlayerPrefs.BeginFrame();
        }
        Assert.Throws<InvalidOperationException>(() => PlayerPrefs.Change(() =>
        {
            PlayerPrefs.SetFloat("balance", 40f);
            PlayerPrefs.DeleteKey("trucks");
            PlayerPrefs.SetString("garages", "1,2");
            // This inner change has ended without error by the time the outer one throws, yet its
            // value must be undone with the rest.
            PlayerPrefs.Change(() => PlayerPrefs.SetInt("inner", 1));
            throw new InvalidOperationException("half way");
        }));
        if (inFrame)
        {
            // Ends the frame so that its held writes reach the file; a value the failed change had
            // left among them would show up in the rows below.
            PlayerPrefs.CommitFrame();
        }

        Assert.Equal(100f, PlayerPrefs.GetFloat("balance"));
        Assert.Equal("4,5", PlayerPrefs.GetString("trucks"));
        Assert.False(PlayerPrefs.HasKey("garages"));
        Assert.False(PlayerPrefs.HasKey("inner"));
        var rows = folder.StoredRows();
        // Sorted first, so the check does not depend on the order in which the rows come back.
        Assert.Equal(["balance", "trucks"], rows.Keys.Order());
        Assert.Equal("4,5", rows["trucks"]);
    }

    [Fact]
    public void A_damaged_file_is_reported_through_the_event_and_last_problem()
    {
        File.WriteAllText(folder.DatabasePath, "this is not a database, but it is somebody's file");

        var result = PlayerPrefs.Open(folder.Path);

        Assert.NotNull(result.MovedAsidePath);
        Assert.True(PlayerPrefs.IsPersistent);
        // Single also proves that the event was raised once, not once per attempt to open.
        Assert.Equal(result.Problem, Assert.Single(problems));
        Assert.Equal(result.Problem, PlayerPrefs.LastProblem);
        Assert.Equal("this is not a database, but it is somebody's file", File.ReadAllText(result.MovedAsidePath));
    }

    [Fact]
    public void When_no_file_can_be_used_the_values_held_so_far_stay_in_memory()
    {
        PlayerPrefs.SetInt("kept", 5);
        // An ordinary file is passed where a folder is expected, so no database can be created
        // under it.
        var blocker = Path.Combine(folder.Path, "not a folder");
        File.WriteAllText(blocker, "");

        var result = PlayerPrefs.Open(blocker);

        Assert.False(result.IsPersistent);
        Assert.False(PlayerPrefs.IsPersistent);
        Assert.NotNull(PlayerPrefs.LastProblem);
        // Unlike a successful Open, which replaces what memory held, a failed one must leave it
        // alone and still accept new values.
        Assert.Equal(5, PlayerPrefs.GetInt("kept"));
        PlayerPrefs.SetInt("later", 6);
        Assert.Equal(6, PlayerPrefs.GetInt("later"));
    }
}
