/*
 * Checks four rendering helpers by building small scenes and reading back what they wrote to a
 * material or how often they drew. The clip box and the two camera tests let frames pass, through
 * RunFor or a frame wait, before they assert; the texture test calls its component directly and
 * needs no frames. The engine's clock and scene are shared between tests, so the class belongs to
 * the Engine collection, whose tests xUnit runs one after another, and it resets that state before
 * and after each case.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Tests;

namespace Draymoor.Game.Tests.Map;

/// <summary>The clip box and the two cameras drawn by hand at their own rates.</summary>
[Collection("Engine")]
public sealed class RenderHelpersTests : IDisposable
{
    public RenderHelpersTests() => MainRun.Reset();

    public void Dispose() => MainRun.Reset();

    private static void RunFor(float seconds)
    {
        // The end is fixed once, from the game clock at the call, so the wait follows game time
        // however many frames that takes; the last argument leaves a second to spare beyond the
        // span.
        var end = Time.time + seconds;
        FrameWait.Until(() => Time.time >= end, $"{seconds} s of game time", seconds + 1f);
    }

    /// <summary>The box clips its target's own material copy with its matrix, at most every 0.03 s, and a box without a target writes nothing.</summary>
    [Fact]
    public void TheClipBoxSendsItsMatrixToItsTargetsOwnMaterial()
    {
        var shared = new Material("Standard");
        var target = new GameObject("Hill");
        target.AddComponent<MeshRenderer>().sharedMaterial = shared;
        var box = new GameObject("Box").AddComponent<ClipBox>();
        box.transform.position = new Vector3(10f, 0f, 5f);
        box.target = target;
        // This box never gets a target, and its material must still be null after the same frames
        // in which the other box made its copy.
        var idle = new GameObject("Idle").AddComponent<ClipBox>();

        RunFor(0.1f);

        Assert.NotSame(shared, box.material);
        Assert.Equal(1, box.material!.GetInt("Clip"));
        Assert.Equal(box.transform.worldToLocalMatrix, box.material.GetMatrix("WorldToBox"));
        Assert.Equal(0, shared.GetInt("Clip"));
        Assert.Null(idle.material);
        Assert.InRange(box.updateTime, 0f, ClipBox.Interval);
    }

    // rain camera -> draws in one second of game time
    [Theory]
    [InlineData(false, 15, 18)]
    [InlineData(true, 3, 5)]
    public void TheDelayedCameraDrawsAtItsOwnRate(bool isRainCam, int least, int most)
    {
        var go = new GameObject("Cam");
        go.AddComponent<Camera>();
        var delayed = go.AddComponent<DelayedRender>();
        delayed.isRainCam = isRainCam;
        // AddComponent has already enabled the camera with the flag at its default, so it is
        // switched off and on to be enabled again with the chosen flag in place.
        delayed.enabled = false;
        delayed.enabled = true;

        RunFor(1f);
        Assert.InRange(delayed.renders, least, most);

        delayed.enabled = false;
        // Even the slower rate, at least 3 draws a second, would add a draw within the half second
        // that follows, so an unchanged count shows that disabling stops the drawing.
        var drawn = delayed.renders;
        RunFor(0.5f);
        Assert.Equal(drawn, delayed.renders);
    }

    // interval -> draws in 30 frames
    [Theory]
    [InlineData(3f, 10)]
    [InlineData(1f, 30)]
    public void TheDropCameraDrawsEveryIntervalthFrame(float interval, int draws)
    {
        var go = new GameObject("Drops");
        go.AddComponent<Camera>();
        var drops = go.AddComponent<RainDropParticle>();
        drops.interval = interval;
        // One frame runs before the counters are read, so the component's first frame stays out of
        // the count. After that the phase does not matter: 30 frames in a row hold exactly 10 that
        // are multiples of 3.
        PlayerLoop.RunFrame(1f / 60f);
        var start = Time.frameCount;
        var before = drops.renders;

        FrameWait.Until(() => Time.frameCount >= start + 30, "30 frames", 1f);

        Assert.Equal(draws, drops.renders - before);
    }

    /// <summary>Each set asset is copied with its suffix; the normal map has no colour space; an unset asset or material writes nothing.</summary>
    [Fact]
    public void TheRepeatFreeTexturesAreCopiedIntoTheMaterial()
    {
        var asset = new ProceduralTexture2D
        {
            Tinput = new Texture2D(64, 32),
            invT = new Texture2D(16, 4),
            colorSpaceOrigin = new Vector3(0.1f, 0.2f, 0.3f),
            compressionScalers = new Vector4(1f, 2f, 3f, 4f),
        };
        var material = new Material("Standard");
        var apply = new GameObject("Ground").AddComponent<ApplyProceduralTextureProperties>();
        // With neither material nor assets set, this call must simply return; an exception here
        // fails the test.
        apply.SyncMatWithProceduralTextureAsset();
        apply.m_Material = material;
        apply.proceduralTexAssetAlbedo = asset;
        apply.proceduralTexAssetNormal = asset;

        apply.SyncMatWithProceduralTextureAsset();

        Assert.Same(asset.Tinput, material.GetTexture("_Tinput_Albedo"));
        Assert.Same(asset.invT, material.GetTexture("_invT_Normal"));
        Assert.Equal(new Vector4(64f, 32f, 0.25f, 0f), material.GetVector("_InputSize_Albedo"));
        Assert.Equal(new Vector4(1f, 2f, 3f, 4f), material.GetVector("_CompressionScalars_Normal"));
        // The three-part origin is widened to a four-part vector with 0 as its last part.
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 0f), material.GetVector("_ColorSpaceOrigin_Albedo"));
        Assert.False(material.HasProperty("_ColorSpaceOrigin_Normal"));
        Assert.False(material.HasProperty("_Tinput_Mask"));
    }
}
