/*
 * Stores an owned trailer and, in some cases, a wheel set in the profile, loads the driving scene
 * and inspects each wheel the trailer ends up with. The profile must be written before the scene
 * is loaded, since the trailer is dressed from it during loading. A set that is missing or has no
 * models must give the trailer's own steel rims and Regional tyres.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Catalog;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>An owned trailer in the real driving scene wears the wheels its owner fitted, and its own when none are stored.</summary>
[Collection("Engine")]
public sealed class OwnedTrailerWheelsTests : IDisposable
{
    private const float Frame = 1f / 50f;

    public OwnedTrailerWheelsTests() => Reset();

    public void Dispose() => Reset();

    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        UISystem.Reset();
        Input.Reset();
        // The time scale is global, so a changed value would carry over into the next test.
        Time.timeScale = 1f;
    }

    public static TheoryData<string, string, string> StoredSets() => new()
    {
        // the stored rim and tyre, and the rim material every wheel shows
        { "TrailerAlloy", "LongHaul", "RimAlloy" },
        { "TrailerPolished", "LongHaul", "RimPolished" },
        // no models for a stored set: the trailer's own set
        { "TrailerGold", "LongHaul", "RimSteel" },
        // nothing stored: the trailer's own set
        { "", "", "RimSteel" },
    };

    [Theory]
    [MemberData(nameof(StoredSets))]
    public void EveryWheelOfAnOwnedTrailerWearsItsStoredSet(string rim, string tyre, string material)
    {
        GameSetup.Register();
        // The first drive sets up a playable profile; the trailer is added to it afterwards and
        // the scene loaded a second time.
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        Prefs.OwnedTrailers(7, new JsonClasses.OwnedTrailer { Name = "Flatbed", Weight = 7000, Color = "0.2-0.4-0.6", GarageID = 999 });
        if (rim.Length > 0)
        {
            Prefs.TrailerWheels(7, new WheelData
            {
                Name = rim, Type = "Trailer", Tyre = tyre, ColorMiddle = "0,5-0-0", MetallicMiddle = 0.7f,
                Details = [new WheelDetails { Name = "HubCovers", Selected = "ChromeCap" }, new WheelDetails { Name = "Hubs", Selected = "Hubs" }],
            });
        }
        Prefs.CurrentTrailer = 7;
        SceneManager.LoadScene(MainScene.Name);
        PlayerLoop.RunFrame(Frame);
        var trailer = GameObject.FindObjectOfType<TrailerController>()!;
        Assert.True(trailer.ownedTrailer);
        var axles = trailer.GetComponent<VehicleController>()!.axles;
        Assert.NotEmpty(axles);
        // Whether the stored set was used follows from the expected material. TrailerGold
        // therefore counts as not fitted, and its wheels must wear Regional although LongHaul is
        // stored.
        var fitted = material != "RimSteel";
        foreach (var wheel in axles.SelectMany(a => new[] { a.leftVisual!, a.rightVisual! }))
        {
            var main = wheel.Find("Rim/" + WheelLibrary.RimMainName)!.gameObject.GetComponent<MeshRenderer>()!;
            Assert.Equal(material, main.sharedMaterial!.name);
            // A fitted rim must replace the old one, not be added beside it.
            Assert.Single(wheel.Children, c => c.name == "Rim");
            Assert.NotNull(wheel.Find("Tyre/" + (fitted ? tyre : "Regional")));
            Assert.Equal(fitted, wheel.Find("Rim/Items/HubCovers/SelectedItem") != null);
            if (fitted)
            {
                // Colour and metallic value sit in the renderer's property block, so wheels can
                // differ while sharing one material.
                var block = new MaterialPropertyBlock();
                main.GetPropertyBlock(block);
                Assert.Equal(new Color(0.5f, 0f, 0f, 1f), block.GetColor("_BaseColor"));
                Assert.Equal(0.7f, block.GetFloat("_Metallic"), 3);
                // Wheels at negative x are turned half round, so that the rim's outer face points
                // away from the trailer on both sides.
                Assert.Equal(wheel.localPosition.X < 0f ? 180f : 0f, wheel.Find("Rim")!.localEulerAngles.Y, 1);
            }
        }
    }
}
