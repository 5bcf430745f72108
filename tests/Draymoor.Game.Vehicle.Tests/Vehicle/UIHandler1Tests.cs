/*
 * Checks UIHandler1 at two levels: its steering arithmetic through the static TouchSteer, and its
 * behaviour as a component on a bare GameObject while frames run. The component tests set the
 * pressed flags or call the click handlers directly, then read the panel's fields, its label and
 * the global time scale.
 */
using Draymoor.Engine;
using Draymoor.Game;
using static Draymoor.Game.Tests.MainRun;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>The plain touch panel: its steering buttons, its pedals held together with the wheel, and the modal driving-aids window.</summary>
[Collection("Engine")]
public sealed class UIHandler1Tests : IDisposable
{
    public UIHandler1Tests() => Reset();

    public void Dispose() => Reset();

    [Theory]
    // value, right, left, expected one second later with move rate 0.2 and centre rate 0.3
    [InlineData(0f, true, false, 0.2f)]
    [InlineData(0f, false, true, -0.5f)]
    [InlineData(-0.6f, true, false, -0.1f)]
    [InlineData(0.6f, false, true, 0.1f)]
    [InlineData(0.6f, true, true, 0.6f)]
    [InlineData(0.6f, false, false, 0.3f)]
    [InlineData(-0.2f, false, false, 0f)]
    public void SteeringButtonsMoveAwayFromTheCentreSlowerThanAcrossIt(float value, bool right, bool left, float expected)
    {
        // With a step of one second the rates add up directly: -0.6 with right pressed moves by
        // 0.2 + 0.3 to -0.1. Released at -0.2, the wheel stops at 0 instead of overshooting to
        // 0.1.
        Assert.Equal(expected, UIHandler1.TouchSteer(value, right, left, 0.2f, 0.3f, 1f), 4);
    }

    [Fact]
    public void ThrottleAndSteeringHeldTogetherBothMoveAndTheReadoutShowsThem()
    {
        var panel = new GameObject("Panel").AddComponent<UIHandler1>();
        panel.debugLabel = new GameObject("Debug").AddComponent<Text>();
        panel.throttlePressed = true;
        panel.steerRightPressed = true;
        // Long enough for both values to reach 1. The comparisons below have no tolerance, so the
        // ramps must stop exactly there.
        Run(2f);
        Assert.Equal(1f, panel.m_throttle);
        Assert.Equal(1f, panel.m_steer);
        Assert.Equal(0f, panel.m_brake);
        Assert.Equal("Throttle: 1.00\nBrake:    0.00\nSteer:    1.00\nCamera:   0", panel.debugLabel.text);
    }

    [Fact]
    public void TheModalDrivingAidsWindowHoldsTheGameUntilClosed()
    {
        var holder = new GameObject("Panel");
        // Kept inactive while the fields are assigned, so the component finds both panels in place
        // when it is activated.
        holder.SetActive(false);
        var panel = holder.AddComponent<UIHandler1>();
        panel.modalPanel = new GameObject("Modal");
        panel.modalPanel.SetActive(false);
        panel.drivingAidsPanel = new GameObject("Aids");
        holder.SetActive(true);
        PlayerLoop.RunFrame(Frame);
        // The aids panel was created active, so this shows that the component hides it by itself.
        Assert.False(panel.drivingAidsPanel.activeSelf);

        panel.DrivingAidsClick();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(panel.modalPanel.activeSelf && panel.drivingAidsPanel.activeSelf);
        panel.ExitModalClick();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(panel.modalPanel.activeSelf || panel.drivingAidsPanel.activeSelf);
    }
}
