namespace Draymoor.Engine;

/// <summary>What opening the preference file found.</summary>
/// <param name="DatabasePath">The file the preferences are kept in.</param>
/// <param name="IsPersistent">False when the file could not be used and values live in memory only.</param>
/// <param name="MovedAsidePath">Where a damaged file was moved; null when none was.</param>
/// <param name="Problem">A message for the log and the player; null when all went well.</param>
/// <param name="Kind">Which kind of problem it was, for the player's notice.</param>
public sealed record PreferenceOpenResult(
    string DatabasePath,
    bool IsPersistent,
    string? MovedAsidePath,
    string? Problem,
    PreferenceProblem Kind = PreferenceProblem.None);
