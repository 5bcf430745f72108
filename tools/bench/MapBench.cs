/*
 * Lays out the map twice, then passes a builder for each kind of piece to Measure, which times the
 * build and two copies into the scene. All of it runs in sequence on the calling thread. The
 * layout made second feeds every builder, and Resources.DataRoot is set before the description is
 * loaded. FindData locates that folder and also serves the streaming and physics benches.
 */
using System.Diagnostics;
using Draymoor.Engine;
using Draymoor.Game.Content.Map;

namespace Draymoor.Bench;

/// <summary>
/// What streaming a map piece costs: laying out the map once, building each kind of piece on a worker,
/// and the main-thread copy of the largest built piece into the scene, which is what a frame waits for.
/// </summary>
public sealed class MapBench : IBenchmark
{
    public string Name => "Map";

    public void Run(TextWriter output)
    {
        PlayerLoop.Reset();
        var data = FindData();
        if (data == null)
        {
            output.WriteLine("   the data folder was not found");
            return;
        }
        Resources.DataRoot = data;
        var sw = Stopwatch.StartNew();
        var description = MapDescription.Load(out _)!;
        var layout = new MapLayout(description);
        // Covers loading the description as well as the layout; the second figure covers the
        // layout alone.
        double first = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        layout = new MapLayout(description);
        output.WriteLine($"   layout: {first:F1} ms the first time, {sw.Elapsed.TotalMilliseconds:F1} ms again ({layout.Pieces.Count} pieces, {layout.Lanes.Count} lanes)");

        Measure(output, "city piece", () => PieceBuilder.Build(layout, layout.Piece("Munich")!));
        Measure(output, "city area", () => AreaBuilder.Build(layout, layout.Place("Munich")!));
        Measure(output, "city lanes", () => LaneBuilder.Build(layout, "Munich"));
        Measure(output, "city vegetation", () => VegetationBuilder.Build(layout, layout.Piece("Munich")!));
        // Length here is the sum over a piece's stretches: two of 300 and 400 outrank a single one
        // of 600.
        var longest = layout.Pieces.Where(p => !p.IsCity).MaxBy(p => p.Stretches.Sum(s => s.Length))!;
        Measure(output, $"highway piece {longest.Name}", () => PieceBuilder.Build(layout, longest));
        Measure(output, $"highway vegetation {longest.Name}", () => VegetationBuilder.Build(layout, longest));
        Measure(output, "streaming volumes", () => StreamingBuilder.Build(layout));
        Measure(output, "route line Munich", () => RouteLineBuilder.Build(layout.RouteLines.First(l => l.Name == "Munich")));
        PlayerLoop.Reset();
    }

    private static void Measure(TextWriter output, string what, Func<GameObject> build)
    {
        GameObject template;
        var sw = Stopwatch.StartNew();
        using (Templates.Building())
        {
            template = build();
        }
        // Read after the using block closes, so leaving the Templates.Building scope is part of
        // the build time.
        double built = sw.Elapsed.TotalMilliseconds;
        int objects = template.GetComponentsInChildren<Transform>(true).Length;
        // The first copy also pays for compiling the code it runs; the second is what streaming costs later.
        var copied = new double[2];
        for (int i = 0; i < copied.Length; i++)
        {
            sw.Restart();
            var copy = EngineObject.Instantiate(template, null);
            copied[i] = sw.Elapsed.TotalMilliseconds;
            EngineObject.DestroyImmediate(copy);
        }
        output.WriteLine($"   {what}: {objects} objects, built in {built:F1} ms off the main thread, copied into the scene in {copied[0]:F2} ms, then {copied[1]:F2} ms");
    }

    /// <summary>
    /// Walks from the program's folder up to the root and returns the first data folder holding
    /// Map/Roads.json, or null. From /a/b/bin it tries /a/b/bin/data, then /a/b/data, then /a/data;
    /// a data folder without that file is passed over.
    /// </summary>
    public static string? FindData()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "data", "Map", "Roads.json");
            if (File.Exists(candidate))
            {
                return Path.Combine(dir.FullName, "data");
            }
        }
        return null;
    }
}
