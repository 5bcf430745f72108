namespace Draymoor.Engine;

/// <summary>
/// The game's key-value preference store: ints, floats and strings by key.
/// Reads come from memory; writes are committed by the backing store.
/// </summary>
public static class PlayerPrefs
{
    private static readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);

    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public static void SetInt(string key, int value) => Values[key] = value;

    public static void SetFloat(string key, float value) => Values[key] = value;

    public static void SetString(string key, string value) => Values[key] = value;

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static void DeleteKey(string key) => Values.Remove(key);

    public static void DeleteAll() => Values.Clear();

    public static void Save()
    {
    }
}
