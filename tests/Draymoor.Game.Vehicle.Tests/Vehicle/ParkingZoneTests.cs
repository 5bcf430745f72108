/*
 * Moves a trailer's park collider through an inner and an outer ParkTrailer zone in a small scene
 * and checks the skip offers, the parking and the settling of the job. Point sets up the job,
 * loads the scene and fills the fields, so a test calls it before anything else. MoveTrailer and
 * Run then advance the player loop, and UI, Click and GuideText read or press what the zones show
 * on the driving screen. The loop, preferences, input and UI are static, so Reset runs before and
 * after each test, and the shared collection keeps the engine tests from running side by side.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>
/// A delivery point's two zones with a trailer's park collider driven through them: what each zone offers, what it
/// settles, and that the delivery result outlives the zones.
/// </summary>
[Collection("Engine")]
public sealed class ParkingZoneTests : IDisposable
{
    private const string Scene = "ParkingZoneTest";
    private const float Frame = 1f / 50f;
    /// <summary>
    /// The scene builder in Point assigns these three fields, so they are null until Point has
    /// returned.
    /// </summary>
    private ParkTrailer inner = null!;
    private ParkTrailer outer = null!;
    private Rigidbody trailer = null!;

    public ParkingZoneTests() => Reset();

    public void Dispose() => Reset();

    /// <summary>
    /// A delivery point facing +Z at the origin: a 3 × 15 m inner zone inside a 30 × 40 m outer zone, and a company
    /// trailer's park collider 100 m away; <paramref name="name"/> and <paramref name="layer"/> name that collider.
    /// </summary>
    private void Point(string name = "ParkCollider", int layer = TrailerController.TrailerLayer)
    {
        PlayerPrefs.SetInt(Prefs.IsProfileSetKey, 1);
        Prefs.CurrentJob = new JsonClasses.Job { From = "Nowhere", To = "Elsewhere", CargoLoaded = true };
        SceneManager.Register(Scene, () =>
        {
            UIBuilder.Canvas(DrivingScreenBuilder.Name);
            var point = new GameObject("1");
            inner = Zone(point, ParkTrailer.InnerZoneName, new Vector3(3f, 4f, 15f));
            outer = Zone(point, ParkTrailer.OuterZoneName, new Vector3(30f, 4f, 40f));
            // Both zones carry the same component; this flag makes the larger one the outer zone.
            outer.isOuter = true;
            var body = new GameObject("Trailer");
            body.layer = layer;
            body.transform.position = new Vector3(100f, 0f, 0f);
            trailer = body.AddComponent<Rigidbody>();
            // Kinematic, so neither gravity nor contacts move it and it stays where MoveTrailer
            // puts it.
            trailer.isKinematic = true;
            var park = new GameObject(name, body.transform);
            park.layer = layer;
            park.transform.localPosition = new Vector3(0f, 2f, 0f);
            var box = park.AddComponent<BoxCollider>();
            // Fits the 3 × 15 m inner zone with 0.25 m to spare on each side and 0.7 m at each
            // end, and shares its height and centre level.
            box.size = new Vector3(2.5f, 4f, 13.6f);
            box.isTrigger = true;
        });
        SceneManager.LoadScene(Scene);
        // A few frames let the new components start before a test moves the trailer.
        Run(0.1f);
    }

    private static ParkTrailer Zone(GameObject point, string name, Vector3 size)
    {
        var zone = new GameObject(name, point.transform);
        zone.transform.localPosition = new Vector3(0f, 2f, 0f);
        var box = zone.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        // The component goes on last, when its trigger box already has its size.
        return zone.AddComponent<ParkTrailer>();
    }

    private void MoveTrailer(Vector3 to)
    {
        // The transform and the body get the same position so that they agree at the next physics
        // step; the frames after it let the zones notice the collider entering or leaving.
        trailer.transform.position = to;
        trailer.position = to;
        Run(0.1f);
    }

    private static void Run(float seconds)
    {
        // Any remainder costs a whole frame, so the time run is never less than a frame for a
        // positive value, and zero runs none.
        for (var t = 0f; t < seconds; t += Frame)
        {
            PlayerLoop.RunFrame(Frame);
        }
    }

    /// <summary>
    /// The canvas must exist, but the path below it may not: null then means that the window is not
    /// there.
    /// </summary>
    private static Transform? UI(string path) => GameObject.Find(DrivingScreenBuilder.Name)!.transform.Find(path);

    private static void Click(string path) => UI(path)!.gameObject.GetComponent<Button>()!.onClick.Invoke();

    /// <summary>
    /// At z = 15 the 13.6 m box reaches from 8.2 to 21.8: clear of the inner zone, which ends at
    /// 7.5, but overlapping the outer one, which ends at 20. At the origin it lies within both.
    /// </summary>
    public static TheoryData<string, string, int, Vector3, bool, bool> Trailers() => new()
    {
        // what, collider name, layer, where the trailer stops lined up with the bay, the skip offered, it parks
        { "in the outer zone only", "ParkCollider", TrailerController.TrailerLayer, new Vector3(0f, 0f, 15f), true, false },
        { "in the bay", "ParkCollider", TrailerController.TrailerLayer, Vector3.Zero, false, true },
        { "a collider of the trailer that is not its park box", "Body", TrailerController.TrailerLayer, Vector3.Zero, false, false },
        { "the wrong vehicle: a box named so on the truck", "ParkCollider", 8, Vector3.Zero, false, false },
    };

    [Theory]
    [MemberData(nameof(Trailers))]
    public void OnlyTheTrailersParkColliderCountsAndTheOuterZoneAloneNeverParks(string what, string name, int layer, Vector3 at, bool offered, bool parks)
    {
        Point(name, layer);
        MoveTrailer(at);
        // Five seconds are enough for a lined-up trailer to park, yet short of the ten after which
        // the skip offer withdraws itself.
        Run(5f);
        // An offer that was never created counts as not offered, the same as a hidden one.
        Assert.True(offered == (UI(ParkTrailer.SkipPath)?.gameObject.activeInHierarchy ?? false), $"{what}: the skip offer");
        Assert.True(parks == inner.parked, $"{what}: parked");
        // A company trailer's job settles only once it is uncoupled in the bay.
        Assert.NotNull(Prefs.CurrentJob);
        Assert.Equal(0, JobComplete.Find()!.completions);
    }

    [Fact]
    public void TheOuterZonesOfferCountsDownFromTenAndDeclinesItselfWhileItsYesDeliversAtOnce()
    {
        Point();
        MoveTrailer(new Vector3(0f, 0f, 15f));
        var no = UI(ParkTrailer.SkipPath + "/No/Text")!.gameObject.GetComponent<Text>()!;
        Assert.Equal(Localisation.Get("No") + " (10)", no.text);
        Run(3f);
        Assert.Equal(Localisation.Get("No") + " (7)", no.text);
        // With the three seconds before, this uses up the ten of the countdown.
        Run(7f);
        Assert.False(UI(ParkTrailer.SkipPath)!.gameObject.activeSelf, "the offer never declined itself");
        Assert.NotNull(Prefs.CurrentJob);

        // Out and in again: a fresh offer, and its "Yes" settles the job without parking.
        MoveTrailer(new Vector3(100f, 0f, 0f));
        MoveTrailer(new Vector3(0f, 0f, 15f));
        Assert.True(UI(ParkTrailer.SkipPath)!.gameObject.activeSelf);
        // The count starts again at ten, so the time used by the first offer is not carried over.
        Assert.Equal(Localisation.Get("No") + " (10)", no.text);
        Time.timeScale = 1f;
        Click(ParkTrailer.SkipPath + "/Yes");
        Assert.Null(Prefs.CurrentJob);
        Assert.Equal(1, JobComplete.Find()!.completions);
        // Settling the job from the outer zone's offer must switch off the inner zone too, though
        // the trailer never entered it.
        Assert.False(inner.enabled);
    }

    [Fact]
    public void LeavingTheOuterZoneNeverDestroysTheDeliveryResult()
    {
        Point();
        MoveTrailer(new Vector3(0f, 0f, 15f));
        Click(ParkTrailer.SkipPath + "/Yes");
        // Held from before the trailer leaves, so that the last check looks at this very object
        // and not just at one found under the same path.
        var result = UI(JobComplete.ScenePath)!;
        Assert.True(result.gameObject.activeSelf);
        // At a scale of 1 the frames below advance game time, so the trailer's exit from the zone
        // is really simulated.
        Time.timeScale = 1f;
        MoveTrailer(new Vector3(100f, 0f, 0f));
        Assert.NotNull(UI(JobComplete.ScenePath));
        Assert.True(result.gameObject.activeSelf, "the delivery result went with the outer zone");
    }

    [Fact]
    public void AfterFortyFiveSecondsInTheBayTheSkipIsOfferedOnceMore()
    {
        Point();
        // Across the bay, so it never lines up.
        trailer.transform.rotation = trailer.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        MoveTrailer(Vector3.Zero);
        Assert.True(inner.entered);
        // With the 0.1 s from MoveTrailer this makes about 44.1 s in the bay, just short of 45;
        // the two seconds below take it past.
        Run(44f);
        Assert.False(UI(ParkTrailer.LateSkipPath)!.gameObject.activeSelf);
        Run(2f);
        Assert.True(UI(ParkTrailer.LateSkipPath)!.gameObject.activeSelf, "no second offer after 45 s");
        Click(ParkTrailer.LateSkipPath + "/No");
        // The trailer is still in the bay and well past 45 s, so the offer would return here if
        // the refusal were not remembered.
        Run(5f);
        Assert.False(UI(ParkTrailer.LateSkipPath)!.gameObject.activeSelf, "the offer came back after no");
        Assert.NotNull(Prefs.CurrentJob);
    }

    [Fact]
    public void TheGuidesFillShowsOnlyWhileLinedUpGrowsTowardsGreenAndIsGoneOnceParked()
    {
        Point();
        trailer.transform.rotation = trailer.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        MoveTrailer(Vector3.Zero);
        var fill = UI(ParkTrailer.PercentagePath + "/" + WashWindowBuilder.PercentageFillName)!;
        Assert.Equal(Localisation.Get("CorrectTrailerAngle"), GuideText());
        Assert.False(fill.gameObject.activeSelf, "a fill while the trailer stands across the bay");

        // Lined up, 4 m short of the mark with a trailer the bar reads as 15 m: about three quarters in, between
        // yellow and green.
        inner.trailerSize = 15f;
        trailer.transform.rotation = trailer.rotation = Quaternion.Identity;
        MoveTrailer(new Vector3(0f, 0f, 4f));
        Assert.True(fill.gameObject.activeSelf);
        var image = fill.gameObject.GetComponent<Image>()!;
        Assert.True(image.color.g > image.color.r, $"the fill of a trailer three quarters in is {image.color}");
        // The right edge has to end 100 to 130 units short of its anchor, so an offset of 0 fails.
        Assert.InRange(fill.gameObject.GetComponent<RectTransform>()!.offsetMax.X, -130f, -100f);

        MoveTrailer(Vector3.Zero);
        // Parking takes some time standing in place, so it is not checked straight after the move.
        Run(2f);
        Assert.True(inner.parked);
        Assert.Equal(Localisation.Get("Parked"), GuideText());
        Assert.False(fill.gameObject.activeSelf, "a fill left under \"Parked\"");
    }

    private static string GuideText() => UI(ParkTrailer.PercentagePath + "/" + UIBuilder.TextName)!.gameObject.GetComponent<Text>()!.text;

    /// <summary>
    /// Clears what would outlive a test, including a time scale changed by a window and the trailer
    /// held in SceneItemHolder.
    /// </summary>
    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        UISystem.Reset();
        Input.Reset();
        Localisation.Reset();
        Time.timeScale = 1f;
        SceneItemHolder.trailer = null;
    }
}
