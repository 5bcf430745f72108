/*
 * Checks the rank badge in two settings: a bare badge built under a new root object, for the look
 * each level gives, and the badge of the full scene, for opening, tapping and levelling up over
 * real frames. The scene tests call GameSetup.Register, FirstDrive.Start, one frame and
 * WaitForMap, in that order, before they touch the badge. Prefs, Time and the objects found by
 * name are shared by the whole process, so Reset runs before and after each test, and the "Engine"
 * collection keeps its classes from running in parallel.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game.Content.Models;
using Draymoor.Tests;
using static Draymoor.Game.Tests.MainRun;

namespace Draymoor.Game.Tests.Cameras;

/// <summary>The rank badge: its look at each level, and how it opens, bounces and levels up on the screens that stop time.</summary>
[Collection("Engine")]
public sealed class RankBadgeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every row of a theory starts from a reset
    /// engine too.
    /// </summary>
    public RankBadgeTests() => Reset();

    public void Dispose() => Reset();

    /// <summary>
    /// Leaves the level unset: a test assigns level, and colours if it needs its own, then calls
    /// SetLevel to apply them.
    /// </summary>
    private static RanksCamera Badge()
    {
        var badge = RankBadgeBuilder.Build(new GameObject(MainScene.MiscName).transform);
        badge.SetItems();
        return badge;
    }

    /// <summary>Stars by the level's fifth, the parts by the level within its tier of 25, the colours by the tier.</summary>
    [Theory]
    [InlineData(1, "00100", "", 0, 0)]
    [InlineData(2, "01010", "", 0, 0)]
    [InlineData(3, "01110", "", 0, 0)]
    [InlineData(4, "11011", "", 0, 0)]
    [InlineData(5, "11111", "", 0, 0)]
    [InlineData(6, "00100", "small", 0, 0)]
    [InlineData(11, "00100", "big mid", 0, 0)]
    [InlineData(16, "00100", "big mid inside", 0, 0)]
    [InlineData(25, "11111", "big mid inside side ribbon", 0, 0)]
    [InlineData(26, "00100", "", 1, 0)]
    [InlineData(226, "00100", "", 1, 2)]
    public void EachLevelHasItsStarsPartsAndColours(int level, string stars, string parts, int colour, int chrome)
    {
        // Level 16 traced: (16 - 1) % 5 = 0 gives one star, and (16 - 1) / 25 = 0 is the first
        // tier. Level 226 is tier 225 / 25 = 9, with base 1 and chrome 2, the same pair the tier 9
        // row below expects.
        var badge = Badge();
        badge.level = level;
        badge.SetLevel();
        var shown = string.Concat(new[] { badge.star1, badge.star2, badge.star3, badge.star4, badge.star5 }.Select(s => s!.activeSelf ? '1' : '0'));
        Assert.Equal(stars, shown);
        // The order here must match the order of words in the rows. The joined names are compared
        // whole, so a part left on by mistake fails as well: level 11 expects "big mid", with
        // "small" off again.
        var named = new (string, GameObject?)[]
        {
            ("small", badge.smallExahust), ("big", badge.largeExhaust), ("mid", badge.backMid),
            ("inside", badge.backMidSide), ("side", badge.backSide), ("ribbon", badge.ribbon),
        };
        Assert.Equal(parts, string.Join(" ", named.Where(p => p.Item2!.activeSelf).Select(p => p.Item1)));
        Assert.Equal(badge.colors[colour], badge.baseMat!.color);
        Assert.Equal(badge.colorChrome[chrome], badge.mat!.color);
    }

    // base colours, chrome colours, tier -> base index, chrome index (-1: the fallback)
    [Theory]
    [InlineData(4, 3, 0, 0, 0)]
    [InlineData(4, 3, 5, 1, 1)]
    [InlineData(4, 3, 9, 1, 2)]
    [InlineData(4, 3, 40, 0, 2)]
    [InlineData(1, 1, 7, 0, 0)]
    [InlineData(0, 3, 2, -1, 0)]
    [InlineData(4, 0, 2, 2, -1)]
    [InlineData(0, 0, 0, -1, -1)]
    public void BadgeColoursCycleByTierAndEmptyListsFallBack(int bases, int chromes, int tier, int baseIndex, int chromeIndex)
    {
        // One channel varies with the index, so an equal colour shows which entry was picked. With
        // four bases and three chromes, tier 9 gives base 9 % 4 = 1 and chrome 9 / 4 = 2; tier 40
        // gives base 0 and chrome 10, held at the last index, 2.
        var colors = Enumerable.Range(0, bases).Select(i => new Color(0.1f * i, 0.2f, 0.3f)).ToList();
        var chrome = Enumerable.Range(0, chromes).Select(i => new Color(0.5f, 0.1f * i, 0.6f)).ToList();
        var (b, c) = RanksCamera.ColoursOfTier(colors, chrome, tier);
        Assert.Equal(baseIndex < 0 ? RanksCamera.FallbackColor : colors[baseIndex], b);
        Assert.Equal(chromeIndex < 0 ? RanksCamera.FallbackChrome : chrome[chromeIndex], c);
    }

    [Fact]
    public void ABrokenColourIsPassedOverAndEveryLevelStillGetsItsColours()
    {
        var badge = Badge();
        // The lists are replaced before SetLevel, which applies them. Level 26 is tier 25 / 25 = 1
        // and must end in the valid colour, while the empty chrome list leads to the fallback.
        badge.colors = [new Color(float.NaN, 0f, 0f), new Color(0.2f, 0.4f, 0.6f)];
        badge.colorChrome = [];
        badge.level = 26;
        badge.SetLevel();
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), badge.baseMat!.color);
        Assert.Equal(RanksCamera.FallbackChrome, badge.mat!.color);
    }

    private static RanksCamera OpenThePauseMenu()
    {
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        WaitForMap();
        Pause.Find()!.PauseGame(true);
        var badge = GameObject.Find(MainScene.MiscName)!.transform.Find(RanksCamera.ScenePath)!.gameObject.GetComponent<RanksCamera>()!;
        Assert.True(badge.isActiveAndEnabled);
        return badge;
    }

    [Fact]
    public void InThePauseMenuTheBadgeOpensOnRealTimeThenCostsNothingUntilTappedAndATapDuringTheOpeningDoesNothing()
    {
        var badge = OpenThePauseMenu();
        // With scaled time at a standstill, the opening can finish within the wait below only if
        // it runs on real time.
        Assert.Equal(0f, Time.timeScale);
        var picture = GameObject.Find("UI/Pause/Main/Right/RankBadge")!.GetComponent<RawImage>()!;
        Assert.Same(badge.cam!.targetTexture, picture.texture);
        badge.Click();
        Assert.False(badge.clickAnimate, "a tap while the badge opens bounced it");
        // Both flags must clear before the draws are counted. An unchanged count half a second
        // later shows that an open badge at rest is not drawn again.
        FrameWait.Until(() => !badge.animate && !badge.renderOnce, "the opening", 10f);
        Assert.Equal(Vector3.One, badge.rank!.localScale);
        var drawn = badge.renders;
        Run(0.5f);
        Assert.Equal(drawn, badge.renders);

        badge.Click();
        Assert.True(badge.clickAnimate);
        FrameWait.Until(() => !badge.clickAnimate, "the bounce back", 10f);
        Assert.True(badge.renders > drawn);
        Assert.Equal(0f, badge.rotatex);

        Pause.Find()!.PauseGame(false);
        Assert.False(badge.gameObject.activeInHierarchy);
        Assert.Equal(Vector3.Zero, badge.rank.localScale);
    }

    [Fact]
    public void ADeliveryThatRaisesTheLevelRebuildsTheBadgeOneLevelHigher()
    {
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        WaitForMap();
        // Set once the map is up and before Completed, so the delivery starts from level 5: the
        // badge first shows 5, then rebuilds as 6.
        Prefs.Xp = 6000;
        Prefs.Level = 5;
        Prefs.CurrentJob = new JsonClasses.Job { From = "Linz", To = "Munich", Trailer = "Curtainsider", Income = 10000f, Time = 4f, StartTime = Prefs.Time, Km = 183f };
        var complete = JobComplete.Find()!;
        complete.Completed(true);
        var badge = GameObject.Find(MainScene.MiscName)!.transform.Find(RanksCamera.ScenePath)!.gameObject.GetComponent<RanksCamera>()!;
        Assert.True(badge.isActiveAndEnabled);
        Assert.False(badge.isPauseMenu);
        Assert.Equal(5, badge.level);
        FrameWait.Until(() => badge.isLevelingUp, "the level-up", 20f);
        var wheel = badge.rank!.Find(RankBadgeBuilder.WheelPath)!;
        var star = badge.star3!.transform;
        // Taken as the level-up begins and measured relative to the badge, so a turn of the whole
        // badge does not count as a turned part.
        var before = (Facing(badge, wheel), Facing(badge, star));
        FrameWait.Until(() => !badge.isLevelingUp, "the rebuilt badge", 20f);
        // The pairs are crossed: this checks that badge.level is 6 and that Prefs.Level is 6.
        Assert.Equal((6, Prefs.Level), (badge.level, 6));
        // Rebuilt, the wheel's axle and the star's face point where they did on the badge before: out of its face.
        Assert.True(Angle(before.Item1, Facing(badge, wheel)) < 1f, $"the rebuilt wheel turned from {before.Item1} to {Facing(badge, wheel)}");
        Assert.True(Angle(before.Item2, Facing(badge, star)) < 1f, $"the rebuilt star turned from {before.Item2} to {Facing(badge, star)}");
        Assert.True(badge.smallExahust!.activeSelf, "level 6 has the small stacks");
        Assert.Equal(RanksCamera.PartScale, badge.wheel!.localScale.X, 3);
        Assert.Equal(RanksCamera.PartScale, badge.star3!.transform.localScale.X, 2);

        complete.Continue();
        Assert.False(badge.gameObject.activeInHierarchy);
    }

    /// <summary>Which way a part of the badge faces (its local x) in the badge's own frame.</summary>
    private static Vector3 Facing(RanksCamera badge, Transform part) =>
        Vector3.Transform(Vector3.UnitX, Quaternion.Inverse(badge.rank!.rotation) * part.rotation);

    /// <summary>
    /// Rounding can push the dot product of two unit vectors just past 1, where Acos returns NaN
    /// and the "less than 1 degree" checks would fail; the clamp prevents that.
    /// </summary>
    private static float Angle(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void TwoLevelsGainedAtOnceRebuildTheBadgeTwiceAndEndAtTheLevelReached()
    {
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        WaitForMap();
        Prefs.Xp = 6000;
        Prefs.Level = 5;
        Prefs.CurrentJob = new JsonClasses.Job { From = "Linz", To = "Munich", Trailer = "Curtainsider", Income = 10000f, Time = 4f, StartTime = Prefs.Time, Km = 183f };
        var complete = JobComplete.Find()!;
        complete.Completed(true);
        var badge = GameObject.Find(MainScene.MiscName)!.transform.Find(RanksCamera.ScenePath)!.gameObject.GetComponent<RanksCamera>()!;
        FrameWait.Until(() => badge.isLevelingUp, "the level-up", 20f);
        // The bar fills on to a second level while the badge still rebuilds for the first.
        var levelReached = Prefs.Level + 1;
        // Stored before LevelUp is called by hand, one above whatever level the delivery has
        // already reached.
        Prefs.Level = levelReached;
        complete.LevelUp();
        // The level is part of the condition because isLevelingUp alone could read false between
        // the two rebuilds.
        FrameWait.Until(() => badge.level == levelReached && !badge.isLevelingUp, $"the badge at level {levelReached}", 30f);
        Assert.Equal(0, badge.pendingLevelUps);
        complete.Continue();
    }
}
