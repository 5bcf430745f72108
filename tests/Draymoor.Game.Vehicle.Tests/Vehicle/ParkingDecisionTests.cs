/*
 * Checks the rules behind parking and trailers by calling static methods of ParkTrailer and
 * TrailerController with plain values and comparing what they return. No scene is loaded and no
 * frame is run, so the cases share no state and can run in any order. The skin test alone reads
 * something from outside, the PersistentData root that its paths are compared with.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>What a parking bay makes of a trailer, and the rules of weight, brakes, paint, skins and time it relies on.</summary>
public sealed class ParkingDecisionTests
{
    /// <summary>
    /// A bay at 90 and a trailer at 95 differ by 5 degrees and pass, while 96 fails with no
    /// sideways offset. 359 against 1 must count as 2 degrees and 2 against 357 as 5, not as 358
    /// and 355.
    /// </summary>
    public static TheoryData<string, float, float, float, bool> Bays() => new()
    {
        { "aligned", 90f, 95f, 0.3f, true },
        { "misaligned", 90f, 96f, 0f, false },
        { "off sideways", 90f, 90f, 0.4f, false },
        { "across north", 359f, 1f, 0f, true },
        { "across north the other way", 2f, 357f, 0.1f, true },
    };

    [Theory]
    [MemberData(nameof(Bays))]
    public void ATrailerIsAlignedOnlyWithinTheAngleAndSidewaysTolerances(string _, float bayYaw, float trailerYaw, float side, bool aligned)
    {
        var yaw = ParkTrailer.SignedYaw(Rotation.Euler(0, trailerYaw, 0), Rotation.Euler(0, bayYaw, 0));
        Assert.Equal(aligned, ParkTrailer.IsAligned(yaw, new Vector3(side, 0f, 0.34f)));
    }

    /// <summary>
    /// The zero expected at 3000 is a real torque; null is a different answer, given for the
    /// heaviest weight and for weights of zero or less.
    /// </summary>
    [Theory]
    [InlineData(7000f, 8000f)]
    [InlineData(25000f, null)]
    [InlineData(3000f, 0f)]
    [InlineData(0f, null)]
    [InlineData(-5f, null)]
    public void LightCargoSoftensTheBrakesButNeverBelowZero(float weight, float? torque)
    {
        var t = TrailerController.CargoBrakeTorque(weight);
        Assert.Equal(torque, t);
    }

    /// <summary>
    /// A part of a second counts as a whole one: 30 - 29.5 leaves 0.5 and shows 1.
    /// </summary>
    [Theory]
    [InlineData(30, 29.5f, 1)]
    [InlineData(30, 30f, 0)]
    [InlineData(90, 61f, 29)]
    public void TheLoadingCountdownCountsWholeSecondsWithoutWrapping(int wait, float timer, int remaining) =>
        Assert.Equal(remaining, ParkTrailer.Remaining(wait, timer));

    /// <summary>
    /// 0.5 - 23.8 is -23.3, and a day of 24 hours added gives 0.7.
    /// </summary>
    [Theory]
    [InlineData(23.8f, 0.5f, 0.7f)]
    [InlineData(10f, 12f, 2f)]
    public void HoursSinceTheMudDriedWrapAtMidnight(float dried, float now, float hours) =>
        Assert.Equal(hours, TrailerController.HoursSince(dried, now), 3);

    [Fact]
    public void AJobColourTheTemplateLacksIsWhite()
    {
        Color[] colors = [new(1f, 0f, 0f, 1f), new(0f, 1f, 0f, 1f), new(0f, 0f, 1f, 1f)];
        Assert.Equal(colors[2], TrailerController.PaintOf(2, colors, "T"));
        Assert.Equal(new Color(1f, 1f, 1f, 1f), TrailerController.PaintOf(-1, colors, "T"));
        // Index 3 is one past the last of three colours.
        Assert.Equal(new Color(1f, 1f, 1f, 1f), TrailerController.PaintOf(3, colors, "T"));
    }

    [Theory]
    [InlineData("../../secret.png")]
    [InlineData("/etc/passwd")]
    [InlineData("..")]
    public void ASkinNamedByARecordStaysInsideTheSkinsFolder(string skin)
    {
        var path = TrailerController.SkinFile("Flatbed", skin);
        var skins = Path.GetFullPath(Path.Combine(PersistentData.Root, "Skins", "Trailers"));
        // Null passes as a refusal; otherwise GetFullPath resolves any ".." before the folders are
        // compared.
        Assert.True(path == null || Path.GetFullPath(path).StartsWith(skins, StringComparison.Ordinal), path);
    }

    [Theory]
    [InlineData(3, "lvl_1_ownedTrailer")]
    [InlineData(5, "lvl_2_ownedTrailer")]
    [InlineData(6, "lvl_3_ownedTrailer")]
    public void AGaragesCapacityChoosesItsOwnedTrailerSpot(int capacity, string spot) =>
        Assert.Equal(spot, TrailerController.GarageSpot(capacity));

    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    public void ASmallSpawnGroupStillGivesPointOne(int children, int point) =>
        Assert.Equal(point, TrailerController.SpawnPointNumber(children));
}
