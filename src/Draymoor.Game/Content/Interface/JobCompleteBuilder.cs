/*
 * Assembles a UI tree in code and hands it back inactive, with its click handlers and sound
 * already wired. Build creates the dimming root, the centred panel and both buttons, and calls
 * BuildXp and BuildDetail to fill the middle; those two create objects only and return nothing.
 * The public name and path constants are therefore the way to reach the labels and pictures
 * afterwards, and they must match the hierarchy built here. Captions take their wording from
 * LocalisedText terms, while the level, experience and value labels start empty.
 */
using System.Numerics;

namespace Draymoor.Game.Content.Interface;

/// <summary>
/// Builds the delivery result "Job/Complete" under the job interface: the experience bar with its level
/// labels, the delivery's figures, the truck and trailer pictures, the video button and Continue. The
/// panel stays hidden until a delivery shows it.
/// </summary>
public static class JobCompleteBuilder
{
    public const string RootName = "Complete";
    public const string PanelName = "Panel";
    public const string RemovePenaltyName = "RemovePenalty";
    /// <summary>
    /// Used for two objects: the group under the panel and the number inside the bar. The group is
    /// at "Panel/Xp" and the number at "Panel/Xp/Bar/Xp", so a rename moves both.
    /// </summary>
    public const string XpName = "Xp";
    public const string XpBarName = "Bar";
    public const string XpBarPath = PanelName + "/" + XpName + "/" + XpBarName;
    public const string XpPath = PanelName + "/" + XpName;
    public const string LevelName = "Level";
    public const string NextLevelName = "NextLevel";
    public const string StartXpName = "StartXp";
    public const string LvlUpXpName = "LvlUpXp";

    /// <summary>The experience number's colour while it stands inside the bar.</summary>
    public static readonly Color XpOnBar = new(0f, 0.294f, 0.192f);
    public const string DetailName = "Detail";
    public const string DetailPath = PanelName + "/" + DetailName;
    public const string TruckPictureName = "Truck";
    public const string TrailerPictureName = "Trailer";
    public const string InfoName = "Info";
    public const string InfoPath = DetailPath + "/" + InfoName;
    public const string ValueName = "Value";

    /// <summary>
    /// Each entry serves as row object name and localisation term, and its index sets the row's
    /// height on the panel. "Income" is also compared literally in BuildDetail, so renaming it
    /// there or here alone loses the larger green figure.
    /// </summary>
    public static readonly string[] InfoRows = ["DrivenDistance", "TimeTaken", "FuelConsumed", "DamagePenalty", "TimePenalty", "Income"];

    public static GameObject Build(Transform job)
    {
        var root = UIBuilder.Image(job, RootName, new Color(0f, 0f, 0f, 0.7f));
        // Hidden before anything is added: the panel pauses the game when it is shown.
        root.gameObject.SetActive(false);
        root.rectTransform.Stretch();
        var panel = UIBuilder.Panel(root.transform, PanelName);
        UIBuilder.At(panel, 0.5f, 0.5f, Vector2.Zero, new Vector2(1400f, 900f));
        var title = UIBuilder.Label(panel.transform, "Title", "", 54, TextAnchor.MiddleCenter, UITheme.Text, FontStyle.Bold);
        title.gameObject.AddComponent<LocalisedText>().term = "JobCompleted";
        UIBuilder.Place(title, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -30f), new Vector2(0f, 80f), new Vector2(0.5f, 1f));
        BuildXp(panel.transform);
        RankBadgePictures.Build(panel.transform, new Vector2(1f, 0.5f), new Vector2(-150f, -20f), 280f, true);
        BuildDetail(panel.transform);
        var video = UIBuilder.Button(panel.transform, RemovePenaltyName, "");
        video.transform.Find(UIBuilder.TextName)!.gameObject.AddComponent<LocalisedText>().term = "RemovePenalty";
        video.gameObject.GetComponent<Image>()!.color = UITheme.PanelRaised;
        video.transform.Find(UIBuilder.TextName)!.gameObject.GetComponent<Text>()!.color = UITheme.Text;
        UIBuilder.Place(video, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-240f, 40f), new Vector2(440f, 90f), new Vector2(0.5f, 0f));
        // Added before the buttons are wired, because both click handlers are methods of this one
        // instance.
        var complete = root.gameObject.AddComponent<JobComplete>();
        var sound = root.gameObject.AddComponent<AudioSource>();
        sound.playOnAwake = false;
        // The clip repeats until something stops it, and with playOnAwake off nothing starts it on
        // activation.
        sound.loop = true;
        sound.spatialBlend = 0f;
        sound.clip = SoundLibrary.LoadOne(PersistentData.Root, MusicSounds.XpBar);
        sound.outputAudioMixerGroup = AudioSystem.Mixer.FindGroup("MiscSfx");
        complete.sound = sound;
        video.onClick.AddListener(complete.ShowAd);
        var go = UIBuilder.Button(panel.transform, "Continue", "", complete.Continue);
        go.transform.Find(UIBuilder.TextName)!.gameObject.AddComponent<LocalisedText>().term = "Continue";
        // The buttons are 440 wide and centred 240 either side of the middle, which leaves a gap
        // of 40 between them.
        UIBuilder.Place(go, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(240f, 40f), new Vector2(440f, 90f), new Vector2(0.5f, 0f));
        return root.gameObject;
    }

    private static void BuildXp(Transform panel)
    {
        var xp = UIBuilder.Rect(panel, XpName);
        UIBuilder.Place(xp, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(1160f, 150f), new Vector2(0.5f, 1f));
        // Created before the bar so that the bar, a later sibling, is drawn over it.
        var track = UIBuilder.Image(xp.transform, "Track", UITheme.Field, 12f);
        UIBuilder.Place(track, new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(0f, 60f), new Vector2(0.5f, 1f));
        var bar = UIBuilder.Image(xp.transform, XpBarName, DashLook.Green, 12f);
        bar.rectTransform.anchorMin = new Vector2(0f, 1f);
        bar.rectTransform.anchorMax = new Vector2(1f, 1f);
        bar.rectTransform.pivot = new Vector2(0f, 1f);
        bar.rectTransform.offsetMin = new Vector2(4f, -56f);
        // The right edge is measured from the group's right side, so -1160 cancels the group's
        // whole width of 1160 and the bar starts empty. Raising this x lengthens the bar: -580
        // would put its end at the middle. If the group's width in the Place call above changes,
        // this number must change with it. The y offsets of -56 and -4 leave a margin of 4 inside
        // the 60-high track.
        bar.rectTransform.offsetMax = new Vector2(-1160f, -4f);
        // The number stands inside the bar's end, dark on the green, until the panel finds the bar short and moves it
        // beside the end in white (61 from the end against -66 inside); a box no wider than that keeps all of it on
        // one side, where its colour reads, and a longer number runs on away from the end.
        var number = UIBuilder.Label(bar.transform, XpName, "", 32, TextAnchor.MiddleRight, XpOnBar, FontStyle.Bold);
        number.wrap = false;
        // Anchored to the bar's right end, so the number travels with it as the bar grows. Centred
        // at -66 and 100 wide, the box covers -116 to -16 from the end; at 61 it would cover 11 to
        // 111.
        UIBuilder.Place(number, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-66f, 0f), new Vector2(100f, 50f), new Vector2(0.5f, 0.5f));
        Label(xp.transform, LevelName, new Vector2(0f, 1f), new Vector2(0f, -70f), TextAnchor.MiddleLeft, 40);
        Label(xp.transform, NextLevelName, new Vector2(1f, 1f), new Vector2(0f, -70f), TextAnchor.MiddleRight, 40);
        Label(xp.transform, StartXpName, new Vector2(0f, 1f), new Vector2(90f, -70f), TextAnchor.MiddleLeft, 28);
        Label(xp.transform, LvlUpXpName, new Vector2(1f, 1f), new Vector2(-90f, -70f), TextAnchor.MiddleRight, 28);
    }

    /// <summary>
    /// The corner's x doubles as the pivot, so a left label extends rightwards from its position
    /// and a right one leftwards. Size also picks the colour: above 30 is amber, so the levels at
    /// 40 stand out and the experience figures at 28 are dim.
    /// </summary>
    private static void Label(Transform parent, string name, Vector2 corner, Vector2 position, TextAnchor alignment, int size)
    {
        var label = UIBuilder.Label(parent, name, "", size, alignment, size > 30 ? DashLook.Amber : UITheme.TextDim, FontStyle.Bold);
        UIBuilder.Place(label, corner, corner, position, new Vector2(300f, 60f), new Vector2(corner.X, 1f));
    }

    private static void BuildDetail(Transform panel)
    {
        var detail = UIBuilder.Rect(panel, DetailName);
        // The anchors span the panel, so the size is an amount added to it: 1400 - 120 gives 1280
        // wide and 900 - 470 gives 430 high. The pictures need 390 of that height and the six rows
        // 380.
        UIBuilder.Place(detail, new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0f, -45f), new Vector2(-120f, -470f));
        var truck = UIBuilder.RawImage(detail.transform, TruckPictureName, null);
        UIBuilder.Place(truck, new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(330f, 190f), new Vector2(0f, 1f));
        var trailer = UIBuilder.RawImage(detail.transform, TrailerPictureName, null);
        UIBuilder.Place(trailer, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, -200f), new Vector2(380f, 190f), new Vector2(0f, 1f));
        var info = UIBuilder.Rect(detail.transform, InfoName);
        // Between the pictures and the rank badge at the panel's right, so no figure is drawn over the badge.
        UIBuilder.Place(info, new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(95f, 0f), new Vector2(-690f, 0f));
        for (int i = 0; i < InfoRows.Length; i++)
        {
            var row = UIBuilder.Rect(info.transform, InfoRows[i]);
            // Rows hang from the top at a pitch of 64 with a height of 60, leaving 4 between them.
            // The last, at index 5, runs from -320 to -380, so another row would end at -444,
            // beyond the 430 available.
            UIBuilder.Place(row, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -i * 64f), new Vector2(0f, 60f), new Vector2(0.5f, 1f));
            var name = UIBuilder.Label(row.transform, "Name", "", 32, TextAnchor.MiddleLeft, UITheme.TextDim);
            name.gameObject.AddComponent<LocalisedText>().term = InfoRows[i];
            // Name and value both fill the whole row and are kept apart only by left and right
            // alignment, so a long caption and a long value can meet.
            name.rectTransform.Stretch();
            bool income = InfoRows[i] == "Income";
            var value = UIBuilder.Label(row.transform, ValueName, "", income ? 40 : 32, TextAnchor.MiddleRight, income ? DashLook.Green : UITheme.Text, FontStyle.Bold);
            value.richText = true;
            value.rectTransform.Stretch();
        }
    }
}
