using Draymoor.Engine;

namespace Draymoor.Engine.Tests.Rendering;

/// <summary>A texture halved for a lower texture quality keeps its picture: sizes and averaged pixels.</summary>
public sealed class MipChainTests
{
    [Theory]
    [InlineData(8, 8, 2, 2, 2)]
    [InlineData(256, 64, 1, 128, 32)]
    [InlineData(5, 3, 1, 2, 1)]
    [InlineData(1, 4, 3, 1, 1)]
    [InlineData(6, 2, 0, 6, 2)]
    public void A_picture_halves_each_side_down_to_one_pixel(int width, int height, int levels, int w, int h)
    {
        var (pixels, rw, rh) = MipChain.Reduce(new Color32[width * height], width, height, levels);
        Assert.Equal((w, h), (rw, rh));
        Assert.Equal(w * h, pixels.Length);
    }

    [Fact]
    public void Each_pixel_is_the_average_of_the_four_it_covers()
    {
        // Two by two blocks: black and white stripes average to grey; a solid block keeps its colour.
        var source = new Color32[]
        {
            new(0, 0, 0, 255), new(255, 255, 255, 255), new(10, 200, 30, 255), new(10, 200, 30, 255),
            new(0, 0, 0, 255), new(255, 255, 255, 255), new(10, 200, 30, 255), new(10, 200, 30, 255),
        };
        var (pixels, _, _) = MipChain.Reduce(source, 4, 2, 1);
        Assert.Equal(new Color32(128, 128, 128, 255), pixels[0]);
        Assert.Equal(new Color32(10, 200, 30, 255), pixels[1]);
    }
}
