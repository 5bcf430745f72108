/*
 * Slides the driving screen's side panel in and out and applies the stored control opacity to the
 * on-screen controls. A toggle only flips the wanted state and resets the progress to 0; the
 * per-frame Update then moves the buttons through Slide until the progress is back at 1. The first
 * toggle must record the panel's layout before anything moves, because those positions are the
 * slide's targets. Two coroutines close the panel through the same toggle. Tinting is separate
 * from the slide and runs when the controls are bound to a truck.
 */
using System.Collections;
using System.Numerics;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

public sealed partial class UIButtons
{
    /// <summary>
    /// The wanted state, flipped as a slide starts; it differs from lastOtherButtonsState until
    /// that slide ends.
    /// </summary>
    public bool isOtherButtonsVisible;
    public bool lastOtherButtonsState;
    public RectTransform[] otherButtons = [];
    /// <summary>
    /// Layout positions matched by index to otherButtons; both arrays must be filled together.
    /// </summary>
    public Vector2[] otherButtonsOrgPos = [];
    public Vector2 otherButtonsStartPoint;
    public Coroutine? hideOtherCo;
    /// <summary>
    /// Null until the panel has been recorded, which also keeps Slide idle.
    /// </summary>
    public RectTransform? showButtons;
    /// <summary>
    /// Slide progress: 1 means at rest, anything lower means a slide is under way and blocks a new
    /// toggle.
    /// </summary>
    public float otherButtonsAnimLerp = 1f;
    public bool isTextVisible;

    /// <summary>The opener: slides the side panel out or back; presses during a slide are ignored.</summary>
    public void ShowHideOtherButtons()
    {
        if (hideOtherCo != null)
        {
            StopCoroutine(hideOtherCo);
            hideOtherCo = null;
        }
        // The exact comparison holds because Slide assigns 1f itself when it finishes.
        if (otherButtonsAnimLerp != 1f)
        {
            return;
        }
        var panel = Find(DrivingScreenBuilder.SidePanelPath);
        if (panel == null)
        {
            return;
        }
        if (showButtons == null)
        {
            RecordPanel(panel);
        }
        otherButtonsAnimLerp = 0f;
        isOtherButtonsVisible = !isOtherButtonsVisible;
        var marker = Find(DrivingScreenBuilder.ShowButtonsMarkerPath);
        if (!isOtherButtonsVisible)
        {
            isTextVisible = false;
            SetLabels(false);
            // Neither window flag outlives the panel's closing, whatever was pressed before it.
            WindowsDownPressed = false;
            WindowsUpPressed = false;
            // With the panel closed, the marker still tells the driver that power mode or the
            // differential lock is on.
            marker?.gameObject.SetActive(isPowerModeOn || isDiffLocked);
        }
        else
        {
            panel.gameObject.SetActive(true);
            // Kept in the field so that the next toggle can stop this countdown.
            hideOtherCo = StartCoroutine(HideOtherButtonsAfter());
            marker?.gameObject.SetActive(false);
        }
    }

    /// <summary>Closes the panel 1 s after one of its switches was used.</summary>
    public IEnumerator HideOtherButtons()
    {
        yield return new WaitForSeconds(1f);
        // The call below toggles, so without this check a panel already closed during the wait
        // would open again.
        if (isOtherButtonsVisible)
        {
            ShowHideOtherButtons();
        }
    }

    /// <summary>Closes the panel 10 s after it opened when nothing else closed it.</summary>
    public IEnumerator HideOtherButtonsAfter()
    {
        yield return new WaitForSeconds(10f);
        if (isOtherButtonsVisible)
        {
            ShowHideOtherButtons();
        }
    }

    /// <summary>The gauges button: the next gauge layout, stored.</summary>
    public void ShowHideGuages() => Gauges()?.ShowHideGuages(true);

    /// <summary>
    /// Ends in a slash, unlike the two paths below, so names are appended to it directly.
    /// </summary>
    private const string WheelIndicatorPath = DrivingScreenBuilder.LeftName + "/" + LoadSettings.SteeringWheelPanel + "/";
    private const string RetarderPath = DrivingScreenBuilder.RightName + "/" + DrivingScreenBuilder.RetarderName;
    private const string CruisePath = DrivingScreenBuilder.RightName + "/" + DrivingScreenBuilder.CruiseControlName;

    /// <summary>Tints the controls with the stored opacity; dimmed arrows get half of it.</summary>
    public void SetButtonsVisibility()
    {
        var o = Prefs.ControllerOpacity;
        normal = new Color(1f, 1f, 1f, o);
        // A stored opacity of 0.8 gives 0.8 for normal and 0.4 for alpha.
        alpha = new Color(1f, 1f, 1f, o * 0.5f);
        foreach (var group in (string[])["Left/Buttons", "Left/Tilt", "Right/Progressive", "Right/Button", "Right/GearManual", "Right/Gear"])
        {
            var g = Find(group);
            if (g == null)
            {
                continue;
            }
            for (var i = 0; i < g.childCount; i++)
            {
                Tint(g.GetChild(i), normal);
            }
        }
        // The wheel's picture is on the wheel itself, which turns.
        foreach (var path in (string[])[SteeringWheel.LeftPath, WheelIndicatorPath + "LeftIndicator", WheelIndicatorPath + "RightIndicator",
                     WheelIndicatorPath + "Flash", RetarderPath + "/Activate", CruisePath + "/Button",
                     DrivingScreenBuilder.RightName + "/" + DrivingScreenBuilder.PauseKeyName, DrivingScreenBuilder.ShowButtonsPath])
        {
            Tint(Find(path), normal);
        }
        var progressive = Find("Right/Progressive");
        for (var i = 0; i < (progressive?.childCount ?? 0); i++)
        {
            Tint(progressive!.GetChild(i).Find("Pressed"), normal);
        }
        // Dimmed whatever the speed aids are doing: engaging one lights its arrows again.
        foreach (var aid in (string[])[RetarderPath, CruisePath])
        {
            foreach (var arrow in (string[])[DrivingScreenBuilder.IncreaseName, DrivingScreenBuilder.DecreaseName])
            {
                Tint(Find(aid + "/" + arrow + "/" + arrow), alpha);
            }
        }
        // These controls are not below this component's transform, so they are looked up from its
        // parent.
        var other = transform.parent?.Find(DrivingScreenBuilder.MidButtonsPath);
        foreach (var name in (string[])[DrivingScreenBuilder.HeadlightsName, DrivingScreenBuilder.HandBrakeName, DrivingScreenBuilder.WipersName, "Camera",
                     DrivingScreenBuilder.SplitName, DrivingScreenBuilder.Split1Name])
        {
            Tint(other?.Find(name), normal);
        }
        // Tint handles only an Image, so this text label gets its grey and opacity directly.
        if (other?.Find(DrivingScreenBuilder.WipersName + "/" + UIBuilder.TextName)?.gameObject.GetComponent<Text>() is { } wiperLabel)
        {
            wiperLabel.color = new Color(0.5f, 0.5f, 0.5f, o);
        }
        Tint(transform.parent?.Find(GaugeClusterBuilder.Name + "/MidBg/ShowHide/Arrow"), normal);
    }

    /// <summary>The slide of the side panel, run each frame while it moves.</summary>
    private void SlideSidePanel()
    {
        MoveSideWindow(Time.deltaTime);
        // The steering check runs on every third frame while blinking; a missing input or
        // controller counts as 0.
        if (blinking && Time.frameCount % 3 == 0)
        {
            CheckSignalCancel(SceneItemHolder.standardInput?.externalSteer ?? 0f, controller != null ? controller.speedInKph : 0f);
        }
        Slide();
    }

    private void Slide()
    {
        if (isOtherButtonsVisible == lastOtherButtonsState || showButtons == null)
        {
            return;
        }
        var panel = Find(DrivingScreenBuilder.SidePanelPath);
        var p = otherButtonsAnimLerp;
        // Eases out by covering a share of the remaining distance. At 60 frames a second the share
        // is 0.05, so p passes 0.4 after about 10 frames and 0.85 after about 37.
        p += (1f - p) * MathF.Min(3f * Time.deltaTime, 1f);
        if (p > 0.85f)
        {
            p = 1f;
            lastOtherButtonsState = isOtherButtonsVisible;
            if (!isOtherButtonsVisible)
            {
                // Needed for long frames: one of 0.3 s takes p from 0 to 0.9 at once, skipping the
                // branch that hides the panel at 0.4.
                panel?.gameObject.SetActive(false);
            }
        }
        else if (!isOtherButtonsVisible && p > 0.4f)
        {
            panel?.gameObject.SetActive(false);
        }
        // Labels appear once per opening, when the buttons are well on their way.
        if (isOtherButtonsVisible && !isTextVisible && p > 0.4f)
        {
            isTextVisible = true;
            SetLabels(true);
        }
        otherButtonsAnimLerp = p;
        var k = Math.Clamp(p, 0f, 1f);
        var s = otherButtonsStartPoint;
        for (var i = 0; i < otherButtons.Length; i++)
        {
            var b = otherButtons[i];
            if (isOtherButtonsVisible)
            {
                // The step is taken from the current position, and the last frame has k = 1, so
                // the button lands exactly on its recorded place.
                b.anchoredPosition += (otherButtonsOrgPos[i] - b.anchoredPosition) * k;
                // Runs once per panel button, so the opener takes several steps a frame and
                // settles faster than the buttons do.
                showButtons.anchoredPosition += (s + new Vector2(-15f, 0f) - showButtons.anchoredPosition) * k;
            }
            else
            {
                showButtons.anchoredPosition += (s - showButtons.anchoredPosition) * k;
                b.anchoredPosition += (s + new Vector2(0f, 126f) - b.anchoredPosition) * k;
            }
        }
    }

    private void RecordPanel(Transform panel)
    {
        var buttons = new List<RectTransform>();
        for (var i = 0; i < panel.childCount; i++)
        {
            if (panel.GetChild(i).gameObject.GetComponent<RectTransform>() is { } rt)
            {
                buttons.Add(rt);
            }
        }
        otherButtons = [.. buttons];
        // Must be read before the loop below moves the buttons, or the layout would be lost.
        otherButtonsOrgPos = [.. buttons.Select(b => b.anchoredPosition)];
        showButtons = Find(DrivingScreenBuilder.ShowButtonsPath)?.gameObject.GetComponent<RectTransform>();
        otherButtonsStartPoint = showButtons?.anchoredPosition ?? Vector2.Zero;
        foreach (var b in otherButtons)
        {
            b.anchoredPosition = otherButtonsStartPoint + new Vector2(-15f, 126f);
        }
    }

    private void SetLabels(bool on)
    {
        foreach (var b in otherButtons)
        {
            b.transform.Find(UIBuilder.TextName)?.gameObject.SetActive(on);
        }
    }

    /// <summary>
    /// Takes only the opacity from c and keeps the picture's own colour: a red (1, 0, 0) tinted at
    /// 0.8 becomes (1, 0, 0, 0.8). A missing transform or Image is passed over, so callers need not
    /// check their paths.
    /// </summary>
    private static void Tint(Transform? t, Color c)
    {
        var img = t?.gameObject.GetComponent<Image>();
        if (img != null)
        {
            img.color = new Color(img.color.r, img.color.g, img.color.b, c.a);
        }
    }
}
