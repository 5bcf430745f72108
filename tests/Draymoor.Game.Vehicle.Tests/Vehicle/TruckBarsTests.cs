/*
 * Checks what LoadTruck does with a truck's stored bar list: which bars it fits, how it paints
 * them and their lamps, where the plates go and how front lamps colour the beams. Assemble writes
 * the truck's records to Prefs, points CurrentTruck at them and runs the loader inside a
 * registered scene; the tests then inspect the resulting transforms, property blocks and loader
 * fields. Prefs, SceneItemHolder and the global beacon property are static state, so Reset runs
 * before and after each test. HeadlightTint is also tested directly, without a scene.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>The stored bars, lamps and plate of trucks as the assembler fits them, and the tint their front lamps give the headlights.</summary>
[Collection("Engine")]
public sealed class TruckBarsTests : IDisposable
{
    /// <summary>
    /// Key under which the records of one truck are stored; CurrentTruck must hold the same number
    /// for the loader to pick them up.
    /// </summary>
    private const int Id = 4;
    private LoadTruck loader = null!;

    public TruckBarsTests()
    {
        Reset();
        ModelLibrary.RegisterAll();
    }

    public void Dispose() => Reset();

    private static BarItems Bar(string bar, string selected, string color = "", float metallic = 1f, params (string Slot, string Item, string Color)[] slots) =>
        new() { Bar = bar, Selected = selected, Color = color, Metallic = metallic, Items = [.. slots.Select(s => new BarItemSlots { Slot = s.Slot, Item = s.Item, Color = s.Color })] };

    /// <summary>
    /// The records are written inside the scene's builder, before the loader is created, because
    /// Load takes them from Prefs rather than from arguments. The builder has run by the time
    /// LoadScene returns, so the loader field is set when its truck is read.
    /// </summary>
    private Transform Assemble(string brand, string model, string path, int year, string chassis, string cabin, BarList? bars)
    {
        SceneManager.Register("BarsTest", () =>
        {
            PlayerPrefs.SetInt(Prefs.IsProfileSetKey, 1);
            var (t, d, c, g) = LoadTruck.DefaultTruck();
            (t.Brand, t.Model, t.Path, t.Year, t.Chassis, t.Cabin) = (brand, model, path, year, chassis, cabin);
            Prefs.Trucks(Id, t);
            Prefs.TruckDetails(Id, d);
            Prefs.TruckConditions(Id, c);
            Prefs.TruckGearBoxes(Id, g);
            // Null leaves the bars record unwritten, which is a different case from storing an
            // empty list.
            if (bars != null)
            {
                Prefs.TruckBars(Id, bars);
            }
            Prefs.CurrentTruck = Id;
            loader = new GameObject("Init").AddComponent<LoadTruck>();
            Assert.True(loader.Load(new Vector3(0f, 1f, 0f), Quaternion.Identity));
        });
        SceneManager.LoadScene("BarsTest");
        return loader.truck!.transform;
    }

    /// <summary>The part fitted into a slot; the slot also holds the bar shop's empty marker of each part that fits it.</summary>
    private static Transform Fitted(Transform bars, string slot, string part) =>
        bars.Find(slot)!.Children.Last(c => c.gameObject.name == part);

    /// <summary>
    /// Appends the licence plate as one more bar entry after the given ones, so the plate passes
    /// through the same fitting as the bars.
    /// </summary>
    private static BarList Plated(params BarItems[] items) =>
        new() { Plate = "DRM 204", CountryCode = "D", Items = [.. items, Bar("LicensePlate", "1")] };

    // truck, chassis, cabin -> where the rear plate goes (z)
    [Theory]
    [InlineData("Kessler", "KLA", "KLA-2002", 2002, "4x2", "", -3.0f)]
    [InlineData("Kessler", "KLA", "KLA-2002", 2002, "6x2", "", -3.7f)]
    [InlineData("Nordvik", "RT-Classic", "RT-Classic-1995", 1995, "4x2", "Day", -3.0f)]
    public void StoredBarsAreFittedWithTheirLampsAndBothPlatesAndTheRestClearedAway(string brand, string model, string path, int year, string chassis, string cabin, float rearZ)
    {
        // The beacons start switched on so that the zero at the end of the test can only come from
        // the loading.
        Shader.SetGlobalInt(LoadTruck.BeaconOnProperty, 1);
        var truck = Assemble(brand, model, path, year, chassis, cabin, Plated(
            Bar("LightBar", "Slim", "", 1f, ("1", "Beacon", "0-0-0"), ("2", "RoundLamp", "")),
            Bar("BullBar", "Full", "0.1-0.1-0.12", 0.4f, ("1", "RoundLamp", "1-1-0"))));
        var bars = truck.Find(LoadTruck.BarsName)!;
        Assert.Equal(["BullBar", "LicensePlate", "LicensePlateBack", "LightBar"], bars.Children.Select(c => c.gameObject.name).Order());
        // A single child under the bar's holder shows that the unselected variants were removed
        // and not just hidden.
        Assert.Equal(["Slim"], bars.Find("LightBar")!.Children.Select(c => c.gameObject.name));
        Assert.Equal(["Full"], bars.Find("BullBar")!.Children.Select(c => c.gameObject.name));
        Assert.NotEmpty(Fitted(bars, "LightBar/Slim/Items/2", "RoundLamp").Children);
        // A black beacon glows white.
        var lens = Fitted(bars, "LightBar/Slim/Items/1", "Beacon").Children.First(c => c.gameObject.name.Contains(LoadTruck.PaintedMark)).GetComponent<MeshRenderer>()!;
        var block = new MaterialPropertyBlock();
        lens.GetPropertyBlock(block);
        // The stored colour 0-0-0 would give a black lens; white at alpha 0.4 shows that the
        // beacon replaces it and stays translucent.
        Assert.Equal(new Color(1f, 1f, 1f, 0.4f), block.GetColor("_BaseColor"));
        Assert.Equal(1, block.GetInt("_IsBeacon"));
        // The bull bar's paint and finish.
        var paint = bars.Find("BullBar/Full")!.Children.Last(c => c.gameObject.name.Contains(LoadTruck.PaintedMark)).GetComponent<MeshRenderer>()!;
        paint.GetPropertyBlock(block);
        // The stored text 0.1-0.1-0.12 is split at its dashes into red, green and blue, and alpha
        // becomes 1. The stored metallic value of 0.4 ends up in the smoothness property.
        Assert.Equal(new Color(0.1f, 0.1f, 0.12f, 1f), block.GetColor("_BaseColor"));
        Assert.Equal(0.4f, block.GetFloat("_Smoothness"), 4);
        // Both plates; the front canvas carries the lettering of both.
        var canvas = bars.Find("LicensePlate/1/" + LoadTruck.PlateCanvasName)!;
        // Children are counted only if they carry a renderer, so a text node that draws nothing
        // would not pass as lettering.
        Assert.Equal(2, canvas.Children.Count(c => c.gameObject.name == LoadTruck.PlateTextName && c.GetComponent<MeshRenderer>() != null));
        Assert.Equal(rearZ, bars.Find("LicensePlateBack/1")!.localPosition.Z, 3);
        Assert.Null(bars.Find("LicensePlateBack/1/" + LoadTruck.PlateCanvasName));
        // One yellow driving lamp on the bull bar tints the beams; the roof bar's lamp does not.
        Assert.Equal([new Color(1f, 1f, 0f, 1f)], loader.lightColors);
        Assert.Equal(LoadTruck.HeadlightTint(loader.lightColors).Low, loader.headLightLow);
        Assert.Equal(0, Shader.GetGlobalInt(LoadTruck.BeaconOnProperty));
    }

    [Fact]
    public void ATruckWithoutStoredBarsHasNoneAndLeavesTheBeaconsAlone()
    {
        // Switched on beforehand, so the last assertion can tell an untouched property from one
        // that was reset.
        Shader.SetGlobalInt(LoadTruck.BeaconOnProperty, 1);
        var truck = Assemble("Kessler", "KLA", "KLA-2002", 2002, "4x2", "", null);
        Assert.Null(truck.Find(LoadTruck.BarsName));
        Assert.False(loader.hasBars);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), loader.headLightLow);
        Assert.Equal(1, Shader.GetGlobalInt(LoadTruck.BeaconOnProperty));
    }

    [Fact]
    public void ABarThatCannotBeFittedIsLoggedAndTheOthersAreFittedAndClearedUp()
    {
        var logged = new List<string>();
        // Collects messages of any level, because the test cares that the failure is reported and
        // not how severe it is.
        void Keep(LogLevel level, string message) => logged.Add(message);
        Debug.Logged += Keep;
        var truck = Assemble("Kessler", "KLA", "KLA-2002", 2002, "4x2", "", Plated(
            Bar("LightBar", "NoSuchBar"),
            Bar("BullBar", "Low", "", 1f, ("1", "RoundLamp", "0-0-1"))));
        var bars = truck.Find(LoadTruck.BarsName)!;
        Assert.Contains(logged, m => m.Contains("LightBar/NoSuchBar", StringComparison.Ordinal));
        Assert.Equal(["Low"], bars.Find("BullBar")!.Children.Select(c => c.gameObject.name));
        // The holder of the failed bar stays in place but is empty: clearing up still runs for a
        // bar whose selection was not found.
        Assert.Empty(bars.Find("LightBar")!.Children);
        Assert.NotNull(bars.Find("LicensePlateBack/1"));
        // The blue lamp sits on the bar after the failed one, so a tinted beam shows that loading
        // went on past the failure.
        Assert.NotEqual(new Color(1f, 1f, 1f, 1f), loader.headLightLow);
        Debug.Logged -= Keep;
    }

    // lamp colours -> low beam, high beam
    [Theory]
    [InlineData(new float[0], 1f, 1f, 1f, 1f, 1f, 1f)]
    [InlineData(new[] { 1f, 1f, 1f }, 1f, 1f, 1f, 1f, 1f, 1f)]
    [InlineData(new[] { 1f, 1f, 0f }, 1f, 1f, 0.75f, 1f, 1f, 0.875f)]
    [InlineData(new[] { 0f, 0f, 1f, 0f, 0f, 1f }, 2f / 3f, 2f / 3f, 1f, 5f / 6f, 5f / 6f, 1f)]
    public void FrontLampsTintTheBeamsAsAnAverageWithWhite(float[] lamps, float lr, float lg, float lb, float hr, float hg, float hb)
    {
        // Three floats make one lamp: the second lamp reads indices 3 to 5. An empty array gives
        // an empty list, the case in which the beams stay white.
        var colours = Enumerable.Range(0, lamps.Length / 3).Select(i => new Color(lamps[3 * i], lamps[3 * i + 1], lamps[3 * i + 2], 1f)).ToList();
        // The expected values fit white averaged with the lamps, then moved halfway back to white
        // for the low beam and halfway again for the high beam. Two blue lamps give red (1 + 0 +
        // 0) / 3 = 1/3, so low is 2/3 and high is 5/6.
        var (low, high) = LoadTruck.HeadlightTint(colours);
        Assert.Equal(lr, low.r, 4);
        Assert.Equal(lg, low.g, 4);
        Assert.Equal(lb, low.b, 4);
        Assert.Equal(hr, high.r, 4);
        Assert.Equal(hg, high.g, 4);
        Assert.Equal(hb, high.b, 4);
    }

    /// <summary>
    /// Clears the player loop, the stored preferences and the static truck references, so that no
    /// truck or record from one test reaches the next.
    /// </summary>
    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        SceneItemHolder.jsonTruck = null;
        SceneItemHolder.truck = null;
        SceneItemHolder.truckController = null;
    }
}
