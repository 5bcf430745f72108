using Draymoor.Engine;

namespace Draymoor.Engine.Tests.Rendering;

public class CloudNoiseTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheCloudShapeRepeatsWithThePictureAndHoldsBothCloudAndClearSky(int layers)
    {
        // The sky reads the picture with repeat wrapping: a shape that did not repeat would show a seam across the sky.
        foreach (var (u, v) in new[] { (0f, 0f), (0.013f, 0.5f), (0.37f, 0.91f), (0.999f, 0.25f) })
        {
            var shape = CloudNoise.Shape(u, v, layers);
            Assert.Equal(shape, CloudNoise.Shape(u + 1f, v, layers), 3);
            Assert.Equal(shape, CloudNoise.Shape(u, v + 1f, layers), 3);
            Assert.Equal(shape, CloudNoise.Shape(u - 1f, v - 1f, layers), 3);
        }
        // The sky draws full cloud above 0.78 and clear sky below 0.5; the shape must reach both.
        var values = new List<float>();
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                values.Add(CloudNoise.Shape(x / 64f, y / 64f, layers));
            }
        }
        Assert.All(values, s => Assert.InRange(s, 0f, 1f));
        Assert.Contains(values, s => s > 0.78f);
        Assert.Contains(values, s => s < 0.5f);
    }
}
