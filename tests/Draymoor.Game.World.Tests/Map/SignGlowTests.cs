using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Map;
using Draymoor.Game.Content.Models;
using Draymoor.Tests;
using static Draymoor.Game.Tests.MainRun;

namespace Draymoor.Game.Tests.Map;

/// <summary>Road signs shining back in the truck's headlights: on a lone sign, and with the real truck at night in "Main".</summary>
[Collection("Engine")]
public sealed class SignGlowTests : IDisposable
{
    public SignGlowTests() => Reset();

    public void Dispose() => Reset();

    private static TrafficSign Sign(Vector3 at)
    {
        var site = new SignSite(new MapSpot(at, 0f), SignKind.PlaceName, ["Nuremberg"]);
        var go = new GameObject("Sign");
        go.transform.SetPositionAndRotation(site.Spot.Position, site.Spot.Rotation);
        MapVisuals.Sign(go, site);
        return go.GetComponent<TrafficSign>()!;
    }

    /// <summary>A headlight volume as the truck carries it: a still body with a trigger box, on the headlights' layer.</summary>
    private static GameObject Beam(Vector3 at, float length = 0f)
    {
        var go = new GameObject(VehicleNodes.HeadlightTrigger) { layer = TruckBuilder.HeadlightLayer };
        go.transform.position = at;
        go.AddComponent<Rigidbody>().isKinematic = true;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = TruckBuilder.HeadlightVolumeSize with { Z = MathF.Max(length, TruckBuilder.HeadlightVolumeSize.Z) };
        return go;
    }

    private static Vector4? Glow(TrafficSign sign)
    {
        var face = sign.transform.Find(TrafficSign.FaceName)!.GetComponent<MeshRenderer>()!;
        if (!face.HasPropertyBlock())
        {
            return null;
        }
        var block = new MaterialPropertyBlock();
        face.GetPropertyBlock(block);
        var c = block.GetColor("_EmissionColor");
        return new Vector4(c.r, c.g, c.b, c.a);
    }

    // squared distance of the beam's middle, the sky's reflection -> the glow it settles at
    [Theory]
    [InlineData(3500f, 1f, 1.25f)]
    [InlineData(0f, 1f, 2.5f)]
    [InlineData(0f, 1.6f, 1f)]
    [InlineData(8000f, 1f, 0f)]
    public void TheGlowFollowsTheBeamsNearnessAndTheDark(float squared, float reflection, float settled)
    {
        var sky = new GameObject("Sky").AddComponent<SkyValues>();
        sky.enabled = false;
        sky.reflectionInstensity = reflection;
        SceneItemHolder.skyValues = sky;
        var sign = Sign(Vector3.Zero);
        // A beam long enough to reach the sign from each distance of the table.
        var beam = Beam(new Vector3(0f, 0f, MathF.Sqrt(squared)), 200f);
        FrameWait.Until(() => sign.entered, "the beam to reach the sign", 1f, Frame);

        for (var i = 0; i < 20; i++)
        {
            sign.GlowStep(Frame);
        }

        Assert.Equal(settled, sign.emissiveness, 2);
        EngineObject.Destroy(beam);
    }

    /// <summary>The beam's coming lights the face alone, out of its batch; its going fades it and gives the face back to the batch.</summary>
    [Fact]
    public void TheBeamPassingLightsTheFaceAndItsGoingFadesIt()
    {
        var sign = Sign(Vector3.Zero);
        Assert.Null(Glow(sign));
        var beam = Beam(new Vector3(0f, 0f, 20f));

        FrameWait.Until(() => Glow(sign) is { X: > 0.05f }, "the sign to glow", 2f, Frame);
        Assert.True(sign.update);

        beam.SetActive(false);
        FrameWait.Until(() => !sign.update, "the glow to fade", 3f, Frame);
        Assert.Null(Glow(sign));
        Assert.Equal(0f, sign.emissiveness);
        Assert.False(sign.Knocked);
    }

    /// <summary>
    /// In the real "Main" at night the truck's switched-on headlights light a sign stood ahead of it, and
    /// switching them off lets it fade; the truck's own body is untouched by its beam's volume.
    /// </summary>
    [Fact]
    public void TheRealTrucksHeadlightsLightASignAhead()
    {
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        SceneManager.LoadScene(MainScene.Name);
        WaitForMap();
        var truck = SceneItemHolder.truck!.transform;
        var body = truck.GetComponent<Rigidbody>()!;
        var mass = body.mass;
        var sign = Sign(truck.TransformPoint(new Vector3(2f, 0f, 25f)));
        sign.transform.rotation = truck.rotation;
        var volume = truck.Find(VehicleNodes.HeadlightTriggerPath)!;
        Assert.False(volume.gameObject.activeInHierarchy);

        var buttons = GameObject.Find(DrivingScreenBuilder.ControllerPath)!.GetComponent<UIButtons>()!;
        buttons.Headlights();
        Assert.True(volume.gameObject.activeInHierarchy);
        FrameWait.Until(() => sign.emissiveness > 0.3f, "the sign ahead to glow in the low beam", 3f, Frame);
        Assert.Equal(TruckBuilder.HeadlightLayer, volume.gameObject.layer);
        Assert.NotSame(body, volume.GetComponent<Rigidbody>());
        Assert.Equal(mass, body.mass);

        buttons.Headlights();
        buttons.Headlights();
        FrameWait.Until(() => !sign.update, "the glow to fade with the headlights off", 3f, Frame);
        Assert.Equal(0f, sign.emissiveness);
    }
}
