/*
 * Checks how animation clips pose a node tree, with the player loop advanced by hand. Figure
 * builds the same small rig for each test; the playback tests set a clip's time through its state,
 * call Play, run frames and compare the arm's rotation. The player loop is static, so it is reset
 * before and after each test case.
 */
using System.Numerics;
using Draymoor.Engine;

namespace Draymoor.Engine.Tests.Animation;

/// <summary>Clips pose their nodes by time, hold at the ends, and every copy of a template plays on its own.</summary>
[Collection("Engine")]
public sealed class AnimationTests : IDisposable
{
    public AnimationTests() => PlayerLoop.Reset();

    public void Dispose() => PlayerLoop.Reset();

    /// <summary>
    /// The arm turns from 0 to 90 degrees about Z between 1 s and 3 s, so 2 s gives 45.
    /// </summary>
    private static (GameObject Root, Transform Arm) Figure()
    {
        var root = new GameObject("Figure");
        var arm = new GameObject("Arm", root.transform).transform;
        var take = new AnimationClip("Take");
        take.SetRotationCurve("Arm", (1f, Quaternion.Identity), (3f, Rotation.Euler(0, 0, 90)));
        root.AddComponent<Engine.Animation>().AddClip(take);
        return (root, arm);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 45f)]
    [InlineData(3f, 90f)]
    [InlineData(7f, 90f)]
    public void AClipHeldStillPosesItsNodesAtItsTime(float time, float degrees)
    {
        var (root, arm) = Figure();
        var anim = root.GetComponent<Engine.Animation>()!;
        var state = anim["Take"]!;
        // At speed 0 a frame still poses the arm but leaves the time alone, so the exact
        // comparison below holds.
        state.speed = 0f;
        state.time = time;
        Assert.True(anim.Play("Take"));
        PlayerLoop.RunFrame(1f / 60f);
        Assert.Equal(time, state.time);
        Assert.True(Rotation.Angle(Rotation.Euler(0, 0, degrees), arm.localRotation) < 0.01f, $"{Rotation.ToEuler(arm.localRotation)}");
    }

    [Fact]
    public void APlayingClipRunsWithGameTime()
    {
        var (root, arm) = Figure();
        var anim = root.GetComponent<Engine.Animation>()!;
        anim["Take"]!.time = 1f;
        anim.Play("Take");
        // 60 frames of 1/60 s carry the clip from 1 s to 2 s, halfway between the keys.
        for (var i = 0; i < 60; i++)
        {
            PlayerLoop.RunFrame(1f / 60f);
        }
        Assert.Equal(2f, anim["Take"]!.time, 3);
        Assert.True(Rotation.Angle(Rotation.Euler(0, 0, 45), arm.localRotation) < 0.5f);
        Assert.Null(anim["Missing"]);
        Assert.False(anim.Play("Missing"));
    }

    [Fact]
    public void ACopyPlaysOnItsOwn()
    {
        var (root, _) = Figure();
        root.GetComponent<Engine.Animation>()!["Take"]!.time = 2.5f;
        var copy = EngineObject.Instantiate(root, null);
        var theirs = copy.GetComponent<Engine.Animation>()!["Take"]!;
        Assert.Equal(0f, theirs.time);
        // Key times have to rise: 2 s followed by 1 s is refused.
        Assert.Throws<ArgumentException>(() => new AnimationClip("Bad").SetRotationCurve("Arm", (2f, Quaternion.Identity), (1f, Quaternion.Identity)));
    }
}
