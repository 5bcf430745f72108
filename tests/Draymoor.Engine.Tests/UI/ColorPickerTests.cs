using System.Numerics;
using Draymoor.Engine;

namespace Draymoor.Engine.Tests.UI;

public sealed class ColorPickerTests : UIFixture
{
    public static TheoryData<float, float, float, float, float, float> Colours() => new()
    {
        // red, green, blue; hue, saturation, value
        { 1f, 0f, 0f, 0f, 1f, 1f },
        { 0f, 1f, 0f, 1f / 3f, 1f, 1f },
        { 0f, 0f, 1f, 2f / 3f, 1f, 1f },
        { 1f, 0f, 1f, 5f / 6f, 1f, 1f },
        { 0.5f, 0.25f, 0.25f, 0f, 0.5f, 0.5f },
        { 0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f },
        { 0f, 0f, 0f, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void HueSaturationAndValueGoBothWays(float r, float g, float b, float h, float s, float v)
    {
        var (hh, ss, vv) = Color.RGBToHSV(new Color(r, g, b));
        Assert.Equal(h, hh, 4);
        Assert.Equal(s, ss, 4);
        Assert.Equal(v, vv, 4);
        var back = Color.HSVToRGB(h, s, v);
        Assert.Equal(r, back.r, 4);
        Assert.Equal(g, back.g, 4);
        Assert.Equal(b, back.b, 4);
    }

    [Fact]
    public void AColourSetFromCodeIsToldUnlessTheNoticeIsOff()
    {
        var picker = UIBuilder.ColorPicker(Canvas.transform, "Picker");
        var heard = new List<Color>();
        picker.onColorChanged.AddListener(heard.Add);
        picker.SetColorWithoutNotify(new Color(0f, 0f, 1f));
        Assert.Empty(heard);
        picker.color = new Color(1f, 0f, 0f);
        picker.color = new Color(1f, 0f, 0f);
        Assert.Equal([new Color(1f, 0f, 0f), new Color(1f, 0f, 0f)], heard);
        // A grey has no hue: the strip stays on red, so dragging the square out of grey gives reds again.
        picker.color = new Color(0.4f, 0.4f, 0.4f);
        Assert.Equal(0f, picker.hue);
        picker.color = new Color(0f, 0f, 1f);
        picker.color = Color.black;
        Assert.Equal(2f / 3f, picker.hue, 4);
    }

    [Fact]
    public void ThePointerSetsTheSquareOrTheStripWhicheverThePressBeganOn()
    {
        var picker = UIBuilder.ColorPicker(Canvas.transform, "Picker");
        var heard = new List<Color>();
        picker.onColorChanged.AddListener(heard.Add);
        Frame();
        var field = picker.field!.rectTransform.screenRect;
        var strip = picker.hueStrip!.rectTransform.screenRect;
        // The top of the strip's lower third is green.
        Click(new Vector2(strip.center.X, strip.y + strip.height / 3f));
        Assert.Equal(1f / 3f, picker.hue, 2);
        // The square's top-right corner is the full colour of that hue.
        Click(new Vector2(field.xMax - 0.5f, field.yMax - 0.5f));
        Assert.True(picker.color.g > 0.98f && picker.color.r < 0.05f && picker.color.b < 0.05f, picker.color.ToString());
        // A drag begun on the square and carried over the strip keeps choosing saturation and value.
        Drag(new Vector2(field.x + field.width / 2f, field.center.Y), new Vector2(strip.center.X, field.y + 1f));
        Assert.Equal(1f / 3f, picker.hue, 2);
        Assert.Equal(1f, picker.saturation, 2);
        Assert.True(picker.value < 0.05f, picker.value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(picker.color, heard[^1]);
        Assert.NotNull(picker.field.texture);
        Assert.Equal(Color.HSVToRGB(1f / 3f, 1f, 1f).g, ((Texture2D)picker.field.texture!).GetPixel(31, 31).g, 1);
    }
}
