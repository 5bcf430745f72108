namespace Draymoor.Game;

/// <summary>The notice "Welcome" shows when the saved game could not be used normally at start.</summary>
public static class StoreNotice
{
    /// <summary>The localisation term for a store problem; null when there is nothing to tell.</summary>
    public static string? TermOf(PreferenceProblem kind) => kind switch
    {
        PreferenceProblem.Damaged => "Welcome/StoreDamaged",
        PreferenceProblem.ReadOnly => "Welcome/StoreReadOnly",
        PreferenceProblem.DiskFull => "Welcome/StoreFull",
        PreferenceProblem.InUse => "Welcome/StoreInUse",
        PreferenceProblem.Unavailable => "Welcome/StoreUnavailable",
        _ => null,
    };

    /// <summary>A warning line under the title naming what happened (the moved file's path for a damaged one); none when the store opened cleanly.</summary>
    public static Text? Build(Transform parent)
    {
        if (PlayerPrefs.OpenResult is not { } result || TermOf(result.Kind) is not { } term)
        {
            return null;
        }
        var label = UIBuilder.Label(parent, "StoreNotice", "", 28, TextAnchor.MiddleCenter, UITheme.Accent);
        var text = label.gameObject.AddComponent<LocalisedText>();
        text.term = term;
        text.SetArguments(result.MovedAsidePath ?? result.DatabasePath);
        return label;
    }
}
