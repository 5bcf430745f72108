/*
 * Works toggles, sliders and text fields through simulated input and through their properties, and
 * checks the resulting state and the events raised. A test builds its control on the fixture's
 * canvas, runs a frame so that it has a place on screen, then clicks, drags or types through Sim
 * and the fixture's helpers. Input set on Sim takes effect in the next Frame, so the order of the
 * two matters throughout.
 */
using System.Numerics;
using Draymoor.Engine;

namespace Draymoor.Engine.Tests.UI;

public sealed class ControlTests : UIFixture
{
    /// <summary>
    /// Listeners append as they are called, so comparing the whole list checks the order of events
    /// as well as their content.
    /// </summary>
    private readonly List<string> log = [];

    /// <summary>
    /// Builds three toggles 100 units apart with T0 on. Listeners are added after creation, so the
    /// starting state leaves no entry in the log.
    /// </summary>
    private Toggle[] Group(bool allowSwitchOff)
    {
        var group = Canvas.gameObject.AddComponent<ToggleGroup>();
        group.allowSwitchOff = allowSwitchOff;
        var toggles = new Toggle[3];
        for (var i = 0; i < 3; i++)
        {
            var t = UIBuilder.Toggle(Canvas.transform, "T" + i, "T" + i, isOn: i == 0, group: group);
            t.rectTransform.anchoredPosition = new Vector2(0f, 100f * i);
            // A copy for the listener: the loop variable is shared by the closures and would read
            // 3 in each of them once the loop is over.
            var name = "T" + i;
            t.onValueChanged.AddListener(on => log.Add($"{name}:{on}"));
            toggles[i] = t;
        }
        Frame();
        return toggles;
    }

    [Fact]
    public void ClickingAToggleInAGroupTurnsTheOtherOffFirst()
    {
        var t = Group(allowSwitchOff: false);
        Click(Centre(t[2]));
        Assert.Equal(["T0:False", "T2:True"], log);
        Assert.False(t[0].isOn);
        Assert.True(t[2].isOn);
        Assert.False(t[0].graphic!.enabled);
    }

    [Fact]
    public void TheLastToggleOnCannotBeClickedOffUnlessTheGroupAllowsIt()
    {
        var t = Group(allowSwitchOff: false);
        Click(Centre(t[0]));
        // Not even an off and on pair may be heard; the refused click is no change.
        Assert.Empty(log);
        Assert.True(t[0].isOn);

        log.Clear();
        // The second set lies at the same positions as the first and is built later, so it
        // receives the click. The first group would refuse to let T0 go off.
        var free = Group(allowSwitchOff: true);
        Click(Centre(free[0]));
        Assert.Contains("T0:False", log);
    }

    [Fact]
    public void SettingAToggleFromCodeTellsItsListenersButTheQuietSetterDoesNot()
    {
        var t = Group(allowSwitchOff: false);
        t[1].isOn = true;
        Assert.Equal(["T0:False", "T1:True"], log);
        t[2].SetIsOnWithoutNotify(true);
        // The two entries are those of the step before: neither T2 going on nor a toggle it
        // replaces may add a third.
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void DraggingASliderChangesItsValueAndEndsTheDragOnce()
    {
        var slider = UIBuilder.Slider(Canvas.transform, "S", 0f, 100f, 0f);
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        var ended = new List<float>();
        slider.gameObject.AddComponent<EventTrigger>().AddListener(EventTriggerType.EndDrag, _ => ended.Add(slider.value));
        Frame();
        var area = slider.handleRect!.parentRect!.screenRect;
        // Starts at a quarter of the track, which gives 25 on a range of 0 to 100, and ends 50
        // pixels past its right end, where the value must stop at 100.
        Drag(new Vector2(area.x + area.width * 0.25f, area.center.Y), new Vector2(area.xMax + 50f, area.center.Y));
        Assert.Equal(25f, values[0], 1);
        Assert.Equal(100f, slider.value);
        Assert.True(values.Count >= 3);
        Assert.Equal([100f], ended);
        // The handle is placed by its anchor, which follows the normalised value: 100 of 100 is 1.
        Assert.Equal(1f, slider.handleRect.anchorMin.X);
    }

    [Fact]
    public void WholeNumberSlidersRoundAndClampValuesFromCode()
    {
        var slider = UIBuilder.Slider(Canvas.transform, "S", 0f, 10f, 0f);
        slider.wholeNumbers = true;
        // 3.6 rounds to 4, while 99 is held at the maximum of 10, which makes the normalised value
        // 1.
        slider.value = 3.6f;
        Assert.Equal(4f, slider.value);
        slider.value = 99f;
        Assert.Equal(10f, slider.value);
        Assert.Equal(1f, slider.normalizedValue);
    }

    [Fact]
    public void TypingIntoAFocusedFieldStopsAtTheLimitAndEnterSubmits()
    {
        var field = UIBuilder.InputField(Canvas.transform, "Name", "name");
        field.characterLimit = 5;
        field.onValueChanged.AddListener(v => log.Add("change:" + v));
        field.onSubmit.AddListener(v => log.Add("submit:" + v));
        field.onEndEdit.AddListener(v => log.Add("end:" + v));
        Frame();
        // The field has no focus yet, so these characters must be dropped and not kept for later.
        Sim.Type("ignored");
        Frame();
        Assert.Equal("", field.text);

        Click(Centre(field));
        Assert.True(field.isFocused);
        Sim.Type("Truck");
        Frame();
        // A sixth character against a limit of five: it is refused and raises no change event.
        Sim.Type("s");
        Frame();
        Assert.Equal("Truck", field.text);
        Sim.SetKey(KeyCode.Backspace, true);
        Frame();
        Sim.SetKey(KeyCode.Backspace, false);
        Sim.SetKey(KeyCode.Return, true);
        Frame();
        Sim.SetKey(KeyCode.Return, false);
        Frame();
        Assert.Equal("Truc", field.text);
        Assert.False(field.isFocused);
        // Five characters typed in one frame still give five change events, one for each
        // character. Enter gives the submit before the end of the edit.
        Assert.Equal(["change:T", "change:Tr", "change:Tru", "change:Truc", "change:Truck", "change:Truc", "submit:Truc", "end:Truc"], log);
    }

    [Fact]
    public void TheCaretMovesWithTheArrowsAndTypingGoesInAtIt()
    {
        var field = UIBuilder.InputField(Canvas.transform, "Name", "");
        field.text = "ac";
        Frame();
        Click(Centre(field));
        // The click leaves the caret wherever it hit, so End sets a known start: 2 in "ac", then 1
        // after the left arrow. Typing b there moves it back to 2.
        Press(KeyCode.End);
        Press(KeyCode.LeftArrow);
        Sim.Type("b");
        Frame();
        Assert.Equal("abc", field.text);
        Assert.Equal(2, field.caretPosition);
    }

    /// <summary>
    /// A minus counts only at the front, so "-12a3-" loses its last one. In "3,5.2x" the comma
    /// becomes the decimal point and the later point is dropped, giving 3.52 and not 35.2.
    /// </summary>
    [Theory]
    [InlineData(ContentType.IntegerNumber, "-12a3-", "-123")]
    [InlineData(ContentType.DecimalNumber, "3,5.2x", "3.52")]
    [InlineData(ContentType.Alphanumeric, "ab c!9", "abc9")]
    [InlineData(ContentType.Standard, "a b!", "a b!")]
    public void ContentTypesFilterTypedCharacters(ContentType type, string typed, string expected)
    {
        var field = UIBuilder.InputField(Canvas.transform, "F", "");
        field.contentType = type;
        Frame();
        Click(Centre(field));
        Sim.Type(typed);
        Frame();
        Assert.Equal(expected, field.text);
    }

    [Fact]
    public void PressingElsewhereEndsTheEdit()
    {
        var field = UIBuilder.InputField(Canvas.transform, "F", "");
        field.onEndEdit.AddListener(v => log.Add("end:" + v));
        Frame();
        Click(Centre(field));
        Sim.Type("x");
        Frame();
        // A point near the corner of the window, away from the field; the press alone must end the
        // edit.
        Click(new Vector2(5f, 5f));
        Assert.False(field.isFocused);
        Assert.Equal(["end:x"], log);
    }

    /// <summary>
    /// Holds the key for one frame and gives the release a frame too, so a following press of the
    /// same key counts as new.
    /// </summary>
    private static void Press(KeyCode key)
    {
        Sim.SetKey(key, true);
        Frame();
        Sim.SetKey(key, false);
        Frame();
    }
}
