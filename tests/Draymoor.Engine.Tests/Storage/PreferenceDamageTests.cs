/*
 * Checks how PreferenceStore.Open treats a file it cannot use. Damaged content is moved aside byte
 * for byte, reported once, and replaced by an empty working store; a path that is blocked rather
 * than damaged gives a null store and a report, and what stands there is left in place. Damage
 * prepares the broken files, and Garbage makes repeatable bytes, so a test can rebuild the
 * expected content instead of keeping it. The problems list is shared by the preparation and the
 * test itself, so the preparation must add nothing to it.
 */
using System.Text.RegularExpressions;

namespace Draymoor.Engine.Tests;

public sealed class PreferenceDamageTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> problems = [];

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each name selects a branch in Damage. A name without one would write the filled file back
    /// unchanged, and the test would fail for want of a moved file.
    /// </summary>
    public static TheoryData<string> Damages => ["garbage", "header", "page", "truncated"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_moved_aside_untouched_reported_and_replaced(string damage)
    {
        Damage(damage);
        var damagedBytes = File.ReadAllBytes(folder.DatabasePath);

        using var store = PreferenceStore.Open(folder.Path, problems.Add, out var result);

        Assert.NotNull(store);
        Assert.True(result.IsPersistent);
        Assert.NotNull(result.MovedAsidePath);
        // The moved file keeps the database's name and adds eight and six digits, with nothing
        // after them.
        Assert.Matches(@"prefs\.db\.damaged-\d{8}-\d{6}$", result.MovedAsidePath);
        Assert.Equal(folder.Path, Path.GetDirectoryName(result.MovedAsidePath));
        Assert.Equal(damagedBytes, File.ReadAllBytes(result.MovedAsidePath));
        var problem = Assert.Single(problems);
        Assert.Equal(problem, result.Problem);
        Assert.Contains(result.MovedAsidePath, problem);

        // Except for "garbage", the damaged file once held filler0; the replacement starts empty
        // and salvages none of it.
        Assert.False(store.Has("filler0"));
        store.Set("fresh", 1);
        // The raw rows give integers as 64-bit values, hence 1L for the int 1.
        Assert.Equal(new Dictionary<string, object> { ["fresh"] = 1L }, folder.StoredRows());
    }

    [Fact]
    public void The_journal_files_of_a_damaged_file_move_with_it_and_a_second_damage_gets_its_own_name()
    {
        File.WriteAllBytes(folder.DatabasePath, Garbage(8192, 1));
        File.WriteAllBytes(folder.DatabasePath + "-wal", Garbage(4096, 2));

        using (var first = PreferenceStore.Open(folder.Path, problems.Add, out var firstResult))
        {
            Assert.NotNull(first);
            Assert.Equal(Garbage(4096, 2), File.ReadAllBytes(firstResult.MovedAsidePath + "-wal"));
            // The new database may have a -wal of its own, so its existence proves nothing; one of
            // exactly 4096 bytes would be the old garbage left behind.
            Assert.False(File.Exists(folder.DatabasePath + "-wal") && new FileInfo(folder.DatabasePath + "-wal").Length == 4096);
            // The first store must let go of the file before the test overwrites it with fresh
            // garbage.
            first.Close();
            File.WriteAllBytes(folder.DatabasePath, Garbage(8192, 3));
            using var second = PreferenceStore.Open(folder.Path, problems.Add, out var secondResult);
            Assert.NotNull(second);
            // The two moves can come so close together that a name made from the time alone would
            // repeat, and the second would then take the place of the first.
            Assert.NotEqual(firstResult.MovedAsidePath, secondResult.MovedAsidePath);
            Assert.Equal(Garbage(8192, 1), File.ReadAllBytes(firstResult.MovedAsidePath!));
            Assert.Equal(Garbage(8192, 3), File.ReadAllBytes(secondResult.MovedAsidePath!));
        }
        Assert.Equal(2, problems.Count);
    }

    [Fact]
    public void A_file_that_cannot_be_opened_but_is_not_damaged_is_left_alone()
    {
        // A folder where the file should be: the store cannot open it, yet nothing in it is corrupt.
        Directory.CreateDirectory(folder.DatabasePath);
        File.WriteAllText(Path.Combine(folder.DatabasePath, "keep.txt"), "mine");

        var store = PreferenceStore.Open(folder.Path, problems.Add, out var result);

        Assert.Null(store);
        Assert.False(result.IsPersistent);
        Assert.Null(result.MovedAsidePath);
        Assert.Equal(result.Problem, Assert.Single(problems));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(folder.DatabasePath, "keep.txt")));
        // The lock file is left out because Open may create it; apart from that, nothing may
        // appear beside the blocking folder.
        Assert.Equal([folder.DatabasePath], Directory.GetFileSystemEntries(folder.Path).Where(e => Path.GetFileName(e) != PreferenceStore.LockFileName));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_reported_not_thrown()
    {
        var blocker = Path.Combine(folder.Path, "a file");
        File.WriteAllText(blocker, "");

        var store = PreferenceStore.Open(Path.Combine(blocker, "prefs"), problems.Add, out var result);

        Assert.Null(store);
        Assert.False(result.IsPersistent);
        Assert.Contains("could not be created", Assert.Single(problems));
    }

    /// <summary>
    /// Leaves the database file broken in the named way. "garbage" never was a database; the others
    /// fill a real one, close it, and then spoil its bytes on disk.
    /// </summary>
    private void Damage(string how)
    {
        if (how == "garbage")
        {
            File.WriteAllBytes(folder.DatabasePath, Garbage(3 * 4096, 7));
            return;
        }
        using (var store = PreferenceStore.Open(folder.Path, problems.Add, out _))
        {
            Assert.NotNull(store);
            // One frame gathers the 2000 writes into a single commit; outside a frame each would
            // go to the file separately.
            store.BeginFrame();
            for (var i = 0; i < 2000; i++)
            {
                store.Set("filler" + i, new string('x', 40) + i);
            }
            store.CommitFrame();
        }
        Assert.Empty(problems);
        var bytes = File.ReadAllBytes(folder.DatabasePath);
        // Makes sure the spoiled parts hold real data: the "page" case overwrites bytes 16384 to
        // 20479, well inside a file of more than 32768.
        Assert.True(bytes.Length > 8 * 4096, "the filled file should span many pages");
        switch (how)
        {
            case "header":
                // Zeroes bytes 0 to 99, the SQLite file header, and leaves the pages' data behind
                // it as it was.
                Array.Clear(bytes, 0, 100);
                break;
            case "page":
                Garbage(4096, 9).CopyTo(bytes, 4 * 4096);
                break;
            case "truncated":
                Array.Resize(ref bytes, bytes.Length / 2);
                break;
        }
        File.WriteAllBytes(folder.DatabasePath, bytes);
    }

    private static byte[] Garbage(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
