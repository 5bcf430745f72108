using System.Numerics;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Content.Interface;

/// <summary>
/// Builds the driving screen "UI" with the objects the controls and gauges look up by path: the controls
/// "Controller" (steering wheel, buttons or tilt hint bottom left, pedals bottom right, gear selector above them, the side
/// panel at the right edge), the gauges "Guages" at the bottom centre, the middle buttons, the message
/// panel and the pause panel. Built live in the scene, so every button is bound to the live components.
/// </summary>
public static class DrivingScreenBuilder
{
    /// <summary>The driving screen's canvas, found by name from the scene's code.</summary>
    public const string Name = "UI";

    /// <summary>The driving controls under the canvas.</summary>
    public const string Controller = "Controller";

    public const string ControllerPath = Name + "/" + Controller;

    /// <summary>The open screen under the controls where a drag turns the camera.</summary>
    public const string OrbitAreaName = "OrbitArea";

    /// <summary>The canvas's folder of panels that come and go (middle buttons, tow panel, navigation view, prompts).</summary>
    public const string OtherName = "Other";

    /// <summary>The controls' two halves, the pause key, the start key and the side panel with its opener.</summary>
    public const string LeftName = "Left";
    public const string RightName = "Right";
    public const string PauseKeyName = "Pause";
    public const string StartEngineName = "StartEngine";
    public const string StartEnginePath = Controller + "/" + StartEngineName;
    public const string ShowButtonsName = "ShowButtons";
    public const string ShowButtonsPath = RightName + "/" + ShowButtonsName;
    public const string ShowButtonsMarkerPath = ShowButtonsPath + "/On";
    public const string SidePanelPath = RightName + "/" + OtherName;
    public const string LiftAxleName = "LiftAxle";
    public const string LiftAxlePath = SidePanelPath + "/" + LiftAxleName;
    public const string StartStopName = "StartStop";
    public const string StartStopPath = SidePanelPath + "/" + StartStopName;

    /// <summary>The manual gearbox's up and down keys, and the music keys with the play and pause icons.</summary>
    public const string GearManualName = "GearManual";
    public const string GearUpName = "Up";
    public const string GearDownName = "Down";
    public const string GearUpPath = RightName + "/" + GearManualName + "/" + GearUpName;
    public const string GearDownPath = RightName + "/" + GearManualName + "/" + GearDownName;
    public const string RadioPanelName = "RadioPanel";
    public const string RadioStopName = "radioStop";
    public const string PlayIconName = "play";
    public const string PauseIconName = "pause";
    public const string RadioPanelPath = SidePanelPath + "/" + RadioPanelName;

    /// <summary>The message panel at the top: "Messages" holds the free text under "Other" and one label per standing message.</summary>
    public const string MessageName = "Message";
    public const string MessagesName = "Messages";
    public const string MessageTextPath = MessagesName + "/" + OtherName + "/" + UIBuilder.TextName;

    /// <summary>The strip above the gauges with the current job and the cargo-damage notice.</summary>
    public const string DashBoardName = "DashBoard";
    public const string BottomBgName = "BottomBg";
    public const string CurrentJobName = "CurrentJob";
    public const string CargoDamageName = "CargoDamage";

    /// <summary>The middle buttons under the canvas, which keep this far from each side and are this tall.</summary>
    public const string MidButtonsName = "MidButtons";
    public const string MidButtonsPath = OtherName + "/" + MidButtonsName;
    public const string HandBrakeName = "HandBrake";
    public const string SplitName = "Split";
    public const string Split1Name = "Split1";
    public const string WipersName = "Wipers";
    public const string HornName = "Horn";
    public const string PhotoName = "Photo";
    public const string WalkName = "Walk";
    public const string HeadlightsName = "Headlights";

    /// <summary>The headlight key left of the parking brake, clear of it and of the speed dial, in the full and the bare bottom bar.</summary>
    public const float HeadlightsX = -128.25f;
    public const float HeadlightsBareX = -293.1f;

    /// <summary>The headlight flash on the steering wheel's layout, held like the horn.</summary>
    public const string FlashName = "Flash";

    /// <summary>The speed aids right of the steering controls: each a main button between its two arrows.</summary>
    public const string CruiseControlName = "CruiseControl";
    public const string RetarderName = "Retarder";
    public const string IncreaseName = "Increase";
    public const string DecreaseName = "Decrease";

    /// <summary>The side panel's hazard, window, photo, walk and beacon keys.</summary>
    public const string HazardName = "Hazard";
    public const string WindowDownName = "WindowDown";
    public const string WindowUpName = "WindowUp";
    public const string CabLightName = "CabLight";
    public const string BeaconName = "Beacon";
    public const float MidButtonsMargin = 760f;
    public const float MidButtonsHeight = 120f;

    /// <summary>The panel under the canvas that waits for the player after the game was in the background.</summary>
    public const string PausedPath = OtherName + "/" + PausedName;
    public const string PausedName = "Paused";

    public static GameObject Build()
    {
        var canvas = UIBuilder.Canvas(Name, 10);
        // The controls sit in the corners and the gauges at the bottom centre of a 1920 x 1080 area that
        // always fits whole: a narrower window gets a taller canvas and a wider one a wider canvas, so the
        // corners only move apart and nothing runs into the dials or off the screen.
        canvas.screenMatchMode = ScreenMatchMode.Expand;
        var ui = canvas.transform;
        canvas.gameObject.AddComponent<FirebaseDataSend>();
        var buttons = BuildController(ui);
        // After the controls, so the gauges' own buttons lie above the orbit area under them and take their presses.
        var handler = GaugeClusterBuilder.Build(ui);
        BuildMidButtons(ui, buttons);
        BuildTowPanel(ui, buttons);
        BuildDashBoard(ui);
        BuildMessages(ui);
        BuildNavigationView(ui);
        WalkScreenBuilder.BuildScreen(ui);
        PauseBuilder.Build(ui);
        PauseBuilder.BuildPaused(ui);
        MapScene.BuildLoadingOverlay(ui);
        BindGauges(handler, buttons);
        BuildDebugPanel(ui);
        return canvas.gameObject;
    }

    /// <summary>The development readout at the top centre, hidden: only a development build shows it.</summary>
    private static void BuildDebugPanel(Transform ui)
    {
        var panel = UIBuilder.Panel(ui, DebugReadout.Name, new Color(0f, 0f, 0f, 0.55f));
        UIBuilder.Place(panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(520f, 76f), new Vector2(0.5f, 1f));
        panel.raycastTarget = false;
        var label = UIBuilder.Label(panel.transform, UIBuilder.TextName, "", 24, TextAnchor.MiddleCenter, Color.white);
        label.rectTransform.Stretch();
        label.raycastTarget = false;
        panel.gameObject.AddComponent<DebugReadout>().text = label;
        panel.gameObject.SetActive(false);
    }

    public const string NavigationViewPath = OtherName + "/" + NavigationViewName;
    public const string NavigationViewName = "Navigation";

    /// <summary>The navigation view's picture in the top left corner, away from the controls and the dials.</summary>
    private static void BuildNavigationView(Transform ui)
    {
        var other = ui.Find(OtherName)!;
        var frame = UIBuilder.Panel(other, NavigationViewName, DashLook.GlassLight);
        UIBuilder.Place(frame, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(340f, 340f), new Vector2(0f, 1f));
        frame.raycastTarget = false;
        var view = GameObject.Find(NavigationCamera.ScenePath)?.GetComponent<Camera>()?.targetTexture;
        var picture = UIBuilder.RawImage(frame.transform, "View", view);
        picture.raycastTarget = false;
        UIBuilder.Place(picture, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-12f, -12f));
        frame.gameObject.SetActive(view != null);
    }

    private static UIButtons BuildController(Transform ui)
    {
        var root = UIBuilder.Rect(ui, Controller);
        root.Stretch();
        var buttons = root.gameObject.AddComponent<UIButtons>();
        buttons.stick = InterfaceSound(root.transform, "Stick", "Cab/Switch");
        buttons.windowOpen = SoundLibrary.LoadOne(PersistentData.Root, "Cab/WindowOpen");
        buttons.windowClose = SoundLibrary.LoadOne(PersistentData.Root, "Cab/WindowClose");
        root.gameObject.AddComponent<TruckInput>();
        root.gameObject.AddComponent<DrivingKeys>();
        var t = root.transform;

        // First child, so every control drawn after it takes its own touches.
        var orbit = UIBuilder.Image(t, OrbitAreaName, new Color(0f, 0f, 0f, 0f));
        orbit.rectTransform.Stretch();
        orbit.gameObject.AddComponent<OrbitArea>();

        var left = UIBuilder.Rect(t, LeftName);
        left.Stretch();
        BuildSteering(left.transform, buttons);
        BuildIndicators(left.transform, buttons);

        var right = UIBuilder.Rect(t, RightName);
        right.Stretch();
        var r = right.transform;
        BuildPedals(r, buttons);
        BuildGears(r, buttons);
        BuildSpeedAids(r, buttons);
        BuildSidePanel(r, buttons);

        var pause = Key(r, PauseKeyName, "II", new Vector2(-40f, -40f), new Vector2(90f, 90f), 34, new Vector2(1f, 1f));
        pause.gameObject.AddComponent<Button>().onClick.AddListener(() => SceneItemHolder.backAction?.Invoke());

        var start = UIBuilder.Button(t, StartEngineName, Localisation.Get("StartEngine"), buttons.StartEngineAnimation);
        // Bottom right, where the pedals come in once the engine runs: the intro circles close round the truck,
        // which then fills the middle and the foot of the view.
        UIBuilder.At(start, 1f, 0f, new Vector2(-270f, 120f), new Vector2(420f, 96f));
        return buttons;
    }

    /// <summary>
    /// The three steering controls bottom left, one shown by the stored control type: the wheel, the
    /// left and right buttons, and the tilt hint.
    /// </summary>
    private static void BuildSteering(Transform left, UIButtons buttons)
    {
        var controller = Prefs.Controller;
        var panel = UIBuilder.Rect(left, LoadSettings.SteeringWheelPanel);
        // Sized and placed so the wheel stays clear of the speed dial and the fuel bar beside it.
        UIBuilder.Place(panel, Vector2.Zero, Vector2.Zero, new Vector2(36f, 40f), new Vector2(300f, 300f), Vector2.Zero);
        panel.gameObject.SetActive(controller == Enums.Controllers.Steer);
        var wheel = UIBuilder.Image(panel.transform, SteeringWheel.WheelName, new Color(1f, 1f, 1f, 0.94f));
        wheel.rectTransform.Stretch();
        wheel.sprite = SteeringWheelSprite.Build();
        wheel.gameObject.AddComponent<SteeringWheel>();

        var steer = UIBuilder.Rect(left, LoadSettings.ButtonsPanel);
        // Narrow enough to leave the fuel bar beside the speed dial uncovered.
        UIBuilder.Place(steer, Vector2.Zero, Vector2.Zero, new Vector2(36f, 40f), new Vector2(254f, 200f), Vector2.Zero);
        steer.gameObject.SetActive(controller == Enums.Controllers.Button);
        Hold(Key(steer.transform, "Left", "\u25C0", new Vector2(0f, 0f), new Vector2(120f, 200f), 56), ControlAction.SteerLeft, buttons);
        Hold(Key(steer.transform, "Right", "\u25B6", new Vector2(134f, 0f), new Vector2(120f, 200f), 56), ControlAction.SteerRight, buttons);

        var tilt = UIBuilder.Image(left, LoadSettings.TiltPanel, DashLook.Glass, 18f);
        UIBuilder.Place(tilt, Vector2.Zero, Vector2.Zero, new Vector2(36f, 40f), new Vector2(254f, 120f), Vector2.Zero);
        tilt.raycastTarget = false;
        tilt.gameObject.SetActive(controller == Enums.Controllers.Tilt);
        var caption = UIBuilder.Label(tilt.transform, UIBuilder.TextName, Localisation.Get("TiltToSteer"), 24, TextAnchor.MiddleCenter, DashLook.FigureDim, FontStyle.Bold);
        UIBuilder.Place(caption, new Vector2(0f, 0.45f), Vector2.One, Vector2.Zero, Vector2.Zero);
        var track = UIBuilder.Image(tilt.transform, "Track", DashLook.Rim, 3f);
        UIBuilder.Place(track, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(200f, 6f));
        track.raycastTarget = false;
        var marker = UIBuilder.Image(tilt.transform, "Marker", DashLook.Amber, 9f);
        UIBuilder.Place(marker, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-100f, 33f), new Vector2(18f, 18f));
        marker.raycastTarget = false;
        var slide = marker.gameObject.AddComponent<ButonLeftRight>();
        slide.left = new Vector3(-100f, 33f, 0f);
        slide.right = new Vector3(100f, 33f, 0f);
        slide.speed = 0.05f;
    }

    private static void BuildPedals(Transform r, UIButtons buttons)
    {
        // The brake stays clear of the truck health bar beside the rev counter.
        var movement = Prefs.Movement;
        var progressive = UIBuilder.Rect(r, "Progressive");
        UIBuilder.Place(progressive, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-50f, 40f), new Vector2(380f, 300f), new Vector2(1f, 0f));
        progressive.gameObject.SetActive(movement == Enums.Movement.Progressive);
        PedalSlider(progressive.transform, "BrakeSlider", Localisation.Get("Brake"), DashLook.Brake, new Vector2(70f, 0f), new Vector2(150f, 210f), buttons, ControlAction.Brake);
        PedalSlider(progressive.transform, "ThrottleSlider", Localisation.Get("Throttle"), DashLook.Throttle, new Vector2(240f, 0f), new Vector2(140f, 300f), buttons, ControlAction.Throttle);

        var pedals = UIBuilder.Rect(r, "Button");
        UIBuilder.Place(pedals, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-50f, 40f), new Vector2(380f, 300f), new Vector2(1f, 0f));
        pedals.gameObject.SetActive(movement != Enums.Movement.Progressive);
        Hold(Pedal(pedals.transform, "Brake", Localisation.Get("Brake"), DashLook.Brake, new Vector2(70f, 0f), new Vector2(150f, 210f)), ControlAction.Brake, buttons);
        Hold(Pedal(pedals.transform, "Throttle", Localisation.Get("Throttle"), DashLook.Throttle, new Vector2(240f, 0f), new Vector2(140f, 300f)), ControlAction.Throttle, buttons);
    }

    private static void BuildGears(Transform r, UIButtons buttons)
    {
        var manual = Prefs.GearMode == 1;
        var gear = UIBuilder.Rect(r, "Gear");
        UIBuilder.Place(gear, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-50f, 370f), new Vector2(380f, 96f), new Vector2(1f, 0f));
        gear.gameObject.SetActive(!manual);
        // One key per position; the engaged one is lit, so the selector needs no separate gear read-out.
        var modes = (string[])["R", "N", "D"];
        var keys = new Image[modes.Length];
        for (var i = 0; i < modes.Length; i++)
        {
            var mode = modes[i];
            keys[i] = Key(gear.transform, mode, mode, new Vector2(i * 130f, 0f), new Vector2(120f, 96f), 40);
            keys[i].gameObject.AddComponent<Button>().onClick.AddListener(() => buttons.GearChangeMode(mode));
        }
        buttons.gear = new UIButtons.ImageSprite
        {
            keys = keys,
            unlit = DashLook.Key,
            defaultSprite = new ButtonFace(DashLook.KeyNeutral, "N"),
            pressedSprite = new ButtonFace(DashLook.KeyOn, "D"),
            pressed2Sprite = new ButtonFace(DashLook.KeyReverse, "R"),
        };
        if (!manual)
        {
            // The truck starts in drive with the automatic gearbox; the selector and its flags say so.
            buttons.gear.Show(buttons.gear.pressedSprite);
            buttons.isReverse = true;
            buttons.isNeutral = false;
        }

        var gm = UIBuilder.Rect(r, GearManualName);
        UIBuilder.Place(gm, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-50f, 370f), new Vector2(380f, 96f), new Vector2(1f, 0f));
        gm.gameObject.SetActive(manual);
        var down = Key(gm.transform, GearDownName, "\u25BC", new Vector2(0f, 0f), new Vector2(120f, 96f), 40);
        down.gameObject.AddComponent<Button>().onClick.AddListener(() => buttons.GearChangeManual(-1));
        var neutral = Key(gm.transform, "Neutral", "N", new Vector2(130f, 0f), new Vector2(120f, 96f), 40);
        neutral.gameObject.AddComponent<Button>().onClick.AddListener(() => buttons.GearChangeManual(0));
        var up = Key(gm.transform, GearUpName, "\u25B2", new Vector2(260f, 0f), new Vector2(120f, 96f), 40);
        up.gameObject.AddComponent<Button>().onClick.AddListener(() => buttons.GearChangeManual(1));
    }

    /// <summary>
    /// The indicator keys of each steering layout above its control, left and right; every layout has its
    /// own pair, shown with it. The wheel's pair stays clear of its disc, so a drag that starts on the rim turns it.
    /// </summary>
    private static void BuildIndicators(Transform left, UIButtons buttons)
    {
        var layouts = (ValueTuple<string, int, Vector2, Vector2>[])
        [
            (LoadSettings.ButtonsPanel, 0, new Vector2(0f, 212f), new Vector2(184f, 212f)),
            (LoadSettings.SteeringWheelPanel, 2, new Vector2(0f, 306f), new Vector2(230f, 306f)),
            (LoadSettings.TiltPanel, 4, new Vector2(0f, 132f), new Vector2(184f, 132f)),
        ];
        foreach (var (panel, index, l, r) in layouts)
        {
            var parent = left.Find(panel)!;
            foreach (var (name, glyph, at, i, action) in (ValueTuple<string, string, Vector2, int, Action>[])
                     [("LeftIndicator", "\u25C0", l, index, buttons.LeftIndicator), ("RightIndicator", "\u25B6", r, index + 1, buttons.RightIndicator)])
            {
                var key = Key(parent, name, glyph, at, new Vector2(70f, 60f), 30);
                key.gameObject.AddComponent<Button>().onClick.AddListener(action);
                buttons.indicators[i] = new UIButtons.ImageSprite
                {
                    image = key,
                    defaultSprite = new ButtonFace(DashLook.Key),
                    pressedSprite = new ButtonFace(DashLook.Green),
                };
            }
            if (panel == LoadSettings.SteeringWheelPanel)
            {
                var flash = Key(parent, FlashName, Localisation.Get("FlashLights"), (l + r) / 2f, new Vector2(70f, 60f), 14);
                var hold = flash.gameObject.AddComponent<EventTrigger>();
                hold.AddListener(EventTriggerType.PointerDown, _ => buttons.FlashLights(true));
                hold.AddListener(EventTriggerType.PointerUp, _ => buttons.FlashLights(false));
            }
        }
    }

    /// <summary>Cruise control and retarder above the steering controls, each its arrows either side of its button.</summary>
    private static void BuildSpeedAids(Transform r, UIButtons buttons)
    {
        buttons.cruiseControl = SpeedAid(r, CruiseControlName, "CC", 0f, buttons.CruiseControl, buttons.CruiseControlDecrease, buttons.CruiseControlIncrease);
        buttons.retarder = SpeedAid(r, RetarderName, "RET", 1f, buttons.RedarderOnOff, () => buttons.Retarder(false), () => buttons.Retarder(true));
    }

    private static UIButtons.ImageSpriteMovement SpeedAid(Transform r, string name, string caption, float row, Action main, Action down, Action up)
    {
        var group = UIBuilder.Rect(r, name);
        UIBuilder.Place(group, Vector2.Zero, Vector2.Zero, new Vector2(36f, 420f + row * 86f), new Vector2(300f, 76f), Vector2.Zero);
        var g = group.transform;
        var mainName = name == CruiseControlName ? "Button" : "Activate";
        var button = Key(g, mainName, caption, new Vector2(78f, 0f), new Vector2(144f, 76f), 24);
        button.transform.Find(UIBuilder.TextName)?.gameObject.GetComponent<Text>()?.alignment = TextAnchor.MiddleLeft;
        button.gameObject.AddComponent<Button>().onClick.AddListener(main);
        var val = UIBuilder.Label(button.transform, "Value", "", 30, TextAnchor.MiddleRight, DashLook.Figure, FontStyle.Bold);
        val.rectTransform.Stretch();
        val.raycastTarget = false;
        val.gameObject.SetActive(false);
        var arrows = new Image[2];
        foreach (var (arrow, glyph, x, action, slot) in (ValueTuple<string, string, float, Action, int>[])
                 [(DecreaseName, "-", 0f, down, 0), (IncreaseName, "+", 228f, up, 1)])
        {
            // The arrow picture is a child of its touch area, named like it, so the picture alone is dimmed.
            var area = UIBuilder.Rect(g, arrow);
            UIBuilder.Place(area, Vector2.Zero, Vector2.Zero, new Vector2(x, 0f), new Vector2(72f, 76f), Vector2.Zero);
            var key = Key(area.transform, arrow, glyph, Vector2.Zero, new Vector2(72f, 76f), 34);
            key.gameObject.AddComponent<Button>().onClick.AddListener(action);
            arrows[slot] = key;
        }
        return new UIButtons.ImageSpriteMovement
        {
            image = button,
            val = val.gameObject,
            text = val,
            defaultSprite = new ButtonFace(DashLook.Key),
            pressedSprite = new ButtonFace(DashLook.KeyNeutral),
            pressed2Sprite = new ButtonFace(DashLook.Red),
            decrease = arrows[0],
            increase = arrows[1],
        };
    }

    private static void SetWindow(UIButtons buttons, bool down, bool held)
    {
        if (down)
        {
            buttons.WindowsDownPressed = held;
        }
        else
        {
            buttons.WindowsUpPressed = held;
        }
    }

    private static void BuildSidePanel(Transform r, UIButtons buttons)
    {
        var opener = Key(r, ShowButtonsName, "\u2630", new Vector2(-40f, 560f), new Vector2(90f, 90f), 38, new Vector2(1f, 0f));
        opener.gameObject.AddComponent<Button>().onClick.AddListener(buttons.ShowHideOtherButtons);
        var marker = UIBuilder.Image(opener.transform, "On", DashLook.Amber, 7f);
        UIBuilder.Place(marker, Vector2.One, Vector2.One, new Vector2(-12f, -12f), new Vector2(14f, 14f));
        marker.raycastTarget = false;
        marker.gameObject.SetActive(false);

        // Same anchor as the opener, so the panel's buttons and the opener share one set of positions. The
        // column rises beside the opener, clear of it after its slide to the left, and its six keys stay below
        // the top edge of the shortest screen with the margin the pause key keeps.
        var panel = UIBuilder.Rect(r, OtherName);
        panel.Stretch();
        var p = panel.transform;
        var items = (ValueTuple<string, string, Action>[])
        [
            (StartStopName, "EngineStartStop", buttons.StartStop),
            ("PowerMode", "PowerMode", buttons.PowerMode),
            ("DiffLock", "DiffLock", buttons.DifferentialLock),
            (LiftAxleName, "LiftAxle", buttons.LiftAxle),
            ("DetachTrailer", "DetachTrailer", buttons.DisconnectTrailer),
            (UIButtons.TowKeyName, "TowTruck", buttons.OpenTowPanel),
        ];
        for (var i = 0; i < items.Length; i++)
        {
            var (name, term, action) = items[i];
            var key = Key(p, name, "", new Vector2(-165f, 560f + i * 82f), new Vector2(250f, 74f), 26, new Vector2(1f, 0f));
            key.transform.Find(UIBuilder.TextName)?.gameObject.SetActive(false);
            var label = key.transform.Find(UIBuilder.TextName)?.gameObject.GetComponent<Text>();
            if (label != null)
            {
                label.text = Localisation.Get(term);
            }
            key.gameObject.AddComponent<Button>().onClick.AddListener(action);
            if (name == "PowerMode")
            {
                buttons.pwrMode = Switch(key);
            }
            else if (name == "DiffLock")
            {
                buttons.diffLock = Switch(key);
            }
            else if (name == "DetachTrailer")
            {
                // Only a coupled trailer makes it usable.
                key.gameObject.GetComponent<Button>()!.interactable = false;
            }
        }
        // A second column beside the first for the switches used on the move.
        var column = (ValueTuple<string, string>[])[(HazardName, "HazardLights"), (WindowDownName, "WindowDown"), (WindowUpName, "WindowUp"), (PhotoName, "PhotoMode"), (CabLightName, "CabLight"), (WalkName, "WalkMode"), (BeaconName, "Beacons")];
        // Four keys a column keep the columns under the message panel; the fifth starts a third column.
        const int perColumn = 4;
        for (var i = 0; i < column.Length; i++)
        {
            var (name, term) = column[i];
            var key = Key(p, name, "", new Vector2(-430f - i / perColumn * 265f, 560f + i % perColumn * 82f), new Vector2(250f, 74f), 26, new Vector2(1f, 0f));
            var label = key.transform.Find(UIBuilder.TextName)?.gameObject;
            label?.GetComponent<Text>()?.text = Localisation.Get(term);
            label?.SetActive(false);
            if (name == HazardName)
            {
                key.gameObject.AddComponent<Button>().onClick.AddListener(buttons.HazardIndicator);
                buttons.indicators[UIButtons.HazardIndex] = Switch(key);
            }
            else if (name == CabLightName)
            {
                key.gameObject.AddComponent<Button>().onClick.AddListener(buttons.InteriorLight);
                buttons.intLights = Switch(key);
            }
            else if (name == BeaconName)
            {
                key.gameObject.AddComponent<Button>().onClick.AddListener(buttons.BeaconLights);
                buttons.beacon = Switch(key);
            }
            else if (name == PhotoName)
            {
                key.gameObject.AddComponent<Button>().onClick.AddListener(buttons.photoModeOpCl);
            }
            else if (name == WalkName)
            {
                key.gameObject.AddComponent<Button>().onClick.AddListener(() => FpsController.Find()?.SetFpsCam());
            }
            else
            {
                var down = name == WindowDownName;
                var trigger = key.gameObject.AddComponent<EventTrigger>();
                trigger.AddListener(EventTriggerType.PointerDown, _ => SetWindow(buttons, down, true));
                trigger.AddListener(EventTriggerType.PointerUp, _ => SetWindow(buttons, down, false));
            }
        }
        BuildMediaButtons(p, buttons);
        panel.gameObject.SetActive(false);
    }

    /// <summary>Play or pause, previous and next of the music source; hidden until a music player exists.</summary>
    private static void BuildMediaButtons(Transform panel, UIButtons buttons)
    {
        var radio = UIBuilder.Rect(panel, RadioPanelName);
        UIBuilder.Place(radio, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-300f, 670f), new Vector2(300f, 90f), new Vector2(1f, 0f));
        var items = (ValueTuple<string, string, float, Action>[])
        [
            ("radioPrevious", "\u23EE", 0f, buttons.SetRadioPrevious),
            (RadioStopName, "", 104f, buttons.SetRadioStop),
            ("radioNext", "\u23ED", 208f, buttons.SetRadioNext),
        ];
        foreach (var (name, caption, x, action) in items)
        {
            var key = Key(radio.transform, name, caption, new Vector2(x, 0f), new Vector2(92f, 90f), 34);
            key.gameObject.AddComponent<Button>().onClick.AddListener(action);
            if (name == RadioStopName)
            {
                foreach (var (icon, glyph) in (ValueTuple<string, string>[])[(PlayIconName, "\u25B6"), (PauseIconName, "II")])
                {
                    var label = UIBuilder.Label(key.transform, icon, glyph, 34, TextAnchor.MiddleCenter, DashLook.Figure, FontStyle.Bold);
                    label.rectTransform.Stretch();
                }
            }
        }
        buttons.ikonSet();
        radio.gameObject.SetActive(UIButtons.MusicPlayer() != null);
    }

    /// <summary>The couple button, offered while the truck's hitch is near the trailer's kingpin.</summary>
    private static void BuildCoupleButton(Transform other, UIButtons buttons)
    {
        var couple = Key(other, "ConnectTrailer", Localisation.Get("ConnectTrailer"), new Vector2(0f, 180f), new Vector2(360f, 90f), 30, new Vector2(0.5f, 0f));
        couple.rectTransform.pivot = new Vector2(0.5f, 0f);
        couple.gameObject.AddComponent<Button>().onClick.AddListener(buttons.ConnectTrailer);
        couple.gameObject.SetActive(false);
    }

    private static void BuildMidButtons(Transform ui, UIButtons buttons)
    {
        var other = UIBuilder.Rect(ui, OtherName);
        other.Stretch();
        BuildCoupleButton(other.transform, buttons);
        var mid = UIBuilder.Rect(other.transform, MidButtonsName);
        UIBuilder.Place(mid, Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(-1520f, 0f), new Vector2(0.5f, 0f));
        mid.offsetMin = new Vector2(MidButtonsMargin, 0f);
        mid.offsetMax = new Vector2(-MidButtonsMargin, MidButtonsHeight);
        var hand = Key(mid.transform, HandBrakeName, "P", new Vector2(-38.25f, 47f), new Vector2(84f, 70f), 38, new Vector2(0.5f, 0f));
        hand.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        hand.gameObject.AddComponent<Button>().onClick.AddListener(buttons.Handbrake);
        buttons.handbrake = new UIButtons.ImageSprite
        {
            image = hand,
            defaultSprite = new ButtonFace(DashLook.Key),
            pressedSprite = new ButtonFace(DashLook.Red),
        };
        var lamps = Key(mid.transform, HeadlightsName, Localisation.Get("Headlights"), new Vector2(HeadlightsX, 47f), new Vector2(84f, 70f), 18, new Vector2(0.5f, 0f));
        lamps.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        lamps.gameObject.AddComponent<Button>().onClick.AddListener(buttons.Headlights);
        buttons.headlight = new UIButtons.ImageSprite
        {
            image = lamps,
            defaultSprite = new ButtonFace(DashLook.Key),
            pressedSprite = new ButtonFace(DashLook.Green),
            pressed2Sprite = new ButtonFace(DashLook.Blue),
        };
        var camera = Key(mid.transform, "Camera", "\u25CE", new Vector2(83f, 47f), new Vector2(84f, 70f), 38, new Vector2(0.5f, 0f));
        camera.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        camera.gameObject.AddComponent<Button>().onClick.AddListener(buttons.CameraClick);
        // The horn and the wipers above the parking brake and the camera, between the dials.
        var horn = Key(mid.transform, HornName, Localisation.Get("Horn"), new Vector2(-110f, 190f), new Vector2(84f, 70f), 20, new Vector2(0.5f, 0f));
        horn.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        var hornPress = horn.gameObject.AddComponent<EventTrigger>();
        hornPress.AddListener(EventTriggerType.PointerDown, _ => buttons.Horn());
        hornPress.AddListener(EventTriggerType.PointerUp, _ => buttons.Horn());
        var wipers = Key(mid.transform, WipersName, "", new Vector2(34f, 190f), new Vector2(84f, 70f), 30, new Vector2(0.5f, 0f));
        wipers.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        var sweep = UIBuilder.Label(wipers.transform, "Icon", Localisation.Get("Wipers"), 18, TextAnchor.UpperCenter, DashLook.Figure, FontStyle.Bold);
        sweep.rectTransform.Stretch();
        sweep.raycastTarget = false;
        var step = wipers.transform.Find(UIBuilder.TextName)?.gameObject.GetComponent<Text>();
        step?.alignment = TextAnchor.LowerCenter;
        step?.color = new Color(0.5f, 0.5f, 0.5f, 1f);
        wipers.gameObject.AddComponent<Button>().onClick.AddListener(buttons.Wipers);
        buttons.wipers = Switch(wipers);
        foreach (var (name, x) in (ValueTuple<string, float>[])[(SplitName, -80f), (Split1Name, 4f)])
        {
            var split = UIBuilder.Image(mid.transform, name, DashLook.Rim, 1f);
            UIBuilder.Place(split, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(x, 47f), new Vector2(2f, 50f));
            split.raycastTarget = false;
        }
    }

    /// <summary>
    /// The tow panel "Other/TowTruck", closed until it is opened: what the tow does and its fee, which the
    /// controls write into "Pay/Text" when the scene starts.
    /// </summary>
    private static void BuildTowPanel(Transform ui, UIButtons buttons)
    {
        var other = ui.Find(OtherName)!;
        var panel = UIBuilder.Panel(other, UIButtons.TowPanelName, DashLook.GlassLight);
        // Below the tow service's offer and above the dials, so a wrecked truck's player can reach both offers.
        UIBuilder.At(panel, 0.5f, 0.5f, new Vector2(0f, -75f), new Vector2(760f, 210f));
        var text = UIBuilder.Label(panel.transform, UIBuilder.TextName, Localisation.Get("TowToClosestCity"), 32, TextAnchor.MiddleCenter, DashLook.Figure);
        UIBuilder.Place(text, new Vector2(0f, 0.45f), Vector2.One, Vector2.Zero, new Vector2(-60f, -30f));
        var pay = Key(panel.transform, "Pay", "", new Vector2(-165f, 40f), new Vector2(300f, 80f), 30, new Vector2(0.5f, 0f));
        pay.rectTransform.pivot = new Vector2(0.5f, 0f);
        pay.color = DashLook.KeyOn;
        pay.gameObject.AddComponent<Button>().onClick.AddListener(() => buttons.TowTruck(false));
        var ad = Key(panel.transform, "Ad", Localisation.Get("WatchBreak"), new Vector2(165f, 40f), new Vector2(300f, 80f), 30, new Vector2(0.5f, 0f));
        ad.rectTransform.pivot = new Vector2(0.5f, 0f);
        ad.gameObject.AddComponent<Button>().onClick.AddListener(() => buttons.TowTruck(true));
        panel.gameObject.SetActive(false);
        // Above the controls and the tow panel, below the windows: a black-out darkens the road, not the offers.
        var black = UIBuilder.Image(other, "BlackOut", new Color(0f, 0f, 0f, 0f));
        black.rectTransform.Stretch();
        black.raycastTarget = false;
        var yawn = black.gameObject.AddComponent<AudioSource>();
        yawn.playOnAwake = false;
        yawn.spatialBlend = 0f;
        yawn.outputAudioMixerGroup = AudioSystem.Mixer.FindGroup("MiscSfx");
        black.gameObject.SetActive(false);
    }

    /// <summary>"DashBoard/BottomBg" above the gauges: the current job's strip and the cargo-damage notice that takes its place.</summary>
    private static void BuildDashBoard(Transform ui)
    {
        var dash = UIBuilder.Rect(ui, DashBoardName);
        dash.Stretch();
        var bottom = UIBuilder.Rect(dash.transform, BottomBgName);
        UIBuilder.Place(bottom, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 350f), new Vector2(560f, 54f), new Vector2(0.5f, 0f));
        UIBuilder.Rect(bottom.transform, CurrentJobName).Stretch();
        var damage = UIBuilder.Image(bottom.transform, CargoDamageName, DashLook.Glass, 14f);
        damage.rectTransform.Stretch();
        damage.raycastTarget = false;
        var label = UIBuilder.Label(damage.transform, UIBuilder.TextName, Localisation.Get("CargoDamage"), 28, TextAnchor.MiddleCenter, DashLook.Red, FontStyle.Bold);
        label.rectTransform.Stretch();
        damage.gameObject.SetActive(false);
    }

    /// <summary>A plain (not positional) source of the interface, clear of the cab's muffling.</summary>
    private static AudioSource InterfaceSound(Transform parent, string name, string clip)
    {
        var source = new GameObject(name, parent).AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 0f;
        source.clip = SoundLibrary.LoadOne(PersistentData.Root, clip);
        source.outputAudioMixerGroup = AudioSystem.Mixer.FindGroup("MiscSfx");
        return source;
    }

    private static void BuildMessages(Transform ui)
    {
        var panel = UIBuilder.Panel(ui, MessageName, DashLook.GlassLight);
        UIBuilder.Place(panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(900f, 90f), new Vector2(0.5f, 1f));
        panel.raycastTarget = false;
        var messages = UIBuilder.Rect(panel.transform, MessagesName);
        messages.Stretch();
        var m = messages.transform;
        var other = UIBuilder.Rect(m, OtherName);
        other.Stretch();
        var text = UIBuilder.Label(other.transform, UIBuilder.TextName, "", 30, TextAnchor.MiddleCenter, DashLook.Figure);
        text.rectTransform.Stretch();
        foreach (var (name, term, colour) in (ValueTuple<string, string, Color>[])
                 [("LowFuel", "LowFuel", DashLook.Amber), ("FixEngine", "FixEngine", DashLook.Red), ("ParkingBrake", "ParkingBrake", DashLook.Amber),
                  ("DiffLock", "DiffLockHint", DashLook.Amber), ("Sleep", "SleepMessage", DashLook.Amber), ("Sleeping", "Sleeping", DashLook.Figure)])
        {
            var label = UIBuilder.Label(m, name, "", 30, TextAnchor.MiddleCenter, colour, FontStyle.Bold);
            label.rectTransform.Stretch();
            label.gameObject.AddComponent<LocalisedText>().term = term;
            label.gameObject.SetActive(false);
        }
        panel.gameObject.SetActive(false);
    }

    private static void BindGauges(UIHandler handler, UIButtons buttons)
    {
        handler.yawns = [.. ServiceSounds.Yawns.Select(name => SoundLibrary.LoadOne(PersistentData.Root, name))];
        var showHide = handler.transform.Find(GaugeClusterBuilder.ShowHidePath)?.gameObject.GetComponent<Button>();
        showHide?.onClick.AddListener(buttons.ShowHideGuages);
        foreach (var dial in (string[])["Rpm", "Rpml"])
        {
            handler.transform.Find(dial + "/Info")?.gameObject.GetComponent<Button>()?.onClick.AddListener(handler.ChangeInfo);
        }
    }

    private static UIButtons.ImageSprite Switch(Image key) => new()
    {
        image = key,
        defaultSprite = new ButtonFace(DashLook.Key),
        pressedSprite = new ButtonFace(DashLook.KeyOn),
    };

    /// <summary>A dark rounded key with a caption child "Text", placed from a corner of its parent.</summary>
    private static Image Key(Transform parent, string name, string caption, Vector2 position, Vector2 size, int fontSize, Vector2? corner = null)
    {
        var c = corner ?? Vector2.Zero;
        var key = UIBuilder.Image(parent, name, DashLook.Key, 18f);
        UIBuilder.Place(key, c, c, position, size, c);
        key.outlineColor = DashLook.Rim;
        key.outlineWidth = 2f;
        var text = UIBuilder.Label(key.transform, UIBuilder.TextName, caption, fontSize, TextAnchor.MiddleCenter, DashLook.Figure, FontStyle.Bold);
        text.rectTransform.Stretch();
        return key;
    }

    private static Image Pedal(Transform parent, string name, string caption, Color colour, Vector2 position, Vector2 size)
    {
        var pedal = Key(parent, name, caption, position, size, 26);
        pedal.color = colour;
        Ribs(pedal.transform, size);
        return pedal;
    }

    private static void PedalSlider(Transform parent, string name, string caption, Color colour, Vector2 position, Vector2 size, UIButtons buttons, ControlAction action)
    {
        var pedal = Pedal(parent, name, caption, colour, position, size);
        var pressed = UIBuilder.Image(pedal.transform, "Pressed", new Color(1f, 1f, 1f, 0.22f), 0f);
        pressed.rectTransform.Stretch();
        pressed.type = ImageType.Filled;
        pressed.fillMethod = FillMethod.Vertical;
        pressed.fillAmount = 0f;
        pressed.raycastTarget = false;
        var slider = UIBuilder.Rect(pedal.transform, "Slider");
        slider.Stretch();
        var hit = slider.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var s = slider.gameObject.AddComponent<Slider>();
        s.direction = SliderDirection.BottomToTop;
        s.targetGraphic = hit;
        var press = slider.gameObject.AddComponent<ControlPress>();
        press.buttons = buttons;
        press.action = action;
        s.onValueChanged.AddListener(press.Slide);
        slider.gameObject.AddComponent<EventTrigger>().AddListener(EventTriggerType.PointerUp, _ => press.Press(false));
    }

    private static void Ribs(Transform pedal, Vector2 size)
    {
        for (var i = 0; i < 4; i++)
        {
            var rib = UIBuilder.Image(pedal, "Rib", new Color(0f, 0f, 0f, 0.22f), 3f);
            UIBuilder.Place(rib, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, size.Y * (0.2f + i * 0.14f)), new Vector2(size.X - 40f, 8f));
            rib.raycastTarget = false;
        }
    }

    private static void Hold(Image key, ControlAction action, UIButtons buttons)
    {
        var press = key.gameObject.AddComponent<ControlPress>();
        press.buttons = buttons;
        press.action = action;
        var trigger = key.gameObject.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerDown, _ => press.Press(true));
        trigger.AddListener(EventTriggerType.PointerUp, _ => press.Press(false));
    }
}
