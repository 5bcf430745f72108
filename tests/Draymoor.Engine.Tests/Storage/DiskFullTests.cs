/*
 * Takes a preference store through a full disk in three steps: seed it while there is room, change
 * it while the disk is full, then free the space and commit again. A last reopen reads from disk,
 * so it proves what was really saved and not just held in memory.
 */
namespace Draymoor.Engine.Tests;

/// <summary>A career on a disk that fills up: nothing played is lost, and it is all saved once there is room again.</summary>
public sealed class DiskFullTests
{
    [SmallDiskFact]
    public void A_full_disk_keeps_the_played_changes_in_memory_and_saves_them_once_there_is_room()
    {
        using var disk = new SmallDisk();
        var folder = Path.Combine(disk.Path, "data");
        using (var seed = PreferenceStore.Open(folder, _ => { }, out _))
        {
            seed!.Set("balance", 12345);
            seed.Close();
        }

        var problems = new List<string>();
        var filler = disk.Fill();
        using (var store = PreferenceStore.Open(folder, problems.Add, out var result))
        {
            // The career on the full disk is read and played.
            Assert.NotNull(store);
            Assert.True(store.TryGet("balance", out var balance) && balance is 12345, $"the career was not read ({result.Kind}: {result.Problem})");
            // Takes away the pause between tries, so that the commit made right after the space is
            // freed is not put off.
            store.RetryInterval = TimeSpan.Zero;
            store.Set("fuel", 3);
            // Large enough that the save cannot squeeze into a little space left over on the disk.
            store.Set("notes", new string('x', 200_000));
            Assert.False(store.Commit());
            // A failed commit must leave the change readable in the store.
            Assert.Equal(3, store.TryGet("fuel", out var held) ? held : null);
            Assert.False(store.Commit());
            var told = problems.Count;
            Assert.True(told >= 1, "the full disk was not reported");
            Assert.Contains(problems, p => p.Contains(folder, StringComparison.Ordinal));

            File.Delete(filler);
            Assert.True(store.Commit(), "nothing was saved once there was room: " + string.Join(" | ", problems));
            // The successful save must add no new problem to those already told.
            Assert.Equal(told, problems.Count);
            store.Close();
        }

        using var again = PreferenceStore.Open(folder, problems.Add, out var reopened);
        Assert.Equal(PreferenceProblem.None, reopened.Kind);
        Assert.True(again!.TryGet("fuel", out var fuel) && fuel is 3);
        Assert.True(again.TryGet("balance", out var kept) && kept is 12345);
        Assert.Equal(200_000, again.TryGet("notes", out var notes) ? ((string)notes!).Length : 0);
    }
}
