using System.Diagnostics;

namespace Draymoor.Engine.Tests;

/// <summary>
/// What happens to a career when its store is attacked: each case seeds a career, breaks the store,
/// opens it again and checks what the player is told and that the career is still there afterwards.
/// </summary>
public sealed class StoreAttackTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> problems = [];

    public void Dispose()
    {
        Chattr("-i", folder.Path);
        folder.Dispose();
    }

    public static TheoryData<string, PreferenceProblem, bool> Attacks => new()
    {
        // attack, what the notice says, whether the career is still read
        { "none", PreferenceProblem.None, true },
        { "damaged", PreferenceProblem.Damaged, false },
        { "zero-length", PreferenceProblem.None, false },
        { "read-only", PreferenceProblem.ReadOnly, true },
        { "second copy", PreferenceProblem.InUse, true },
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
                File.WriteAllBytes(folder.DatabasePath, [.. Enumerable.Range(0, 8192).Select(i => (byte)(i * 31))]);
                break;
            case "zero-length":
                File.WriteAllBytes(folder.DatabasePath, []);
                break;
            case "read-only":
                if (!Chattr("+i", folder.Path))
                {
                    return;
                }
                break;
            case "second copy":
                first = PreferenceStore.Open(folder.Path, _ => { }, out _);
                break;
        }

        var bytesBefore = File.ReadAllBytes(folder.DatabasePath);
        using var store = PreferenceStore.Open(folder.Path, problems.Add, out var result);

        Assert.NotNull(store);
        Assert.Equal(told, result.Kind);
        Assert.Equal(told != PreferenceProblem.None, result.Problem is not null);
        Assert.Equal(careerRead, store.TryGet("balance", out var balance) && balance is 12345);
        store.Set("balance", 777);
        store.Commit();
        if (told is PreferenceProblem.ReadOnly or PreferenceProblem.InUse)
        {
            // Nothing was written next to or into the file, and the player keeps playing on the read career.
            Assert.False(store.IsPersistent);
            Assert.Equal(bytesBefore, File.ReadAllBytes(folder.DatabasePath));
            Assert.Equal(777, store.TryGet("balance", out var held) ? held : null);
        }
        if (told == PreferenceProblem.Damaged)
        {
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
        store!.RetryInterval = TimeSpan.Zero;
        store.Set("fuel", 3);
        Assert.False(store.Commit());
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
        first!.Set("xp", 9);
        Assert.Equal(new Dictionary<string, object> { ["balance"] = 12345L, ["xp"] = 9L }, folder.StoredRows());
    }

    private void Seed()
    {
        using var store = PreferenceStore.Open(folder.Path, _ => { }, out _);
        store!.Set("balance", 12345);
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
            return false;
        }
    }
}
