namespace Draymoor.Game;

/// <summary>Noise seeds from clip names, stable across runs and machines.</summary>
internal static class SoundSeed
{
    public static uint Of(string name, int salt = 0)
    {
        var h = 2166136261u ^ (uint)salt;
        foreach (var c in name)
        {
            h = (h ^ c) * 16777619u;
        }
        return h == 0 ? 1u : h;
    }
}
