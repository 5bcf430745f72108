/*
 * Follows mouse presses, touches and drags from Sim to the control that should receive them, on
 * buttons, a scroll view and dropdowns. Tests place controls, run a frame so that they can be hit,
 * send input and compare a log of events or the control's value. Much of it is about who must not
 * hear the input: a covered button, a list item under a drag, or whatever lies beneath an open
 * dropdown.
 */
using System.Numerics;
using Draymoor.Engine;

namespace Draymoor.Engine.Tests.UI;

public sealed class PointerEventTests : UIFixture
{
    /// <summary>
    /// Filled in the order of the calls, so comparing the list also checks the sequence of events.
    /// </summary>
    private readonly List<string> log = [];

    /// <summary>
    /// The click comes from the button's own event and down and up from an EventTrigger on the same
    /// object, so one log shows how the two interleave.
    /// </summary>
    private Button LoggedButton(string name, Vector2 position)
    {
        var b = UIBuilder.Button(Canvas.transform, name, name, () => log.Add(name + ":click"));
        b.rectTransform.anchoredPosition = position;
        var trigger = b.gameObject.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerDown, _ => log.Add(name + ":down"));
        trigger.AddListener(EventTriggerType.PointerUp, _ => log.Add(name + ":up"));
        return b;
    }

    [Fact]
    public void PressAndReleaseOnAButtonGiveDownUpClickInOrder()
    {
        var b = LoggedButton("A", Vector2.Zero);
        Frame();
        Click(Centre(b));
        Assert.Equal(["A:down", "A:up", "A:click"], log);
    }

    [Fact]
    public void ReleasingOutsideTheButtonGivesNoClick()
    {
        var b = LoggedButton("A", Vector2.Zero);
        Frame();
        MoveTo(Centre(b));
        Sim.SetMouseButton(0, true);
        Frame();
        MoveTo(new Vector2(5f, 5f));
        // The release happens off the button, which still hears the up because the press began on
        // it, but gets no click.
        Sim.SetMouseButton(0, false);
        Frame();
        Assert.Equal(["A:down", "A:up"], log);
    }

    /// <summary>
    /// A control that is not interactable must still block the press: it gives no click itself and
    /// does not pass it on to the one below.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyTheTopmostControlTakesThePress(bool topInteractable)
    {
        LoggedButton("Under", Vector2.Zero);
        var top = LoggedButton("Over", new Vector2(60f, 0f));
        top.interactable = topInteractable;
        Frame();
        // Over is centred 60 right of Under, so this point is 40 left of Under's centre, where
        // both buttons lie. Over was created later and is on top.
        Click(Centre(top) - new Vector2(100f, 0f));
        Assert.DoesNotContain(log, e => e.StartsWith("Under", StringComparison.Ordinal));
        Assert.Equal(topInteractable, log.Contains("Over:click"));
    }

    [Fact]
    public void AListenerReplacedAtRunTimeIsTheOneCalled()
    {
        var b = UIBuilder.Button(Canvas.transform, "B", "B", () => log.Add("old"));
        Frame();
        // Also removes the handler that was handed to UIBuilder.Button, so only the new one may be
        // heard.
        b.onClick.RemoveAllListeners();
        b.onClick.AddListener(() => log.Add("new"));
        Click(Centre(b));
        Assert.Equal(["new"], log);
    }

    [Fact]
    public void TwoFingersHoldTwoPedalsAtOnce()
    {
        var brake = LoggedButton("Brake", new Vector2(-400f, 0f));
        var gas = LoggedButton("Gas", new Vector2(400f, 0f));
        Frame();
        Sim.SetTouch(1, Centre(brake));
        Frame();
        // The first touch is still down, so the second must start a press of its own without
        // ending the first.
        Sim.SetTouch(2, Centre(gas));
        Frame();
        Assert.Equal(["Brake:down", "Gas:down"], log);
        Sim.ReleaseTouch(1);
        Frame();
        // Lifting the first finger finishes only its own press; Gas has no up here because the
        // second touch is still held.
        Assert.Equal(["Brake:down", "Gas:down", "Brake:up", "Brake:click"], log);
        Sim.ReleaseTouch(2);
        Frame();
        Assert.Equal("Gas:click", log[^1]);
    }

    [Fact]
    public void DraggingAListInAScrollViewScrollsItAndClicksNothing()
    {
        var scroll = UIBuilder.ScrollView(Canvas.transform, "List", out var content);
        UIBuilder.At(scroll, 0.5f, 0.5f, Vector2.Zero, new Vector2(400f, 300f));
        // Clamping keeps the position between 0 and 1, and without inertia the list does not glide
        // on after the release.
        scroll.movementType = MovementType.Clamped;
        scroll.inertia = false;
        for (var i = 0; i < 20; i++)
        {
            // The closure needs a copy for each item, since the loop variable is shared and ends
            // at 20.
            var n = i;
            // Twenty items of 50 make 1000 units in a view 300 high, so there is room to scroll.
            UIBuilder.Button(content, "Item" + i, "Item", () => log.Add("item" + n)).gameObject.AddComponent<LayoutElement>().preferredHeight = 50f;
        }
        Frame(2);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
        var start = Centre(scroll);
        // The press begins over the items, so an empty log shows that a drag cancels the click.
        // Dragging up moves the position down from 1, the top.
        Drag(start, start + new Vector2(0f, 200f));
        Frame();
        Assert.Empty(log);
        Assert.True(scroll.verticalNormalizedPosition < 1f);
        Assert.InRange(scroll.verticalNormalizedPosition, 0f, 1f);
    }

    [Fact]
    public void ADropdownOpensAListAndTheChosenItemBecomesItsValue()
    {
        var dd = UIBuilder.Dropdown(Canvas.transform, "Choice", ["One", "Two", "Three"]);
        var changes = new List<int>();
        dd.onValueChanged.AddListener(changes.Add);
        Frame();
        Click(Centre(dd));
        Assert.True(dd.IsExpanded);
        // The list exists under this path once the dropdown is open. Items count from 0, so Item 2
        // is "Three".
        var item = GameObject.Find("Dropdown List/Panel/Scroll/Viewport/Content/Item 2");
        Assert.NotNull(item);
        Click(Centre(item.transform));
        Frame();
        Assert.False(dd.IsExpanded);
        Assert.Equal(2, dd.value);
        Assert.Equal("Three", dd.captionText!.text);
        Assert.Equal([2], changes);
    }

    /// <summary>
    /// The orders run from the default to a very high one; in each case the list's canvas has to
    /// come out above the one holding the dropdown.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(29999)]
    public void ADropdownOnAnOrderedCanvasOpensItsListAboveThatCanvasAndTakesTheClick(int order)
    {
        var raised = UIBuilder.Canvas("Raised", order);
        var dd = UIBuilder.Dropdown(raised.transform, "Choice", ["One", "Two", "Three"]);
        UIBuilder.Place(dd, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(400f, 70f));
        var underneath = 0;
        var cover = UIBuilder.Button(raised.transform, "Underneath", "", () => underneath++);
        // Covers the lower 85 percent of the window, where the list opens. A list below it would
        // lose the click: the count would rise and the value stay 0.
        UIBuilder.Place(cover, new Vector2(0f, 0f), new Vector2(1f, 0.85f), Vector2.Zero, Vector2.Zero);
        Frame();
        Click(Centre(dd));
        Assert.True(dd.IsExpanded);
        Assert.Equal("Dropdown List", UISystem.TopCanvas()?.gameObject.name);
        Click(Centre(GameObject.Find("Dropdown List/Panel/Scroll/Viewport/Content/Item 2")!.transform));
        Frame();
        Assert.Equal(2, dd.value);
        Assert.Equal(0, underneath);
    }

    [Fact]
    public void PressingOutsideAnOpenDropdownClosesItWithoutAChange()
    {
        var dd = UIBuilder.Dropdown(Canvas.transform, "Choice", ["One", "Two"]);
        Frame();
        Click(Centre(dd));
        // Near the top-left corner, away from the list; the press closes it and must leave the
        // value at 0.
        Click(new Vector2(10f, 1070f));
        Frame();
        Assert.False(dd.IsExpanded);
        Assert.Equal(0, dd.value);
    }

    [Fact]
    public void EscapeClosesAnOpenDropdownWithoutAChange()
    {
        var dd = UIBuilder.Dropdown(Canvas.transform, "Choice", ["One", "Two"]);
        Frame();
        Click(Centre(dd));
        Assert.True(dd.IsExpanded);
        Sim.SetKey(KeyCode.Escape, true);
        Frame();
        Sim.SetKey(KeyCode.Escape, false);
        Frame();
        Assert.False(dd.IsExpanded);
        // The list itself must be gone too, not just the expanded state.
        Assert.Null(GameObject.Find("Dropdown List"));
        Assert.Equal(0, dd.value);
    }
}
