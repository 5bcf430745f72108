/*
 * Builds the object trees of four roadside service windows and registers each builder under its
 * template path. The fuel, repair and rest windows start from Window, which gives them a titled
 * main panel and a hidden notice about the engine; the rescue offer makes its own panel without
 * that notice. Line, Bar, Button and Stretched then fill the panels, with lines and bars measured
 * down from the top and buttons up from the foot. Behaviour belongs to the component added to each
 * window's root, and the object names are what ties the two together.
 */
using System.Numerics;

namespace Draymoor.Game.Content.Interface;

/// <summary>
/// The window templates of the roadside services under "UI/Windows/": the fuel pump, the repair shop, the
/// rest window and the tow service's rescue offer. Each window binds its own buttons by path when it is
/// made, so a copy answers to its own component.
/// </summary>
public static class ServiceWindowBuilder
{
    public const string Folder = "UI/Windows/";

    /// <summary>Every window's panel, the bars in it and the parts the windows' components read.</summary>
    public const string WrapName = "Wrap";
    /// <summary>
    /// The fill has this name inside each track, so the fuel level's fill is found at
    /// "Wrap/Tank/Bar" and the repair's at "Wrap/Repairing/Perc/Bar".
    /// </summary>
    public const string BarName = "Bar";
    public const string TotalName = "Total";
    public const string TankName = "Tank";
    public const string RepairingName = "Repairing";
    public const string RepairBarName = "Perc";
    public const string FatigueName = "Fatigue";
    public const string FuelTemplate = Folder + "Fuel";
    public const string RepairTemplate = Folder + "Repair";
    public const string SleepTemplate = Folder + "Sleep";
    /// <summary>
    /// The path ends in "FuelRepair", not in the word rescue, and matches the name of the window's
    /// root object.
    /// </summary>
    public const string RescueTemplate = Folder + "FuelRepair";

    /// <summary>How far above the screen's middle a window sits, so its foot stays clear of the dials.</summary>
    private const float WindowRise = 90f;

    /// <summary>
    /// Hands over the build methods, not finished windows, so this has to run before one of the
    /// four paths is asked for.
    /// </summary>
    public static void Register()
    {
        Templates.Register(FuelTemplate, BuildFuel);
        Templates.Register(RepairTemplate, BuildRepair);
        Templates.Register(SleepTemplate, BuildSleep);
        Templates.Register(RescueTemplate, BuildRescue);
    }

    private static GameObject BuildFuel()
    {
        var (window, wrap) = Window("Fuel", "FuelStation", 560f);
        // The component is added while the panel holds only its title, so nothing it does at that
        // very moment can find the lines, bar and buttons made below.
        var pump = window.AddComponent<FillFuel>();
        // The running sound is loaded once and shared by the window's source and the component.
        // The stopping sound is only handed to the component and gets no source of its own.
        pump.fill = Sound(window, ServiceSounds.PumpRun).clip;
        pump.fillStop = SoundLibrary.LoadOne(PersistentData.Root, ServiceSounds.PumpStop);
        var w = wrap.transform;
        Line(w, "Price", 34, -130f, DashLook.FigureDim);
        Bar(w, TankName, -200f);
        Line(w, TotalName, 56, -280f, DashLook.Figure);
        // Fill and Close can be pressed from the start, while Pay and Ad start disabled and need
        // something to enable them later. At 300 wide and 170 either side of the middle, the two
        // columns keep a gap of 40 between them.
        Button(w, "Fill", "Fill", new Vector2(-170f, 150f), true);
        Button(w, "Pay", "Pay", new Vector2(170f, 150f), false);
        Button(w, "Ad", "WatchBreak", new Vector2(170f, 60f), false);
        Button(w, "Close", "Close", new Vector2(-170f, 60f), true);
        return window;
    }

    private static GameObject BuildRepair()
    {
        var (window, wrap) = Window("Repair", "RepairShop", 520f);
        window.AddComponent<Repair>();
        Sound(window, ServiceSounds.RepairWork);
        var w = wrap.transform;
        // The offer, the progress and the completion are three layers of equal size over the same
        // panel. None of them is hidden here, so whatever drives the window has to show one at a
        // time.
        var offer = Stretched(w, "Repair");
        Line(offer, "DamageCaption", 30, -130f, DashLook.FigureDim, "Damage");
        // No term is given for the damage or the price, so both lines start empty and take their
        // text at run time.
        Line(offer, "Damage", 52, -185f, DashLook.Red);
        Line(offer, "Price", 52, -255f, DashLook.Figure);
        Button(offer, "Pay", "Pay", new Vector2(170f, 150f), true);
        Button(offer, "Ad", "WatchBreak", new Vector2(170f, 60f), true);
        Button(offer, "Close", "Close", new Vector2(-170f, 60f), true);
        var progress = Stretched(w, RepairingName);
        Line(progress, "Text", 36, -150f, DashLook.Figure, "Repairing");
        Bar(progress, RepairBarName, -240f);
        var done = Stretched(w, "Complete");
        Line(done, "Text", 40, -180f, DashLook.Green, "RepairDone");
        // A second "Close", told apart from the offer's by its parent: "Complete/Close" against
        // "Repair/Close".
        Button(done, "Close", "Close", new Vector2(0f, 60f), true);
        return window;
    }

    private static GameObject BuildSleep()
    {
        var (window, wrap) = Window("Sleep", "RestStop", 560f);
        window.AddComponent<Sleep>();
        var w = wrap.transform;
        // The background stays in both the offer and the refusal.
        var bg = UIBuilder.Image(w, "Bg", new Color(1f, 1f, 1f, 0.04f), 14f);
        // Under the hours and their keys, clear of the fatigue bar above.
        UIBuilder.Place(bg, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -285f), new Vector2(680f, 160f));
        bg.raycastTarget = false;
        Line(w, "FatigueCaption", 28, -120f, DashLook.FigureDim, "DriverFatigue");
        Bar(w, FatigueName, -170f);
        Line(w, "Hour", 52, -265f, DashLook.Figure);
        // The signs are passed as literal text, since there is no term to look up for them. The
        // keys are 100 wide in place of the usual 300, which leaves the middle free for the hours.
        Button(w, "Decrease", "-", new Vector2(-250f, 255f), true, literal: true, width: 100f);
        Button(w, "Increase", "+", new Vector2(250f, 255f), true, literal: true, width: 100f);
        Button(w, "Sleep", "Sleep", new Vector2(170f, 60f), true);
        Button(w, "Close", "Close", new Vector2(-170f, 60f), true);
        // The refusal is a layer of its own and starts hidden. The offer's parts are direct
        // children of the panel, so they have no common parent below it and must be switched one
        // by one.
        var cant = Stretched(w, "CantSleep");
        Line(cant, "Text", 34, -220f, DashLook.Figure, "CantSleep");
        Button(cant, "Close", "Close", new Vector2(0f, 60f), true);
        cant.gameObject.SetActive(false);
        return window;
    }

    private static GameObject BuildRescue()
    {
        // Made without Window because this one has no engine notice, sits 240 above the middle
        // where the others sit 90, and has a title without a fixed term. Title and text stay empty
        // until they are written at run time.
        var window = new GameObject("FuelRepair").AddComponent<RectTransform>();
        window.Stretch();
        window.gameObject.AddComponent<FuelRepairUI>();
        var wrap = UIBuilder.Panel(window.transform, WrapName, DashLook.GlassLight);
        UIBuilder.At(wrap, 0.5f, 0.5f, new Vector2(0f, 240f), new Vector2(820f, 380f));
        var w = wrap.transform;
        Line(w, "Title", 40, -50f, DashLook.Amber);
        var text = UIBuilder.Label(w, UIBuilder.TextName, "", 30, TextAnchor.MiddleCenter, DashLook.Figure);
        // The anchors span the panel's width, so the -60 is a margin, 30 on each side, and not a
        // width.
        UIBuilder.Place(text, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -170f), new Vector2(-60f, 130f));
        Button(w, "Pay", "Pay", new Vector2(-170f, 60f), true);
        Button(w, "Ad", "WatchBreak", new Vector2(170f, 60f), true);
        return window.gameObject;
    }

    /// <summary>A full-screen window with its main panel "Wrap" (a title on top) and the "StopEngine" panel in its place.</summary>
    private static (GameObject Window, Image Wrap) Window(string name, string title, float height)
    {
        var window = new GameObject(name).AddComponent<RectTransform>();
        window.Stretch();
        var wrap = UIBuilder.Panel(window.transform, WrapName, DashLook.GlassLight);
        UIBuilder.At(wrap, 0.5f, 0.5f, new Vector2(0f, WindowRise), new Vector2(760f, height));
        Line(wrap.transform, "Title", 40, -50f, DashLook.Amber, title);
        // The notice is a sibling of the main panel and not its child, so the panel can be hidden
        // while the notice shows in the same place.
        var stop = UIBuilder.Panel(window.transform, "StopEngine", DashLook.GlassLight);
        UIBuilder.At(stop, 0.5f, 0.5f, new Vector2(0f, WindowRise), new Vector2(760f, 200f));
        var note = UIBuilder.Label(stop.transform, UIBuilder.TextName, "", 32, TextAnchor.MiddleCenter, DashLook.Figure);
        note.rectTransform.Stretch();
        note.gameObject.AddComponent<LocalisedText>().term = "StopEngineFirst";
        stop.gameObject.SetActive(false);
        return (window.gameObject, wrap);
    }

    /// <summary>The window's own plain (not positional) source, loaded with its first clip.</summary>
    private static AudioSource Sound(GameObject window, string clip)
    {
        var source = window.AddComponent<AudioSource>();
        // Without this the clip would start by itself as soon as the window became active.
        source.playOnAwake = false;
        source.spatialBlend = 0f;
        source.clip = SoundLibrary.LoadOne(PersistentData.Root, clip);
        // Routes the window's sound through the "MiscSfx" mixer group, so that group's volume
        // governs it.
        source.outputAudioMixerGroup = AudioSystem.Mixer.FindGroup("MiscSfx");
        return source;
    }

    private static Transform Stretched(Transform parent, string name)
    {
        // A layer as large as its parent, so offsets from the top and foot mean the same in it as
        // in the panel.
        var rect = UIBuilder.Rect(parent, name);
        rect.Stretch();
        return rect.transform;
    }

    private static void Line(Transform parent, string name, int size, float y, Color colour, string? term = null)
    {
        var label = UIBuilder.Label(parent, name, "", size, TextAnchor.MiddleCenter, colour, FontStyle.Bold);
        UIBuilder.Place(label, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, y), new Vector2(-40f, size + 16f));
        // Only a line with a fixed term gets the component that follows the language. The others
        // stay free for the window to write into.
        if (term != null)
        {
            label.gameObject.AddComponent<LocalisedText>().term = term;
        }
    }

    /// <summary>A 650-wide track with its fill "Bar", whose right edge the window moves.</summary>
    private static void Bar(Transform parent, string name, float y)
    {
        var track = UIBuilder.Image(parent, name, new Color(1f, 1f, 1f, 0.12f), 8f);
        UIBuilder.Place(track, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(650f, 36f));
        track.raycastTarget = false;
        var bar = UIBuilder.Image(track.transform, BarName, DashLook.Amber, 6f);
        bar.rectTransform.Stretch();
        // The fill is stretched over the track first and then drawn in by 5 at the left, foot and
        // top. Its right edge starts where BarRight puts a value of 0, so the same function
        // decides the empty bar here.
        bar.rectTransform.offsetMin = new Vector2(5f, 5f);
        bar.rectTransform.offsetMax = new Vector2(ServiceWindows.BarRight(0f), -5f);
        bar.raycastTarget = false;
    }

    /// <summary>
    /// The position is measured from the middle of the parent's foot. The name does more than
    /// identify the button: "Fill" and "Pay" also choose how the label is set, so renaming either
    /// one changes its text handling.
    /// </summary>
    private static void Button(Transform parent, string name, string label, Vector2 at, bool enabled, bool literal = false, float width = 300f)
    {
        var button = UIBuilder.Button(parent, name, literal ? label : "");
        UIBuilder.At(button.GetComponent<Image>()!, 0.5f, 0f, at, new Vector2(width, 76f));
        // The pump's and the payment's labels are rewritten by their window as it goes; the others follow the language.
        if (name is "Fill" or "Pay")
        {
            // The text is fetched once and nothing keeps it in step with the language, so a
            // LocalisedText cannot write over what the window puts there later.
            button.GetComponentInChildren<Text>()!.text = Localisation.Get(label);
        }
        else if (!literal)
        {
            button.GetComponentInChildren<Text>()!.gameObject.AddComponent<LocalisedText>().term = label;
        }
        button.interactable = enabled;
    }
}
