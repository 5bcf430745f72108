/*
 * Checks the draggable paint panel and the colour swatch of the dealer's interface, building them
 * on a bare canvas without opening the dealer. The pointer is simulated: a helper sets its
 * position and button, then runs a frame so the interface can react. The swatch is checked through
 * its colour and through the picker's listener count. Player loop, interface, input and language
 * are static state, so they are reset before and after each test.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game.Tests.Dealer;

/// <summary>The swatch that follows the colour picker and the paint panel the player drags about.</summary>
[Collection("Engine")]
public sealed class PaintControlsTests : IDisposable
{
    private const float Frame = 1f / 60f;

    public PaintControlsTests() => Reset();

    public void Dispose() => Reset();

    private static void Reset()
    {
        PlayerLoop.Reset();
        UISystem.Reset();
        Input.Reset();
        Localisation.Reset();
    }

    /// <summary>
    /// The centre is kept half the element's size away from each edge: at (10, 10) a 200 by 100
    /// element stops at (100, 50). An element wider than the screen cannot fit both sides, and the
    /// left edge wins: 2400 wide gives 1200, not 1920 - 1200 = 720.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, 200f, 100f, 1920f, 1080f, 100f, 50f)]
    [InlineData(1900f, 500f, 200f, 100f, 1920f, 1080f, 1820f, 500f)]
    [InlineData(700f, 1075f, 200f, 100f, 1920f, 1080f, 700f, 1030f)]
    [InlineData(900f, 300f, 2400f, 100f, 1920f, 1080f, 1200f, 300f)]
    [InlineData(960f, 540f, 200f, 100f, 1920f, 1080f, 960f, 540f)]
    public void ADraggedElementsCentreFollowsThePointerButTheElementStaysOnTheScreen(float px, float py, float w, float h, float sw, float sh, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), UIDragDrop.Clamp(new Vector2(px, py), new Vector2(w, h), new Vector2(sw, sh)));
    }

    [Fact]
    public void ThePaintPanelIsDraggedByThePointerAndNeverLeavesTheScreen()
    {
        var canvas = UIBuilder.Canvas();
        var picker = ColorPaletteBuilder.Palette(canvas.transform);
        var panel = picker.transform.parent!.gameObject;
        panel.SetActive(true);
        PlayerLoop.RunFrame(Frame);
        var rect = panel.GetComponent<RectTransform>()!;
        var title = panel.transform.Find("Title")!.gameObject.GetComponent<RectTransform>()!;
        // The pointer goes almost into the corner, so the panel has to stop with its own corner at
        // 0, 0.
        Drag(title.screenRect.center, new Vector2(2f, 2f));
        var r = rect.screenRect;
        Assert.Equal(0f, r.x, 0);
        Assert.Equal(0f, r.y, 0);
        // Held by its title, the panel's centre goes where the pointer goes.
        Drag(title.screenRect.center, new Vector2(Screen.width / 2f, Screen.height / 2f));
        Assert.Equal(Screen.width / 2f, rect.screenRect.center.X, 0);
        Assert.Equal(Screen.height / 2f, rect.screenRect.center.Y, 0);
    }

    [Fact]
    public void TheSwatchShowsThePickersColourFromTheStartAndFollowsItUntilItGoes()
    {
        var canvas = UIBuilder.Canvas();
        var picker = ColorPaletteBuilder.Palette(canvas.transform);
        // Set without an event before the swatch exists, so the swatch has to read the colour
        // itself at the start.
        picker.SetColorWithoutNotify(new Color(0.2f, 0.4f, 0.8f));
        var swatch = ColorPaletteBuilder.Swatch(canvas.transform, picker, new Vector2(100f, 0f));
        // Counted before the first frame, because the swatch subscribes during that frame.
        var listeners = picker.onColorChanged.listenerCount;
        PlayerLoop.RunFrame(Frame);
        Assert.Equal(new Color(0.2f, 0.4f, 0.8f).b, swatch.color.b, 4);
        Assert.Equal(0.4f, swatch.color.g, 4);
        Assert.Equal(listeners + 1, picker.onColorChanged.listenerCount);
        picker.color = new Color(1f, 0.5f, 0f);
        Assert.Equal((1f, 0.5f, 0f), (swatch.color.r, MathF.Round(swatch.color.g, 4), swatch.color.b));
        GameObject.Destroy(swatch.transform.parent!.gameObject);
        // The destroyed swatch gives up its listener by the end of this frame.
        PlayerLoop.RunFrame(Frame);
        Assert.Equal(listeners, picker.onColorChanged.listenerCount);
    }

    private static void Drag(Vector2 from, Vector2 to)
    {
        var sim = Input.Simulated;
        sim.MousePosition = from;
        PlayerLoop.RunFrame(Frame);
        sim.SetMouseButton(0, true);
        PlayerLoop.RunFrame(Frame);
        // Six steps with a frame each, so that the drag is seen as movement between press and
        // release and not as one jump.
        for (var i = 1; i <= 6; i++)
        {
            sim.MousePosition = Vector2.Lerp(from, to, i / 6f);
            PlayerLoop.RunFrame(Frame);
        }
        sim.SetMouseButton(0, false);
        PlayerLoop.RunFrame(Frame);
    }
}
