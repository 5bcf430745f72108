/*
 * Drives RawImage through whole UI frames and judges it by what reaches the renderer. The
 * constructor installs a recording renderer; each test places an image on the fixture's canvas,
 * runs a frame, then reads the recorded texture draws and plain fills. The sizing test alone asks
 * the image directly, without a frame, and the press test goes through simulated mouse input
 * instead of the recorder.
 */
using System.Numerics;
using Draymoor.Engine;

namespace Draymoor.Engine.Tests.UI;

public sealed class RawImageTests : UIFixture
{
    private readonly Recorder recorder = new();

    /// <summary>
    /// The base constructor runs first and resets the UI system, so the recorder has to be
    /// installed here, after that reset. xUnit makes a new instance per test, so both recorded
    /// lists start empty.
    /// </summary>
    public RawImageTests() => UISystem.UseRenderer(recorder);

    private RawImage Placed(Texture? texture, Vector2 position, Vector2 size)
    {
        var img = UIBuilder.RawImage(Canvas.transform, "View", texture);
        UIBuilder.At(img, 0.5f, 0.5f, position, size);
        return img;
    }

    [Fact]
    public void ARenderTextureIsDrawnOverItsRectangleWithItsUvRectAndTint()
    {
        var target = new RenderTexture(256, 128);
        var img = Placed(target, Vector2.Zero, new Vector2(400f, 200f));
        img.uvRect = new Rect(0.25f, 0f, 0.5f, 1f);
        img.color = new Color(1f, 1f, 1f, 0.5f);
        // Exactly one frame is run because Assert.Single below would fail if a second frame added
        // another draw.
        Frame();
        var call = Assert.Single(recorder.Textures);
        Assert.Same(target, call.Texture);
        Assert.Equal(img.rectTransform.screenRect, call.Rect);
        Assert.Equal(new Rect(0.25f, 0f, 0.5f, 1f), call.Uv);
        Assert.Equal(0.5f, call.Color.a);
        // Anchors of 0.5 with a zero offset put the centre in the middle of the 1920 by 1080
        // screen, at (960, 540).
        Assert.Equal(new Vector2(1920f / 2f, 1080f / 2f), call.Rect.center);
    }

    [Theory]
    [InlineData(false, 1f, true)]
    [InlineData(true, 1f, true)]
    [InlineData(false, 0f, false)]
    public void WithoutALiveTextureItFillsWithItsColourUnlessInvisible(bool destroyed, float alpha, bool drawn)
    {
        var tex = new Texture2D(4, 4);
        var img = Placed(tex, Vector2.Zero, new Vector2(100f, 100f));
        img.color = new Color(0.2f, 0.4f, 0.6f, alpha);
        // Two ways to lose the texture: destroying it while the image still refers to it, or
        // clearing the property. Both must fall back to a single fill, and an alpha of 0 must
        // suppress that fill too.
        if (destroyed)
        {
            EngineObject.DestroyImmediate(tex);
        }
        else
        {
            img.texture = null;
        }
        Frame();
        Assert.Empty(recorder.Textures);
        Assert.Equal(drawn, recorder.Fills.Count == 1);
    }

    [Fact]
    public void ItsPreferredSizeIsTheShownPartOfTheTexture()
    {
        var img = Placed(new Texture2D(200, 100), Vector2.Zero, Vector2.One);
        img.uvRect = new Rect(0f, 0f, 0.5f, 2f);
        // Axis 0 is width and axis 1 is height, each scaled by the uv size: 200 * 0.5 = 100 and
        // 100 * 2 = 200. The 1 by 1 rectangle given at placement plays no part.
        Assert.Equal(100f, img.GetPreferredSize(0, 0f));
        Assert.Equal(200f, img.GetPreferredSize(1, 0f));
        img.texture = null;
        Assert.Equal(0f, img.GetPreferredSize(0, 0f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APressOnItReachesItOnlyWhenItIsARaycastTarget(bool raycastTarget)
    {
        var log = new List<string>();
        var under = UIBuilder.Button(Canvas.transform, "Under", "Under", () => log.Add("under"));
        UIBuilder.At(under, 0.5f, 0.5f, Vector2.Zero, new Vector2(300f, 100f));
        var img = Placed(new RenderTexture(64, 64), Vector2.Zero, new Vector2(200f, 200f));
        img.raycastTarget = raycastTarget;
        img.gameObject.AddComponent<EventTrigger>().AddListener(EventTriggerType.PointerDown, _ => log.Add("view"));
        // Centre reads the rectangle from the last layout, so a frame must run before the click
        // position is taken.
        Frame();
        Click(Centre(img));
        // Both controls share a centre and the image was added later, so it takes the press when
        // it is a target. Otherwise the press falls through to the button. Comparing the whole
        // list also shows that only one of them reacted.
        Assert.Equal(raycastTarget ? ["view"] : ["under"], log);
    }

    /// <summary>
    /// Keeps only texture draws and rectangle fills; the other drawing calls do nothing, so they
    /// cannot affect the assertions.
    /// </summary>
    private sealed class Recorder : IUIRenderer
    {
        public List<(Texture Texture, Rect Rect, Rect Uv, Color Color)> Textures { get; } = [];

        public List<Rect> Fills { get; } = [];

        public IFontMetrics Metrics => FixedFontMetrics.Instance;

        /// <summary>
        /// Fixes the screen size on which the expected centre depends.
        /// </summary>
        public void BeginFrame() => UIScreen.Set(1920, 1080);

        public void FillRect(Rect r, Color color, float radius) => Fills.Add(r);

        public void StrokeRect(Rect r, Color color, float radius, float thickness)
        {
        }

        public void FillRadial(Rect r, float amount, Color color)
        {
        }

        public void FillQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
        {
        }

        public void DrawSprite(Sprite sprite, Rect r, Rect uv, Color color)
        {
        }

        public void DrawSpriteTurned(Sprite sprite, Rect r, Vector2 pivot, float degrees, Color color)
        {
        }

        public void DrawTexture(Texture texture, Rect r, Rect uv, Color color) => Textures.Add((texture, r, uv, color));

        public void DrawSliced(Sprite sprite, Rect r, float scale, Color color)
        {
        }

        public void DrawGlyph(char c, Vector2 topLeft, float size, FontStyle style, Color color)
        {
        }

        public void PushClip(Rect r)
        {
        }

        public void PopClip()
        {
        }
    }
}
