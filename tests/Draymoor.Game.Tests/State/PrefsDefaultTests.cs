/*
 * Checks what Prefs returns from an empty store, and how a few settings are converted or scoped on
 * their way to PlayerPrefs. The constructor empties the store before each case, since xUnit builds
 * a new instance for every one. Tests then select a profile, go through a Prefs property, and
 * where the stored form matters look at the raw PlayerPrefs key. The store is static and shared,
 * hence the "Engine" collection, which keeps these tests from running beside others that use it.
 */
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.State;

[Collection("Engine")]
public class PrefsDefaultTests
{
    public PrefsDefaultTests() => PlayerPrefs.DeleteAll();

    /// <summary>
    /// Each row pairs a property name with its default, and the property is read by reflection, so
    /// a renamed property fails only at run time. Values are compared boxed, so the type counts
    /// too: 0, 0f, 0L and false are four different expectations.
    /// </summary>
    [Theory]
    [InlineData("QualityPreset", "High")]
    [InlineData("Resolution", 0.75f)]
    [InlineData("RenderScale", 1f)]
    [InlineData("BloomIntensity", 0f)]
    [InlineData("CloudsQuality", "High")]
    [InlineData("ShadowQuality", "High")]
    [InlineData("TextureQuality", "High")]
    [InlineData("ShadowResolution", "High")]
    [InlineData("PostProcessing", 1)]
    [InlineData("DynamicLights", 1)]
    [InlineData("SSAO", 0)]
    [InlineData("LimitFps", 60)]
    [InlineData("VegetationDensity", "Medium")]
    [InlineData("RainDropsQuality", "High")]
    [InlineData("RealTimeRainReflection", 1)]
    [InlineData("Controller", Enums.Controllers.Steer)]
    [InlineData("Movement", Enums.Movement.Progressive)]
    [InlineData("Sensitivity", 0.5f)]
    [InlineData("NonLinearBias", 0.35f)]
    [InlineData("ControllerOpacity", 0.7f)]
    [InlineData("CameraModes", "")]
    [InlineData("CameraAnimation", 1)]
    [InlineData("DriverHands", 1)]
    [InlineData("TruckStability", 0.5f)]
    [InlineData("TrailerStability", 0.5f)]
    [InlineData("CabinDamper", 0.4f)]
    [InlineData("TruckDamper", 0.3f)]
    [InlineData("ThrottlePressRate", 0.4f)]
    [InlineData("BrakePressRate", 1f)]
    [InlineData("GearMode", 0)]
    [InlineData("GuageVisibility", 1)]
    [InlineData("EngineVolmue", 1f)]
    [InlineData("TrailerVolume", 1f)]
    [InlineData("MusicVolume", 0.7f)]
    [InlineData("SfxVolume", 0.5f)]
    [InlineData("EnvironmentVolume", 1f)]
    [InlineData("SeatPosition", "0:0:0")]
    [InlineData("SeatRotation", "0:0:0")]
    [InlineData("InteriorFov", 70)]
    [InlineData("WheelPosRot", "0:0")]
    [InlineData("InteriorDynamicSteer", 1)]
    [InlineData("InteriorDynamicIndicator", 0)]
    [InlineData("InteriorResetPosition", 1)]
    [InlineData("TrafficIntensity", 0)]
    [InlineData("Music", 1)]
    [InlineData("FolderMusicRandom", 1)]
    [InlineData("MusicFolder", "-")]
    [InlineData("VirtualSideMirror", 1)]
    [InlineData("MirrorShowHide", 1)]
    [InlineData("VirtualSideMirrorFixed", 0)]
    [InlineData("firebaseControllerSend", 0)]
    [InlineData("ProfileIDs", "")]
    [InlineData("CurrentProfile", 0)]
    [InlineData("Showroom", 0)]
    [InlineData("TrailerDamage", 0f)]
    [InlineData("JobFuel", 0f)]
    [InlineData("LastPosition", "")]
    [InlineData("LastMapPosition", "0@0@0")]
    [InlineData("LastTrailerPosition", "")]
    [InlineData("CurrentCity", "")]
    [InlineData("Level", 1)]
    [InlineData("Xp", 0)]
    [InlineData("PlayerName", "Player")]
    [InlineData("ProfileImage", "pp_0")]
    [InlineData("CompanyLogo", "cl_0")]
    [InlineData("Balance", 10000f)]
    [InlineData("CompanyName", "-")]
    [InlineData("GarageIds", "")]
    [InlineData("CurrentTruck", 0)]
    [InlineData("CurrentTruckDisplayName", "")]
    [InlineData("WashTickets", 5)]
    [InlineData("OwnedTrailerIds", "")]
    [InlineData("EditTrailer", -1)]
    [InlineData("EditTruck", -1)]
    [InlineData("CurrentTrailer", -1)]
    [InlineData("OwnableTrailerConnected", false)]
    [InlineData("LastSleep", 0L)]
    [InlineData("Time", 0L)]
    [InlineData("DistanceDriven", 0)]
    [InlineData("CompletedJobs", 0)]
    [InlineData("MoneyEarnt", 0f)]
    [InlineData("MoneySpent", 0f)]
    public void FreshStoreReadsTheDefault(string property, object expected)
    {
        Prefs.CurrentProfile = 4;
        if (property == "CurrentProfile")
        {
            // Selecting profile 4 has just stored a value for this very property, so the store is
            // emptied again to make it read its default.
            PlayerPrefs.DeleteAll();
        }
        Assert.Equal(expected, typeof(Prefs).GetProperty(property)!.GetValue(null));
    }

    [Fact]
    public void AmbientOcclusionAlwaysReadsOff()
    {
        // The setter does write the key, but the getter returns 0 whatever is stored there.
        Prefs.SSAO = 1;
        Assert.Equal(1, PlayerPrefs.GetInt("G02s-z08"));
        Assert.Equal(0, Prefs.SSAO);
        Prefs.SSAO = 7;
        // The 7 does not reach the store as given; the key still holds 1.
        Assert.Equal(1, PlayerPrefs.GetInt("G02s-z08"));
    }

    [Fact]
    public void AnyNonZeroReadsAsTrue()
    {
        Prefs.CurrentProfile = 2;
        // The key is the prefix d3sdxvS3s100 followed by profile id 2. A stored 5 stands for any
        // value other than 0 and 1.
        PlayerPrefs.SetInt("d3sdxvS3s1002", 5);
        Assert.True(Prefs.OwnableTrailerConnected);
        Prefs.OwnableTrailerConnected = false;
        // The fallback of -1 tells a stored 0 from a missing key, so this proves that false is
        // written and not just removed.
        Assert.Equal(0, PlayerPrefs.GetInt("d3sdxvS3s1002", -1));
    }

    [Fact]
    public void GraphicsSettingsAreGlobalAndProfileSettingsAreNot()
    {
        Prefs.CurrentProfile = 1;
        Prefs.QualityPreset = "Low";
        Prefs.Controller = Enums.Controllers.GamePad;
        Prefs.CurrentProfile = 2;
        // The preset written under profile 1 is visible under profile 2, while the controller
        // there still has its default, Steer.
        Assert.Equal("Low", Prefs.QualityPreset);
        Assert.Equal(Enums.Controllers.Steer, Prefs.Controller);
        Prefs.CurrentProfile = 1;
        Assert.Equal(Enums.Controllers.GamePad, Prefs.Controller);
        // The key is 00-1 plus profile id 1, and the enum is stored as its number, 3 for GamePad.
        Assert.Equal(3, PlayerPrefs.GetInt("00-11"));
    }

    [Fact]
    public void ClockTicksKeepAllDigits()
    {
        Prefs.CurrentProfile = 1;
        // This is 9223372036854775806, which fits no int and which a float or double would round,
        // so the value has to be kept as text to come back exactly.
        Prefs.Time = long.MaxValue - 1;
        Assert.Equal((long.MaxValue - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), PlayerPrefs.GetString("Ghg0011"));
        Assert.Equal(long.MaxValue - 1, Prefs.Time);
    }
}
