namespace Draymoor.Game;

/// <summary>
/// What the player is told about the saved game and the game's log: a line on "Welcome" that follows the store as it
/// is now (a copy that was in use lifts it once the other copy lets go), and one message on the driving screen
/// for each new trouble that comes up during a drive.
/// </summary>
public sealed class StoreNotice : Component
{
    /// <summary>The term of the notice that the log file cannot be written; its argument is the system's reason.</summary>
    public const string LogTerm = "Welcome/LogUnwritable";

    // The notice last put before the player, in any scene, so one trouble is told once and not again on the next screen.
    private static (string Term, string Argument)? told;

    private LocalisedText? text;
    private (string Term, string Argument)? shown;

    /// <summary>The localisation term for a store problem; null when there is nothing to tell.</summary>
    public static string? TermOf(PreferenceProblem kind) => kind switch
    {
        PreferenceProblem.Damaged => "Welcome/StoreDamaged",
        PreferenceProblem.Empty => "Welcome/StoreEmpty",
        PreferenceProblem.ReadOnly => "Welcome/StoreReadOnly",
        PreferenceProblem.DiskFull => "Welcome/StoreFull",
        PreferenceProblem.InUse => "Welcome/StoreInUse",
        PreferenceProblem.Unavailable => "Welcome/StoreUnavailable",
        _ => null,
    };

    /// <summary>What there is to tell now, the store before the log; null when all is well.</summary>
    public static (string Term, string Argument)? Current()
    {
        if (TermOf(PlayerPrefs.Problem) is { } term)
        {
            var result = PlayerPrefs.OpenResult;
            return (term, result?.MovedAsidePath ?? result?.DatabasePath ?? "");
        }
        return Debug.LogFileProblem is { } problem ? (LogTerm, problem) : null;
    }

    /// <summary>A warning line under the title naming what happened (the moved file's path for a damaged one), empty while all is well.</summary>
    public static Text Build(Transform parent)
    {
        var label = UIBuilder.Label(parent, "StoreNotice", "", 28, TextAnchor.MiddleCenter, UITheme.Accent);
        var notice = label.gameObject.AddComponent<StoreNotice>();
        notice.text = label.gameObject.AddComponent<LocalisedText>();
        notice.Refresh();
        return label;
    }

    /// <summary>
    /// The notice for the driving screen when a trouble came up that the player was not told yet (the disk filling
    /// during a drive); null when there is none. The message is shown as given, so it is in the player's language.
    /// </summary>
    public static string? NewMessage()
    {
        var now = Current();
        if (now == told)
        {
            return null;
        }
        told = now;
        return now is { } notice ? Localisation.Get(notice.Term, notice.Argument) : null;
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var now = Current();
        if (now == shown || text is null)
        {
            return;
        }
        shown = now;
        told = now;
        if (now is { } notice)
        {
            text.term = notice.Term;
            text.SetArguments(notice.Argument);
        }
        else
        {
            text.term = "";
            if (GetComponent<Text>() is { } label)
            {
                label.text = "";
            }
        }
    }
}
