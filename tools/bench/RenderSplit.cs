using Draymoor.Engine;

namespace Draymoor.Bench;

/// <summary>
/// Where measured frames went, added up from the renderer's own figures: batching, culling, the shadow
/// and main passes, the stretch over the window, the driver finishing and presenting, and the draws each
/// pass sent. Printed per frame, with the rest of the frame (the game's code and the interface) where the
/// whole frame's time is known.
/// </summary>
public sealed class RenderSplit
{
    private double batch, cull, shadow, main, post, present, total;
    private long shadowDraws, mainDraws, shadowItems, mainItems, shadowTris, mainTris;
    private int frames;

    /// <summary>Adds the frame just run: its whole time and the part of it spent finishing and presenting.</summary>
    public void Add(double frameMs, double presentMs)
    {
        frames++;
        total += frameMs;
        present += presentMs;
        batch += RenderStats.BatchMs;
        cull += RenderStats.CullMs;
        shadow += RenderStats.ShadowMs;
        main += RenderStats.MainMs;
        post += RenderStats.PostMs;
        shadowDraws += RenderStats.ShadowDraws;
        mainDraws += RenderStats.MainDraws;
        shadowItems += RenderStats.ShadowItems;
        mainItems += RenderStats.MainItems;
        shadowTris += RenderStats.ShadowTriangles;
        mainTris += RenderStats.MainTriangles;
    }

    /// <summary>Prints the split; nothing for frames that drew nothing (a run without a window).</summary>
    public void Write(TextWriter output)
    {
        if (mainDraws == 0 && shadowDraws == 0)
        {
            return;
        }
        var n = Math.Max(1, frames);
        var rest = total - batch - cull - shadow - main - post - present;
        output.WriteLine($"      per frame: batching {batch / n:F2} ms, culling {cull / n:F2} ms, shadow pass {shadow / n:F2} ms, main pass {main / n:F2} ms, window stretch {post / n:F2} ms, finish and present {present / n:F2} ms, the rest (game code and interface) {rest / n:F2} ms");
        output.WriteLine($"      draw calls: shadow {shadowDraws / n} for {shadowItems / n} items ({shadowTris / n} triangles), main {mainDraws / n} for {mainItems / n} items ({mainTris / n} triangles)");
    }
}
