/*
 * Puts a saved career through damage, emptying, write protection and a rival copy, and checks what
 * PreferenceStore reports and keeps. A test usually calls Seed, which stores a balance of 12345
 * and closes again, then spoils the folder and opens the store under test on it. The out result
 * carries the problem found on opening, while the callback handed to Open collects reports in a
 * list. Later checks go either through the open store or through StoredRows, which reads the
 * database file over a separate connection. Dispose has to undo the write protection before the
 * folder can be removed.
 */
using System.Diagnostics;

namespace Draymoor.Engine.Tests;

/// <summary>
/// What happens to a career when its store is attacked: each case seeds a career, breaks the store,
/// opens it again and checks what the player is told and that the career is still there afterwards.
/// </summary>
public sealed class StoreAttackTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the folder, the reports and
    /// the outside path are never shared between cases.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly List<string> problems = [];
    /// <summary>
    /// Lies beside the temp folder, not in it, so that a link from the lock path leads out of the
    /// data folder. Only the link case creates the file.
    /// </summary>
    private readonly string outside = Path.Combine(Path.GetTempPath(), "draymoor-outside-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Comes first because an immutable folder refuses to have its entries removed. The result
        // is ignored, as in most cases the flag was never set.
        Chattr("-i", folder.Path);
        // Removing the folder does not reach this file, so it is deleted by itself; File.Delete
        // accepts that it was never created.
        File.Delete(outside);
        folder.Dispose();
    }

    private string LockPath => Path.Combine(folder.Path, PreferenceStore.LockFileName);

    /// <summary>
    /// Each name is matched by a case in the test's switch, except "none", which has no case: that
    /// row opens the store just as it was seeded and shows that the checks hold without an attack.
    /// </summary>
    public static TheoryData<string, PreferenceProblem, bool> Attacks => new()
    {
        // attack, what the notice says, whether the career is still read
        { "none", PreferenceProblem.None, true },
        { "damaged", PreferenceProblem.Damaged, false },
        { "zero-length", PreferenceProblem.Empty, false },
        { "read-only", PreferenceProblem.ReadOnly, true },
        { "second copy", PreferenceProblem.InUse, true },
        { "second copy, a folder at the lock", PreferenceProblem.InUse, true },
        { "second copy, a link at the lock", PreferenceProblem.InUse, true },
    };

    [Theory]
    [MemberData(nameof(Attacks))]
    public void The_player_is_told_and_what_can_be_read_is_played(string attack, PreferenceProblem told, bool careerRead)
    {
        Seed();
        PreferenceStore? first = null;
        switch (attack)
        {
            case "damaged":
                // The pattern runs 0, 31, 62 and so on, wrapping at 256 (9 * 31 = 279 is stored as
                // 23), so the file has content but does not begin with the header of an SQLite
                // database.
                File.WriteAllBytes(folder.DatabasePath, [.. Enumerable.Range(0, 8192).Select(i => (byte)(i * 31))]);
                break;
            case "zero-length":
                File.WriteAllBytes(folder.DatabasePath, []);
                break;
            case "read-only":
                // The flag is set on the folder, so no entry can be created, renamed or removed in
                // it. Where it cannot be set, the case ends here without checking anything.
                if (!Chattr("+i", folder.Path))
                {
                    return;
                }
                break;
            case "second copy":
                // This copy stays open until the end of the test; its hold on the folder is what
                // the next Open must run into.
                first = PreferenceStore.Open(folder.Path, _ => { }, out _);
                break;
            case "second copy, a folder at the lock":
                // The path has to be free first, since CreateDirectory throws when a file of that
                // name exists. The second copy must still be told InUse with a folder there.
                File.Delete(LockPath);
                Directory.CreateDirectory(LockPath);
                first = PreferenceStore.Open(folder.Path, _ => { }, out _);
                break;
            case "second copy, a link at the lock":
                File.Delete(LockPath);
                File.WriteAllText(outside, "the player's own file");
                File.CreateSymbolicLink(LockPath, outside);
                first = PreferenceStore.Open(folder.Path, _ => { }, out _);
                // The unchanged text shows that opening the store did not write through the link
                // or cut its target short.
                Assert.Equal("the player's own file", File.ReadAllText(outside));
                break;
        }

        // Taken after the attack and after any first copy has opened, so a later difference can
        // only come from the store under test.
        var bytesBefore = File.ReadAllBytes(folder.DatabasePath);
        using var store = PreferenceStore.Open(folder.Path, problems.Add, out var result);

        Assert.NotNull(store);
        Assert.Equal(told, result.Kind);
        Assert.Equal(told != PreferenceProblem.None, result.Problem is not null);
        // TryGet gives the number back as an int, which the pattern needs; the same value read by
        // StoredRows is a long, hence 12345L elsewhere.
        Assert.Equal(careerRead, store.TryGet("balance", out var balance) && balance is 12345);
        // Runs in each case, including those that cannot save: setting and committing must not
        // throw there.
        store.Set("balance", 777);
        store.Commit();
        if (told is PreferenceProblem.ReadOnly or PreferenceProblem.InUse)
        {
            // Nothing was written next to or into the file, and the player keeps playing on the read career.
            Assert.False(store.IsPersistent);
            Assert.Equal(bytesBefore, File.ReadAllBytes(folder.DatabasePath));
            Assert.Equal(777, store.TryGet("balance", out var held) ? held : null);
        }
        if (told is PreferenceProblem.Damaged or PreferenceProblem.Empty)
        {
            // The unreadable file is kept under another name, so replacing it with a new store
            // does not destroy it.
            Assert.True(File.Exists(result.MovedAsidePath));
        }
        first?.Close();
    }

    [Fact]
    public void A_read_only_store_saves_what_was_played_once_it_can_be_written_again()
    {
        Seed();
        if (!Chattr("+i", folder.Path))
        {
            return;
        }
        using var store = PreferenceStore.Open(folder.Path, problems.Add, out var result);
        Assert.Equal(PreferenceProblem.ReadOnly, result.Kind);
        // With no waiting time between attempts, the Commit after the flag is cleared can try the
        // folder again at once.
        store!.RetryInterval = TimeSpan.Zero;
        store.Set("fuel", 3);
        Assert.False(store.Commit());
        // One report covers both the failed opening and the failed commit; the player is not told
        // twice.
        Assert.Single(problems);

        Chattr("-i", folder.Path);
        Assert.True(store.Commit());
        Assert.True(store.IsPersistent);
        store.Close();
        Assert.Equal(3L, folder.StoredRows()["fuel"]);
        Assert.Equal(12345L, folder.StoredRows()["balance"]);
    }

    [Fact]
    public void A_second_copy_leaves_the_folder_to_the_first_which_keeps_saving()
    {
        Seed();
        using var first = PreferenceStore.Open(folder.Path, _ => { }, out _);
        using (var second = PreferenceStore.Open(folder.Path, problems.Add, out var result))
        {
            Assert.Equal(PreferenceProblem.InUse, result.Kind);
            second!.Set("balance", 1);
            second.Close();
        }
        // No Commit follows, yet the row must be in the file: a Set outside a frame is saved
        // directly. The balance of 1 from the second copy must not show up.
        first!.Set("xp", 9);
        Assert.Equal(new Dictionary<string, object> { ["balance"] = 12345L, ["xp"] = 9L }, folder.StoredRows());
    }

    [Fact]
    public void A_second_copy_takes_the_folder_over_once_the_first_lets_go_and_keeps_what_both_played()
    {
        Seed();
        var first = PreferenceStore.Open(folder.Path, _ => { }, out _);
        using var second = PreferenceStore.Open(folder.Path, problems.Add, out var result);
        Assert.Equal(PreferenceProblem.InUse, result.Kind);
        second!.RetryInterval = TimeSpan.Zero;
        second.Set("xp", 5);
        second.BeginFrame();
        second.CommitFrame();
        Assert.Equal(PreferenceProblem.InUse, second.Problem);

        // Changed after the second copy read 12345, so the takeover has to pick up the newer
        // balance instead of writing back its own older one.
        first!.Set("balance", 1);
        first.Close();
        var until = DateTime.UtcNow.AddSeconds(10);
        // The takeover may need several frames. The loop ends on success, after 600 frames or
        // after ten seconds, so a failure shows in the assertion below and not as a hang.
        for (var frame = 0; frame < 600 && second.Problem != PreferenceProblem.None && DateTime.UtcNow < until; frame++)
        {
            second.BeginFrame();
            second.CommitFrame();
        }

        Assert.Equal(PreferenceProblem.None, second.Problem);
        Assert.True(second.IsPersistent);
        // What the first copy saved last and what the second played meanwhile are both kept.
        Assert.True(second.TryGet("balance", out var balance) && balance is 1);
        Assert.Equal(new Dictionary<string, object> { ["balance"] = 1L, ["xp"] = 5L }, folder.StoredRows());

        // A copy with nothing waiting to be saved lifts its notice as well, once the folder is free.
        using var third = PreferenceStore.Open(folder.Path, _ => { }, out var locked);
        Assert.Equal(PreferenceProblem.InUse, locked.Kind);
        third!.RetryInterval = TimeSpan.Zero;
        second.Close();
        until = DateTime.UtcNow.AddSeconds(10);
        for (var frame = 0; frame < 600 && third.Problem != PreferenceProblem.None && DateTime.UtcNow < until; frame++)
        {
            third.BeginFrame();
            third.CommitFrame();
        }
        Assert.Equal(PreferenceProblem.None, third.Problem);
    }

    [SmallDiskFact]
    public void A_read_only_mount_is_told_as_read_only_and_its_career_played()
    {
        using var disk = new SmallDisk();
        var data = Path.Combine(disk.Path, "data");
        // The block disposes the seeding store before the remount, so the career is on the disk
        // and the folder is let go while writing is still possible.
        using (var seed = PreferenceStore.Open(data, _ => { }, out _))
        {
            seed!.Set("balance", 12345);
        }
        disk.MakeReadOnly();

        using var store = PreferenceStore.Open(data, problems.Add, out var result);
        Assert.Equal(PreferenceProblem.ReadOnly, result.Kind);
        Assert.True(store!.TryGet("balance", out var balance) && balance is 12345);
    }

    /// <summary>
    /// Two rows share the text "held" but differ in code, so the message cannot decide the answer.
    /// 0x80070020 is larger than int.MaxValue and needs the unchecked cast to compile.
    /// </summary>
    public static TheoryData<Exception, PreferenceProblem> LockErrors => new()
    {
        // the error taking the lock file, what the player is told
        { new IOException("held", 11), PreferenceProblem.InUse },
        { new IOException("held", unchecked((int)0x80070020)), PreferenceProblem.InUse },
        { new IOException("Read-only file system", 30), PreferenceProblem.ReadOnly },
        { new UnauthorizedAccessException("denied"), PreferenceProblem.ReadOnly },
        { new IOException("No space left on device", 28), PreferenceProblem.DiskFull },
        { new IOException("Disk quota exceeded", 122), PreferenceProblem.DiskFull },
    };

    [Theory]
    [MemberData(nameof(LockErrors))]
    public void A_lock_that_cannot_be_taken_is_told_by_its_error_code(Exception error, PreferenceProblem told) =>
        Assert.Equal(told, PreferenceStore.LockProblem(error));

    private void Seed()
    {
        using var store = PreferenceStore.Open(folder.Path, _ => { }, out _);
        store!.Set("balance", 12345);
        // Releases the folder before the test goes on; a store left open here would make the next
        // Open report InUse.
        store.Close();
    }

    /// <summary>Sets or clears the immutable flag, which even an administrator cannot write through; false where the file system has none.</summary>
    private static bool Chattr(string flag, string path)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true })!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program cannot be started, for instance because
            // it is not installed; callers treat that like a refused flag.
            return false;
        }
    }
}
