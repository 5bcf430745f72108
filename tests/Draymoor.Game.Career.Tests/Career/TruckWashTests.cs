using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Career;

/// <summary>
/// The truck wash: the bay's alignment and gauge rules, the ticket window's prices, and the real station in
/// the real driving scene, from parking in the bay to a clean truck, and a wash the truck is taken out of.
/// </summary>
[Collection("Engine")]
public sealed class TruckWashTests : IDisposable
{
    public TruckWashTests() => Reset();

    public void Dispose() => Reset();

    public static TheoryData<string, float, float, float, bool> Headings() => new()
    {
        { "straight in", 90f, 92f, 0.3f, true },
        { "crooked", 90f, 96f, 0f, false },
        { "off sideways", 90f, 90f, 0.45f, false },
        { "either side of north", 359f, 1f, 0f, true },
        { "either side of north the other way", 2f, 358f, 0.1f, true },
        { "driven in backwards", 0f, 180f, 0f, false },
        { "backwards across north", 1f, 178f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Headings))]
    public void TheTruckIsAlignedOnlyFacingTheBayWithinFiveDegreesAndFortyCentimetres(string _, float bay, float truck, float side, bool aligned)
    {
        var difference = CleanPark.HeadingDifference(bay, truck);
        Assert.InRange(difference, -180f + 1e-3f, 180f);
        Assert.Equal(aligned, CleanPark.IsAligned(difference, new Vector3(side, 0f, 0f)));
    }

    [Theory]
    [InlineData(10f, 2f, 0.8f, "% 80")]
    [InlineData(10f, 0f, 1f, "% 100")]
    [InlineData(9f, -6.75f, 0.25f, "% 25")]
    public void TheGaugeReadsHowCentredTheTruckIsAlongTheBay(float length, float along, float perc, string text)
    {
        var p = CleanPark.Percentage(along, length);
        Assert.Equal(perc, p, 4);
        Assert.Equal(text, CleanPark.GaugeText(p));
        var expected = p < 0.5f ? Color.Lerp(CleanPark.Red, CleanPark.Yellow, 2f * p) : Color.Lerp(CleanPark.Yellow, CleanPark.Green, 2f * (p - 0.5f));
        Assert.Equal(expected, CleanPark.GaugeColour(p));
        if (perc == 0.8f)
        {
            // 60 % of the way from yellow to green.
            Assert.Equal(0.929f + 0.6f * (0.136f - 0.929f), CleanPark.GaugeColour(p).r, 3);
        }
    }

    /// <summary>Tickets held, the balance, the action and the tickets, balance and money spent after it.</summary>
    public static TheoryData<int, float, string, int, float, float> Tickets() => new()
    {
        { 5, 1000f, "wash", 4, 1000f, 0f },
        { 1, 1000f, "wash", 0, 1000f, 0f },
        { 0, 1000f, "pay", 5, 500f, 500f },
        { 3, 1000f, "pay", 5, 500f, 500f },
        { 0, 1000f, "video", 5, 1000f, 0f },
        // The price is taken even when the balance cannot cover it.
        { 0, 100f, "pay", 5, -400f, 500f },
    };

    [Theory]
    [MemberData(nameof(Tickets))]
    public void AWashTakesATicketAndAPackSetsFiveForFiveHundred(int held, float balance, string action, int tickets, float balanceAfter, float spent)
    {
        GameSetup.Register();
        Prefs.WashTickets = held;
        Prefs.Balance = balance;
        var window = GameObject.Instantiate(Resources.Load(CleanPark.WindowTemplate)!).GetComponent<WashUI>()!;
        var start = window.transform.Find(WashUI.StartCleanPath)!.gameObject;
        var pay = window.transform.Find(WashUI.PayPath)!.gameObject;
        Assert.Equal(held > 0, start.activeSelf);
        Assert.Equal(held == 0, pay.activeSelf);
        // Out of tickets the pack is offered for a rewarded break too.
        Assert.Equal(held == 0, window.transform.Find(WashUI.AdPath)!.gameObject.activeSelf);
        switch (action)
        {
            case "wash":
                start.GetComponent<Button>()!.onClick.Invoke();
                break;
            case "pay":
                window.Pay(false);
                break;
            default:
                window.transform.Find(WashUI.AdPath)!.gameObject.GetComponent<Button>()!.onClick.Invoke();
                // The watched break's reward goes to the open window.
                AdManager.VideAdWatched(Enums.VideoAdType.Washer);
                break;
        }
        Assert.Equal((tickets, balanceAfter, spent), (Prefs.WashTickets, Prefs.Balance, Prefs.MoneySpent));
        if (action != "wash")
        {
            Assert.True(window.transform.Find(WashUI.StartCleanPath)!.gameObject.activeSelf);
            Assert.Contains("5", window.transform.Find(WashUI.TextPath)!.gameObject.GetComponent<Text>()!.text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void ParkedInTheBayTheTruckIsWashedCleanAndTheControlsComeBack()
    {
        var scene = Start();
        var (bay, gantry, truck, buttons) = (scene.Bay, scene.Gantry, scene.Truck, scene.Buttons);
        var controller = SceneItemHolder.truckController!;

        // A station that starts before the truck exists measures the truck once it comes.
        var early = new GameObject("Early Wash");
        var earlyBay = new GameObject("Collider", early.transform);
        earlyBay.AddComponent<BoxCollider>().size = new Vector3(8f, 8f, 20f);
        var waiting = earlyBay.AddComponent<CleanPark>();
        var live = SceneItemHolder.truck;
        SceneItemHolder.truck = null;
        MainRun.Run(CleanPark.SizingDelay + 1f);
        Assert.False(waiting.sized);
        SceneItemHolder.truck = live;
        MainRun.Run(1f);
        Assert.True(waiting.sized);
        GameObject.Destroy(early);
        MainRun.Run(CleanPark.SizingDelay);
        Assert.True(bay.sized);
        Assert.InRange(bay.Length, 6f, 12f);
        Assert.Equal(waiting.Length, bay.Length);

        // The engine started the way a new career starts it, so the intro has brought the controls in.
        controller.SetDirt(0.8f, 0.6f);
        buttons.StartEngineAnimation();
        MainRun.Run(UIButtons.EngineSettleSeconds + 2.5f);
        Assert.False(SceneItemHolder.cameraController!.mouseOrbit.startAnimation);
        buttons.Handbrake();
        Assert.True(buttons.engineRunning);
        Assert.False(buttons.handbrakePressed);

        // In the bay a little while, out, and in again: the time stood in place starts again.
        scene.Put(0f, 0.1f);
        MainRun.Run(0.7f);
        Assert.True(bay.entered);
        Assert.InRange(bay.parkTime, 0.4f, CleanPark.ParkSeconds);
        scene.Put(30f, 0f);
        MainRun.Run(0.3f);
        Assert.False(bay.entered);
        Assert.Equal(0f, bay.parkTime);
        scene.Put(0f, 0.1f);
        MainRun.Run(0.5f);
        Assert.False(bay.parked);
        MainRun.Run(1.2f);
        Assert.True(bay.parked);
        MainRun.Run(UIButtons.EngineSettleSeconds);
        Assert.False(buttons.engineRunning);
        Assert.True(buttons.handbrakePressed);
        var window = scene.Ui.Find(CleanPark.WindowName)?.gameObject.GetComponent<WashUI>();
        Assert.NotNull(window);
        Assert.Contains("5", window.transform.Find(WashUI.TextPath)!.gameObject.GetComponent<Text>()!.text, StringComparison.Ordinal);
        Assert.Equal(bay.Length, gantry.size);

        var before = scene.Layout();
        window.StartClean();
        Assert.Equal(4, Prefs.WashTickets);
        MainRun.Run(8f);
        Assert.True(gantry.isCleaning);
        Assert.Equal(1, Shader.GetGlobalInt("_CleanMode"));
        Assert.True(scene.Ui.Find("Controller/Left")!.gameObject.GetComponent<RectTransform>()!.offsetMin.X < -500f);
        var navigation = scene.Ui.Find(DrivingScreenBuilder.NavigationViewPath)!.gameObject.GetComponent<RectTransform>()!;
        Assert.True(navigation.gameObject.activeInHierarchy && navigation.screenRect.xMax <= 0f, $"the navigation view shows at {navigation.screenRect} during the wash");
        Assert.True(scene.Spray().Any(s => s.activeInHierarchy), "No water falls from the gantry.");

        // The player presses on and lets the brake off: the gantry holds the truck.
        var input = SceneItemHolder.truckInput!;
        buttons.Handbrake();
        input.throttlePressed = true;
        MainRun.Run(1f);
        Assert.Equal(0f, SceneItemHolder.standardInput!.externalThrottle);
        Assert.Equal(1f, SceneItemHolder.standardInput.externalHandbrake);
        input.throttlePressed = false;
        buttons.Handbrake();

        for (var t = 0f; gantry.Washing && t < 120f; t += 1f)
        {
            MainRun.Run(1f);
        }
        Assert.False(gantry.Washing);
        Assert.Equal((0f, 0f), (controller.dirtiness, controller.dustiness));
        var stored = Prefs.TruckConditions(Prefs.CurrentTruck)!;
        Assert.Equal((0f, 0f), (stored.Dirtiness, stored.Dustiness));
        Assert.Equal(0, Shader.GetGlobalInt("_CleanMode"));
        Assert.Equal(before, scene.Layout());
        Assert.False(input.inputBlocked);
        Assert.False(bay.parked || bay.entered);
        Assert.All(CleanPark.Markers, m => Assert.True(gantry.transform.Find(m)!.gameObject.activeSelf));
        Assert.Equal(Vector3.Zero, gantry.transform.Find(CleanTruck.CleanerName)!.localPosition);
    }

    [Fact]
    public void AnOwnedTrailerParkedAskewInTheBayIsSetStraightBehindTheTruckAndWashedCleanWithIt()
    {
        var scene = Start(ownedTrailer: true);
        var (bay, gantry, truck) = (scene.Bay, scene.Gantry, scene.Truck);
        var trailer = SceneItemHolder.trailer!;
        Assert.Equal((0.7f, 0.5f), (trailer.dirtiness, trailer.dustiness));
        MainRun.Run(CleanPark.SizingDelay + 1f);
        Assert.True(bay.sized);

        // In the bay, the trailer behind it turned eight degrees about the hitch, as a trailer left after a bend.
        scene.Put(0f, 0.1f);
        var hitch = truck.Find(TrailerController.TruckAnchorPath)!.position;
        var kingpin = trailer.transform.Find(TrailerController.AnchorPath)!.localPosition;
        var askew = truck.rotation * Rotation.Euler(0f, 8f, 0f);
        UIButtons.Place(trailer.transform, hitch - Vector3.Transform(kingpin, askew), askew);
        FrameWait.Until(() => bay.parked && scene.Ui.Find(CleanPark.WindowName) != null, "the truck parked in the bay and the ticket window open", 10f, MainRun.Frame);
        Assert.True(bay.cleanTrailer);
        var yaw = CleanPark.HeadingDifference(Rotation.ToEuler(truck.rotation).Y, Rotation.ToEuler(trailer.transform.rotation).Y);
        Assert.True(MathF.Abs(yaw) < 0.5f, $"the trailer stands {yaw:0.0} degrees off the truck's line");
        Assert.True(trailer.HitchOffset().Length() < 0.1f, $"the kingpin stands {trailer.HitchOffset()} from the hitch");
        Assert.True(trailer.isAttached);

        var window = scene.Ui.Find(CleanPark.WindowName)!.gameObject.GetComponent<WashUI>()!;
        Assert.Equal(bay.Length + bay.trailerSize, gantry.size);
        window.StartClean();
        // Checked as the pass ends: rain dirties the trailer again from then on.
        FrameWait.Until(() => gantry.cleanFinished, "the washing pass over truck and trailer", 180f, MainRun.Frame);
        Assert.Equal((0f, 0f), (trailer.dirtiness, trailer.dustiness));
        Assert.Equal(0f, Shader.GetGlobalFloat("_TrailerDirtiness"));
        var stored = Prefs.OwnedTrailers(7)!;
        Assert.Equal((0f, 0f), (stored.Dirtiness, stored.Dustiness));
        FrameWait.Until(() => !gantry.Washing, "the gantry back at its start", 120f, MainRun.Frame);
        Assert.True(trailer.isAttached);
    }

    [Theory]
    [InlineData("window open")]
    [InlineData("washing")]
    public void TakenOutOfTheBayMidWashTheTruckGetsItsControlsBackAndTheBayIsReady(string when)
    {
        var scene = Start();
        var (bay, gantry) = (scene.Bay, scene.Gantry);
        MainRun.Run(CleanPark.SizingDelay + 1f);
        var before = scene.Layout();
        scene.Put(0f, 0f);
        MainRun.Run(CleanPark.ParkSeconds + 1.6f);
        var window = scene.Ui.Find(CleanPark.WindowName)?.gameObject.GetComponent<WashUI>();
        Assert.NotNull(window);
        if (when == "washing")
        {
            window.StartClean();
            MainRun.Run(6f);
            Assert.True(gantry.isCleaning);
        }

        // Towed, reset or sent home: the truck is somewhere else.
        scene.Put(40f, 0f);
        MainRun.Run(2f);
        Assert.Null(scene.Ui.Find(CleanPark.WindowName));
        Assert.False(gantry.Washing);
        Assert.False(SceneItemHolder.truckInput!.inputBlocked);
        Assert.Equal(0, Shader.GetGlobalInt("_CleanMode"));
        Assert.Equal(before, scene.Layout());
        Assert.False(bay.parked || bay.entered);
        Assert.Equal(0f, bay.parkTime);
        Assert.All(CleanPark.Markers, m => Assert.True(gantry.transform.Find(m)!.gameObject.activeSelf));

        // And the bay takes the truck again.
        scene.Put(0f, 0f);
        MainRun.Run(CleanPark.ParkSeconds + 1.6f);
        Assert.True(bay.parked);
        Assert.NotNull(scene.Ui.Find(CleanPark.WindowName));
    }

    private sealed class WashScene(CleanPark bay, Transform truck, UIButtons buttons, Transform ui)
    {
        public CleanPark Bay => bay;
        public CleanTruck Gantry => bay.Gantry!;
        public Transform Truck => truck;
        public UIButtons Buttons => buttons;
        public Transform Ui => ui;

        /// <summary>Puts the truck's centre of mass <paramref name="back"/> metres behind the bay's middle (and <paramref name="side"/> across), facing along the bay.</summary>
        public void Put(float back, float side)
        {
            var map = GameObject.Find("Map")!.transform;
            var rotation = bay.transform.rotation;
            var com = truck.Find("Pivots/CoM")!;
            var comOffset = Vector3.Transform(com.position - truck.position, Quaternion.Inverse(truck.rotation));
            var target = bay.transform.position + Vector3.Transform(new Vector3(side, 0f, -back), rotation);
            var local = map.InverseTransformPoint(target);
            var ground = map.TransformPoint(MapContent.Layout!.Terrain.OnGround(new Vector2(local.X, local.Z)));
            var position = target - Vector3.Transform(comOffset, rotation);
            position.Y = ground.Y + 0.9f;
            truck.SetPositionAndRotation(position, rotation);
            var body = truck.gameObject.GetComponent<Rigidbody>()!;
            body.position = position;
            body.rotation = rotation;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }

        public IEnumerable<GameObject> Spray() =>
            Gantry.GetComponentsInChildren<SprayEmitter>(true).SelectMany(e => e.transform.Children).Select(c => c.gameObject);

        /// <summary>
        /// Where the controls the wash slides away stand, to a hundredth of a canvas unit: a rectangle's offsets are
        /// worked out from its position and size, which may round off in the last digit on the way out and back.
        /// </summary>
        public string Layout()
        {
            var rects = new[] { "Controller/Left", "Controller/Right", GaugeClusterBuilder.Name, DrivingScreenBuilder.MidButtonsPath, "Other/Navigation" }
                .Select(p => ui.Find(p)?.gameObject.GetComponent<RectTransform>())
                .Select(r => r == null ? "-" : $"{At(r.offsetMin)} {At(r.offsetMax)} {At(r.anchoredPosition)}");
            return string.Join(" | ", rects);
        }

        // Adding zero turns a rounded -0 into 0, so a hair either side of nothing reads the same.
        private static string At(Vector2 v) => FormattableString.Invariant($"<{MathF.Round(v.X, 2) + 0f}, {MathF.Round(v.Y, 2) + 0f}>");
    }

    private static WashScene Start(bool ownedTrailer = false)
    {
        if (ownedTrailer)
        {
            OwnedTrailerRunTests.CoupledOwnedTrailer();
        }
        else
        {
            GameSetup.Register();
            FirstDrive.Start();
            PlayerLoop.RunFrame(MainRun.Frame);
        }
        SceneItemHolder.truckInput!.isProgressive = false;
        MainRun.WaitForMap();
        var truck = SceneItemHolder.truck!.transform;
        // The city's area, which holds its services, arrives after the map piece it belongs to.
        FrameWait.Until(() => GameObject.FindObjectsOfType<CleanPark>().Length > 0, "the city's wash bays", 10f, MainRun.Frame);
        var bay = GameObject.FindObjectsOfType<CleanPark>()
            .OrderBy(b => Vector3.Distance(b.transform.position, truck.position))
            .First();
        var buttons = GameObject.Find(DrivingScreenBuilder.ControllerPath)!.GetComponent<UIButtons>()!;
        var ui = GameObject.Find(DrivingScreenBuilder.Name)!.transform;
        return new WashScene(bay, truck, buttons, ui);
    }

    /// <summary>The shared clean engine, and no wash left running in the shaders.</summary>
    private static void Reset()
    {
        MainRun.Reset();
        Shader.SetGlobalInt("_CleanMode", 0);
    }
}
