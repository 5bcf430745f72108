/*
 * Tests PreferenceStore directly: values and their types across a reopen, when writes reach the
 * file, and what frames, commits and closing do. Most tests write through a store and read the
 * file beside it with folder.StoredRows, while the round trips close the store and open the folder
 * again. Open is the shared way in and fails the test unless the file was accepted as healthy. A
 * final test replays a long random mix of calls against a dictionary that serves as the model.
 */
namespace Draymoor.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> problems = [];

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The asserts matter on a reopen as well: they show that the file just written was not taken
    /// for damaged and moved aside.
    /// </summary>
    private PreferenceStore Open()
    {
        var store = PreferenceStore.Open(folder.Path, problems.Add, out var result);
        Assert.NotNull(store);
        Assert.True(result.IsPersistent);
        Assert.Null(result.MovedAsidePath);
        return store;
    }

    /// <summary>
    /// The values are ones a careless conversion would change: "007" and "12.50" lose digits if
    /// read as numbers, -0f loses its sign, and the quotes and SQL text would break a statement
    /// built by joining strings.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(1.5f)]
    [InlineData(float.NaN)]
    [InlineData(-0f)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.Epsilon)]
    [InlineData("")]
    [InlineData("007")]
    [InlineData("12.50")]
    [InlineData("Ærøskøbing – 東京 \"quoted\" 'x'; DROP TABLE prefs; --")]
    public void A_value_reopens_with_its_type_and_exact_content(object value)
    {
        using (var store = Open())
        {
            store.Set("v", value);
        }
        using var reopened = Open();
        Assert.True(reopened.TryGet("v", out var back));
        Assert.IsType(value.GetType(), back);
        if (value is float f)
        {
            // Compared by bits, since ordinary equality takes -0f for 0f and any NaN for any
            // other.
            Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits((float)back));
        }
        else
        {
            Assert.Equal(value, back);
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void Writes_outside_a_frame_reach_the_file_at_once()
    {
        using var store = Open();
        store.Set("a", 1);
        Assert.Equal(1L, folder.StoredRows()["a"]);
        store.Set("a", "one");
        Assert.Equal("one", folder.StoredRows()["a"]);
        store.Delete("a");
        Assert.Empty(folder.StoredRows());
    }

    [Fact]
    public void Writes_inside_a_frame_wait_for_its_end_and_are_coalesced_per_key()
    {
        using var store = Open();
        store.Set("kept", 1);
        store.Set("gone", 1);
        store.BeginFrame();
        store.Set("kept", 2);
        store.Set("kept", 3);
        store.Delete("gone");
        store.Set("new", 4f);
        store.Set("brief", "x");
        store.Delete("brief");
        // The file still shows the state before the frame, although the store itself already
        // answers 3 for "kept" below.
        Assert.Equal(new Dictionary<string, object> { ["kept"] = 1L, ["gone"] = 1L }, folder.StoredRows());
        Assert.True(store.TryGet("kept", out var seen));
        Assert.Equal(3, seen);
        store.CommitFrame();
        Assert.False(store.InFrame);
        // One row per key with its last value: "kept" goes from 1 to 3, and "brief", set and
        // deleted within the frame, leaves nothing. A float is stored as the integer of its bits,
        // 1082130432 for 4f.
        Assert.Equal(
            new Dictionary<string, object> { ["kept"] = 3L, ["new"] = (long)BitConverter.SingleToInt32Bits(4f) },
            folder.StoredRows());
    }

    [Fact]
    public void Delete_all_in_a_frame_clears_the_file_but_keeps_later_writes_of_the_frame()
    {
        using var store = Open();
        store.Set("a", 1);
        store.Set("b", 2);
        store.BeginFrame();
        store.Set("a", 5);
        // Order counts within the frame: the 5 written to "a" before this goes with the old rows,
        // while "c", written after it, stays.
        store.DeleteAll();
        store.Set("c", "after");
        store.CommitFrame();
        Assert.Equal(new Dictionary<string, object> { ["c"] = "after" }, folder.StoredRows());
    }

    [Fact]
    public void Save_commits_inside_a_frame_and_close_commits_what_is_left()
    {
        using (var store = Open())
        {
            store.BeginFrame();
            store.Set("saved", 1);
            // Writes what the frame has gathered so far without ending it, so "closed" below is
            // held again until Close.
            store.Commit();
            Assert.True(store.InFrame);
            Assert.Equal(new Dictionary<string, object> { ["saved"] = 1L }, folder.StoredRows());
            store.Set("closed", 2);
            store.Close();
            Assert.False(store.IsPersistent);
            // A closed store goes on working in memory alone; the rows checked at the end must not
            // contain this key.
            store.Set("after close", 3);
            Assert.True(store.Has("after close"));
        }
        Assert.Equal(new Dictionary<string, object> { ["saved"] = 1L, ["closed"] = 2L }, folder.StoredRows());
    }

    [Fact]
    public void A_random_mix_of_frames_and_single_writes_reopens_as_it_was_left()
    {
        // The fixed seed replays the same steps on each run, so a failure can be repeated.
        var random = new Random(20240611);
        var model = new Dictionary<string, object>(StringComparer.Ordinal);
        using (var store = Open())
        {
            for (var step = 0; step < 400; step++)
            {
                // About two steps in three run inside a frame; the rest write straight to the
                // file.
                var inFrame = random.Next(3) != 0;
                if (inFrame)
                {
                    store.BeginFrame();
                }
                for (var n = random.Next(1, 30); n > 0; n--)
                {
                    // Just 60 keys for thousands of calls, so overwrites and deletes often hit a
                    // key that already has a value.
                    var key = "key" + random.Next(60);
                    switch (random.Next(10))
                    {
                        case 0:
                            store.Delete(key);
                            model.Remove(key);
                            break;
                        // Clears the store about once in 200 calls. When the guard fails, a 1
                        // falls through to the next matching case, so 1 to 3 write an int, 4 to 6
                        // a float and 7 to 9 a string.
                        case 1 when random.Next(20) == 0:
                            store.DeleteAll();
                            model.Clear();
                            break;
                        case < 4:
                            var i = random.Next();
                            store.Set(key, i);
                            model[key] = i;
                            break;
                        case < 7:
                            var f = (float)random.NextDouble();
                            store.Set(key, f);
                            model[key] = f;
                            break;
                        default:
                            var s = random.Next().ToString("x");
                            store.Set(key, s);
                            model[key] = s;
                            break;
                    }
                }
                if (inFrame)
                {
                    store.CommitFrame();
                }
            }
        }
        using var reopened = Open();
        foreach (var (key, value) in model)
        {
            Assert.True(reopened.TryGet(key, out var back), key);
            // Both sides are boxed, so the type must match as well: a stored int does not equal a
            // string of the same digits.
            Assert.Equal(value, back);
        }
        // The loop above sees just the keys the model still has; this one also catches a deleted
        // key that came back on reopening.
        for (var k = 0; k < 60; k++)
        {
            Assert.Equal(model.ContainsKey("key" + k), reopened.Has("key" + k));
        }
        Assert.Empty(problems);
    }
}
