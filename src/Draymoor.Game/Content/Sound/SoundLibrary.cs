using System.Collections.Concurrent;
using Draymoor.Engine;

namespace Draymoor.Game;

/// <summary>
/// Every synthesised clip of the game by name ("Engine/Load/1200", "Air/BrakeRelease/2", ...).
/// Rendered once, in parallel, at first start and kept as WAVE files under the data folder; a
/// later start reads them back.
/// </summary>
public sealed class SoundLibrary
{
    public const int SampleRate = 44100;

    /// <summary>Raised whenever a recipe changes, so old caches are rendered again.</summary>
    public const int RecipeVersion = 3;

    private static readonly Dictionary<string, Func<string, AudioClip>> Recipes = BuildRecipes();
    private readonly Dictionary<string, AudioClip> clips;

    private SoundLibrary(Dictionary<string, AudioClip> clips)
    {
        this.clips = clips;
    }

    public static IReadOnlyCollection<string> ClipNames => Recipes.Keys;

    /// <summary>The rpm at which each engine layer was rendered: its clip plays at pitch 1 there.</summary>
    public static IReadOnlyList<int> EngineLayerRpms => EngineSounds.LayerRpms;

    /// <summary>"Load", "Unload", "Exhaust", "NoFuel".</summary>
    public static IReadOnlyList<string> EngineFamilies => EngineSounds.Families;

    public static string EngineLayer(string family, int rpm) => $"Engine/{family}/{rpm}";

    public int Count => clips.Count;

    /// <summary>Renders (or reads from the cache) every clip. The cache lives in dataFolder/Sound.</summary>
    public static SoundLibrary Load(string dataFolder)
    {
        var cache = Cache(dataFolder);
        var result = new ConcurrentDictionary<string, AudioClip>(StringComparer.Ordinal);
        Parallel.ForEach(Recipes, recipe =>
            result[recipe.Key] = cache.GetOrRender(recipe.Key, SampleRate, () => recipe.Value(recipe.Key)));
        return new SoundLibrary(new Dictionary<string, AudioClip>(result, StringComparer.Ordinal));
    }

    /// <summary>One clip, read from the cache in dataFolder/Sound when it was rendered before, else rendered and kept there.</summary>
    public static AudioClip LoadOne(string dataFolder, string name) =>
        Cache(dataFolder).GetOrRender(name, SampleRate, () => Render(name));

    private static ClipCache Cache(string dataFolder) => new(Path.Combine(dataFolder, "Sound", "v" + RecipeVersion), dataFolder);

    /// <summary>Renders one clip without the cache.</summary>
    public static AudioClip Render(string name) =>
        Recipes.TryGetValue(name, out var recipe)
            ? recipe(name)
            : throw new KeyNotFoundException($"no sound recipe \"{name}\"");

    /// <summary>The clip of that name; unknown names are a mistake in the caller.</summary>
    public AudioClip Get(string name) =>
        clips.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"no sound clip \"{name}\"");

    public bool TryGet(string name, out AudioClip clip) => clips.TryGetValue(name, out clip!);

    private static Dictionary<string, Func<string, AudioClip>> BuildRecipes()
    {
        var recipes = new Dictionary<string, Func<string, AudioClip>>(StringComparer.Ordinal);
        EngineSounds.Register(recipes);
        AirSounds.Register(recipes);
        CabSounds.Register(recipes);
        RoadSounds.Register(recipes);
        TrailerSounds.Register(recipes);
        AmbienceSounds.Register(recipes);
        MusicSounds.Register(recipes);
        ServiceSounds.Register(recipes);
        BadgeSounds.Register(recipes);
        return recipes;
    }
}
