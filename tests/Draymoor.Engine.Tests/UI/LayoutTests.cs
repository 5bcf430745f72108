/*
 * Checks where rectangles end up on screen, from canvas scaling and anchors to layout groups, text
 * wrapping and masks. Tests build rectangles with UIBuilder, run Frame to have the layout worked
 * out, and compare screenRect, in window pixels with y rising from the bottom, or rect, in canvas
 * units. Apart from the tests that set a window size, the expected numbers take the window to be
 * 1920 by 1080, where the scale is 1 and both units agree.
 */
using System.Numerics;
using Draymoor.Engine;

namespace Draymoor.Engine.Tests.UI;

public sealed class LayoutTests : UIFixture
{
    /// <summary>
    /// The reference is 1920 by 1080. A match of 0 takes the width ratio and 1 the height ratio;
    /// 0.5 takes the root of their product. For 2560 by 1080 the ratios are 1.3333 and 1, giving
    /// 1.1547; for 1080 by 1920 they are 0.5625 and 1.7778, giving 1. Expanding takes the smaller
    /// ratio: 800 by 600 has 0.4167 and 0.5556, so 0.4167.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0.5f, 0.6666667f)]
    [InlineData(3840, 2160, 0.5f, 2f)]
    [InlineData(2560, 1080, 0.5f, 1.1547005f)]
    [InlineData(2560, 1080, 0f, 1.3333334f)]
    [InlineData(2560, 1080, 1f, 1f)]
    [InlineData(1080, 1920, 0.5f, 1f)]
    // -1: expanding, so the whole reference area fits whatever the window's shape.
    [InlineData(800, 600, -1f, 0.41666666f)]
    [InlineData(2560, 1080, -1f, 1f)]
    [InlineData(3840, 2160, -1f, 2f)]
    public void TheCanvasScalesTheReferenceResolutionToTheWindow(int w, int h, float match, float expected)
    {
        // A negative match is no weight but the table's sign for the expanding mode.
        if (match < 0f)
        {
            Canvas.screenMatchMode = ScreenMatchMode.Expand;
        }
        else
        {
            Canvas.matchWidthOrHeight = match;
        }
        UIScreen.Set(w, h);
        Frame();
        Assert.Equal(expected, Canvas.scaleFactor, 4);
        var root = Canvas.rectTransform;
        Assert.Equal(new Rect(0f, 0f, w, h), root.screenRect);
        // In its own units the canvas is the window divided by the scale: 2560 / 1.1547 is about
        // 2217 units wide.
        Assert.Equal(w / expected, root.rect.width, 2);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(3440, 1440)]
    public void AnchoredRectanglesKeepTheirCornerAndMarginsAtEveryWindowSize(int w, int h)
    {
        UIScreen.Set(w, h);
        var corner = UIBuilder.Rect(Canvas.transform, "TopRight");
        // Anchor and pivot both sit at the top-right corner, so the offset is the margin. At 1280
        // by 720 the scale is 0.6667 and the left edge lies at 1280 - 220 * 0.6667 = 1133.33.
        UIBuilder.Place(corner, Vector2.One, Vector2.One, new Vector2(-20f, -30f), new Vector2(200f, 100f), Vector2.One);
        var bar = UIBuilder.Rect(Canvas.transform, "BottomBar");
        bar.anchorMin = Vector2.Zero;
        bar.anchorMax = new Vector2(1f, 0f);
        bar.pivot = new Vector2(0.5f, 0f);
        bar.sizeDelta = new Vector2(0f, 80f);
        // The offsets are set last and decide the result: 40 in from either side and from 10 to 90
        // above the bottom. The size set before is replaced, its width becoming -80 relative to
        // the anchors.
        bar.offsetMin = new Vector2(40f, 10f);
        bar.offsetMax = new Vector2(-40f, 90f);
        var centred = UIBuilder.Rect(Canvas.transform, "Centre");
        UIBuilder.At(centred, 0.5f, 0.5f, new Vector2(100f, 0f), new Vector2(300f, 300f));
        Frame();
        var s = Canvas.scaleFactor;

        AssertRect(new Rect(w - (20f + 200f) * s, h - (30f + 100f) * s, 200f * s, 100f * s), corner.screenRect);
        AssertRect(new Rect(40f * s, 10f * s, w - 80f * s, 80f * s), bar.screenRect);
        // The left edge is half the width of 300 back from a centre moved 100 to the right, so 50
        // units left of the middle.
        AssertRect(new Rect(w / 2f + (100f - 150f) * s, h / 2f - 150f * s, 300f * s, 300f * s), centred.screenRect);
        Assert.Equal(200f, corner.rect.width, 3);
        Assert.Equal(100f, corner.rect.height, 3);
    }

    [Fact]
    public void OffsetsAndSizeDescribeTheSameRectangle()
    {
        var rt = UIBuilder.Rect(Canvas.transform, "R");
        rt.anchorMin = new Vector2(0.2f, 0.2f);
        rt.anchorMax = new Vector2(0.8f, 0.6f);
        // An uneven pivot makes a mix-up of its two axes, or of pivot and centre, show in the
        // offsets.
        rt.pivot = new Vector2(0.25f, 0.75f);
        rt.offsetMin = new Vector2(10f, 20f);
        rt.offsetMax = new Vector2(-30f, -40f);
        Assert.Equal(new Vector2(10f, 20f), rt.offsetMin);
        Assert.Equal(new Vector2(-30f, -40f), rt.offsetMax);
        // The size relative to the anchors is offsetMax minus offsetMin: -30 - 10 = -40 and -40 -
        // 20 = -60.
        Assert.Equal(new Vector2(-40f, -60f), rt.sizeDelta);
    }

    [Fact]
    public void AVerticalLayoutStacksChildrenAndGivesLeftoverToFlexibleOnes()
    {
        var box = UIBuilder.Rect(Canvas.transform, "Box");
        UIBuilder.At(box, 0.5f, 0.5f, Vector2.Zero, new Vector2(400f, 500f));
        var v = box.gameObject.AddComponent<VerticalLayoutGroup>();
        v.padding = RectOffset.All(10f);
        v.spacing = 5f;
        var a = Child(box, "A", 100f, 0f);
        var b = Child(box, "B", 50f, 1f);
        var hidden = Child(box, "Hidden", 70f, 0f);
        // An inactive child must take neither height nor spacing; counted in, it would shrink B by
        // 75.
        hidden.gameObject.SetActive(false);
        var c = Child(box, "C", 60f, 0f);
        Frame();
        var top = box.screenRect.yMax;
        Assert.Equal(top - 10f, a.screenRect.yMax, 3);
        Assert.Equal(100f, a.screenRect.height, 3);
        Assert.Equal(380f, a.screenRect.width, 3);
        // Padding takes 20, the two gaps 10, A 100 and C 60, which leaves 310 for B: its preferred
        // 50 and the whole leftover of 260, as only B is flexible.
        Assert.Equal(500f - 20f - 10f - 100f - 60f, b.screenRect.height, 3);
        Assert.Equal(box.screenRect.y + 10f, c.screenRect.y, 3);
    }

    [Fact]
    public void AHorizontalLayoutCentresItsChildrenWhenTheyLeaveRoom()
    {
        var row = UIBuilder.Rect(Canvas.transform, "Row");
        UIBuilder.At(row, 0.5f, 0.5f, Vector2.Zero, new Vector2(600f, 100f));
        var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.childAlignment = TextAnchor.MiddleCenter;
        h.spacing = 20f;
        var a = Child(row, "A", 0f, 0f, width: 100f);
        var b = Child(row, "B", 0f, 0f, width: 140f);
        Frame();
        // The children and the gap fill 100 + 20 + 140 = 260 of 600, so the free 340 is split into
        // 170 on either side.
        Assert.Equal(row.screenRect.x + (600f - 260f) / 2f, a.screenRect.x, 3);
        Assert.Equal(a.screenRect.xMax + 20f, b.screenRect.x, 3);
        // The child asked for a height of 0 and is still stretched to the height of the row.
        Assert.Equal(100f, b.screenRect.height, 3);
    }

    [Fact]
    public void AGridFillsRowsOfFixedColumnsAndAFitterSizesItsContent()
    {
        var grid = UIBuilder.Rect(Canvas.transform, "Grid");
        // Anchor and pivot at the top-left corner keep that corner in place while the fitter grows
        // the grid from a size of zero.
        UIBuilder.Place(grid, new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(0f, 0f), new Vector2(0f, 1f));
        var g = grid.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(50f, 40f);
        g.spacing = new Vector2(10f, 5f);
        g.constraint = GridConstraint.FixedColumnCount;
        g.constraintCount = 3;
        var fit = grid.gameObject.AddComponent<ContentSizeFitter>();
        fit.horizontalFit = FitMode.PreferredSize;
        fit.verticalFit = FitMode.PreferredSize;
        var cells = new RectTransform[7];
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = UIBuilder.Rect(grid.transform, "C" + i);
        }
        Frame(2);
        // Seven cells in three columns need three rows: 3 * 50 + 2 * 10 = 170 wide and 3 * 40 + 2
        // * 5 = 130 high.
        Assert.Equal(new Vector2(170f, 130f), grid.rect.size);
        // Cell 4 is the second in the second row, so 60 across and 45 down; its own height of 40
        // comes off as well because y is the bottom edge. Cell 6 opens the third row, 90 down.
        AssertRect(new Rect(60f, 1080f - 45f - 40f, 50f, 40f), cells[4].screenRect);
        AssertRect(new Rect(0f, 1080f - 90f - 40f, 50f, 40f), cells[6].screenRect);
    }

    /// <summary>
    /// A character is 10 wide at size 20. The 18 characters of the first text need 180, so at 150
    /// only "four" moves down, and at 60 each word stands alone. The 21 letters without a space are
    /// cut into 10, 10 and 1 at a width of 100.
    /// </summary>
    [Theory]
    [InlineData("one two three four", 150f, 2)]
    [InlineData("one two three four", 60f, 4)]
    [InlineData("one two three four", 1000f, 1)]
    [InlineData("line\nbreak", 1000f, 2)]
    [InlineData("averyveryverylongword", 100f, 3)]
    [InlineData("<color=#FF0000>red</color> and <b>bold</b>", 1000f, 1)]
    public void TextWrapsAtSpacesToFitItsWidth(string content, float width, int lines)
    {
        var t = UIBuilder.Label(Canvas.transform, "T", content, 20);
        UIBuilder.At(t, 0.5f, 0.5f, Vector2.Zero, new Vector2(width, 200f));
        Frame();
        Assert.Equal(lines, t.lineCount);
        // A line is 1.2 times the font size high, so two lines at size 20 measure 48.
        Assert.Equal(lines * 20f * 1.2f, t.preferredHeight, 3);
    }

    [Fact]
    public void ColourTagsDoNotCountTowardsTheWidth()
    {
        var plain = UIBuilder.Label(Canvas.transform, "P", "red and bold", 20);
        var tagged = UIBuilder.Label(Canvas.transform, "T", "<color=#FF0000>red</color> and <b>bold</b>", 20);
        Assert.Equal(plain.preferredWidth, tagged.preferredWidth);
        Assert.Equal(12 * 10f, plain.preferredWidth);
    }

    [Fact]
    public void AMaskStopsInputOutsideIt()
    {
        var view = UIBuilder.Rect(Canvas.transform, "View");
        UIBuilder.At(view, 0.5f, 0.5f, Vector2.Zero, new Vector2(200f, 200f));
        view.gameObject.AddComponent<RectMask2D>();
        var inner = UIBuilder.Image(view.transform, "Inner", Color.white);
        UIBuilder.At(inner, 0.5f, 0.5f, new Vector2(0f, 150f), new Vector2(100f, 200f));
        Frame();
        // The mask reaches 100 above the centre and the image from 50 to 250. A point 90 up is
        // inside both; one 160 up is on the image but outside the mask.
        Assert.Same(inner.gameObject, UISystem.Raycast(new Vector2(960f, 540f + 90f)));
        Assert.Null(UISystem.Raycast(new Vector2(960f, 540f + 160f)));
    }

    /// <summary>
    /// Gives a child the sizes its layout group reads. Children left at the default width of -1
    /// come out as wide as the box allows, 380 in the vertical test.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, float height, float flexible, float width = -1f)
    {
        var rt = UIBuilder.Rect(parent.transform, name);
        var e = rt.gameObject.AddComponent<LayoutElement>();
        e.preferredHeight = height;
        e.preferredWidth = width;
        e.flexibleHeight = flexible;
        return rt;
    }

    /// <summary>
    /// Compares to two decimals, as scales such as 0.6667 leave small rounding differences.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 2);
        Assert.Equal(expected.y, actual.y, 2);
        Assert.Equal(expected.width, actual.width, 2);
        Assert.Equal(expected.height, actual.height, 2);
    }
}
