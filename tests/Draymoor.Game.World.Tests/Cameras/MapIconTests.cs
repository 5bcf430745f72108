/*
 * Checks the two map icon components on bare objects, with no scene loaded. The spin starts from a
 * phase set by hand and takes one direct Step. The look-at icon runs one real frame, in which it
 * finds its camera, and is then stepped directly. PlayerLoop is shared static state, so it is
 * reset around each case.
 */
using System.Numerics;
using Draymoor.Engine;

namespace Draymoor.Game.Tests.Cameras;

/// <summary>The navigation view's map icons: the spin's phase and restart, and the turn towards the view twice a second.</summary>
[Collection("Engine")]
public sealed class MapIconTests : IDisposable
{
    public MapIconTests() => PlayerLoop.Reset();

    public void Dispose() => PlayerLoop.Reset();

    /// <summary>
    /// A step covers the frame's share of what is left to 1: from 0.985, half of 0.015 gives
    /// 0.9925. That phase is shown, then restarts at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0.985f, 0.5f, 0f, 0.9925f)]
    [InlineData(0.5f, 0f, 0.5f, 0.5f)]
    [InlineData(0.2f, 3f, 0f, 1f)]
    public void TheSpinEasesTowardsAFullCycleAndStartsOver(float x, float frame, float phaseAfter, float shown)
    {
        var icon = new GameObject("Icon").AddComponent<MapIconAnimation>();
        icon.x = x;
        icon.Step(frame);
        Assert.Equal(phaseAfter, icon.x, 4);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, shown * 2f * MathF.PI);
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, icon.transform.rotation)) > 0.9999f);
    }

    [Fact]
    public void TheIconFacesTheNavigationCameraOnlyEveryHalfSecond()
    {
        var misc = new GameObject("Misc");
        // The target is not assigned; the icon finds Misc/Other/NavCam itself.
        var cam = new GameObject("NavCam", new GameObject("Other", misc.transform).transform);
        cam.transform.position = new Vector3(0f, 70f, -80f);
        var icon = new GameObject("Icon").AddComponent<MapIconLookAt>();
        PlayerLoop.RunFrame(0.3f);
        Assert.Equal(cam.transform, icon.target);
        Assert.Equal(Quaternion.Identity, icon.transform.rotation);

        // 0.3 + 0.3 passes the half second, so it turns and its clock returns to 0.
        icon.Step(0.3f);
        var towards = Vector3.Normalize(cam.transform.position - icon.transform.position);
        Assert.True(Vector3.Dot(icon.transform.forward, towards) > 0.999f);
        Assert.Equal(0f, icon.time);

        cam.transform.position = new Vector3(80f, 70f, 0f);
        icon.Step(0f);
        Assert.True(Vector3.Dot(icon.transform.forward, towards) > 0.999f, "turned while the game's time stood still");
    }
}
