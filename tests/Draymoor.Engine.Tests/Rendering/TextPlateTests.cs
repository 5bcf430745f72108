/*
 * Checks the textures TextPlate draws text into and the mesh that carries them. Letter is read
 * pixel by pixel, with row 0 at the bottom, and Create is judged by whether its mesh has the
 * proportions of its texture.
 */
using Draymoor.Engine;
using Draymoor.Engine.Tests.Scene;

namespace Draymoor.Engine.Tests.Rendering;

public class TextPlateTests : EngineFixture
{
    private static readonly Color32 Ink = new(0, 0, 0, 255);
    private static readonly Color32 Paper = new(255, 255, 255, 255);

    [Fact]
    public void LettersAreDrawnUprightWithMarginsOfPaper()
    {
        var t = TextPlate.Letter("L", Color.black, Color.white, scale: 1);
        // At scale 1 the letter takes 5 by 7 pixels inside a margin of 2, so it covers columns 2
        // to 6 and rows 2 to 8.
        Assert.Equal(2 + 5 + 2, t.width);
        Assert.Equal(2 + 7 + 2, t.height);
        // "L": a full bottom row and a left stem; the top right is paper.
        Assert.Equal(Ink, t.GetPixel32(2, 2));
        Assert.Equal(Ink, t.GetPixel32(6, 2));
        Assert.Equal(Ink, t.GetPixel32(2, 8));
        Assert.Equal(Paper, t.GetPixel32(6, 8));
        Assert.Equal(Paper, t.GetPixel32(0, 0));
    }

    [Theory]
    [InlineData("ab-12", "AB-12")]
    [InlineData("Ö", "?")]
    public void LowerCaseAndUnknownCharactersFallBack(string text, string drawnAs)
    {
        Assert.Equal(TextPlate.Letter(drawnAs, Color.black, Color.white).GetPixels32(), TextPlate.Letter(text, Color.black, Color.white).GetPixels32());
    }

    [Fact]
    public void PlateIsAsWideAsItsText()
    {
        var (mesh, material) = TextPlate.Create("DR 4021", 0.11f, Color.black, Color.yellow);
        var tex = (Texture2D)material.mainTexture!;
        // The height is the one asked for and the width follows the texture's shape, so the
        // letters are not stretched.
        Assert.Equal(0.11f * tex.width / tex.height, mesh.bounds.size.X, 4);
        Assert.Equal(0.11f, mesh.bounds.size.Y, 4);
    }
}
