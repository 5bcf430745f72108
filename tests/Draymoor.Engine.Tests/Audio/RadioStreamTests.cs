/*
 * Runs RadioStream against a local server and watches it by polling, with short sleeps between
 * looks and a Stopwatch limit so that a stuck stream fails the test. Good stations are judged by
 * the frames that TryTake hands out, bad ones by the text that appears in Error. The stall limit
 * is static state, which the test that shortens it puts back.
 */
using System.Diagnostics;
using Draymoor.Engine;

namespace Draymoor.Engine.Tests.Audio;

/// <summary>Radio streams from a station the test serves on 127.0.0.1: MP3 and Ogg decode as they arrive; garbage, silence and a missing page end with a reason, never a hang.</summary>
public sealed class RadioStreamTests
{
    [Theory]
    [InlineData("radio.mp3", "audio/mpeg", 2, 24000)]
    [InlineData("radio.ogg", "application/ogg", 2, 44100)]
    public void AStationsSoundDecodesAsItArrives(string file, string type, int channels, int rate)
    {
        using var station = new LocalStation(Path.Combine(AppContext.BaseDirectory, "Audio", file), type);
        using var stream = new RadioStream(new Uri(station.Url("/sound")));
        var frames = 0L;
        var clock = Stopwatch.StartNew();
        // Waits for one second of sound, as rate counts frames per second.
        while (frames < rate && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            if (stream.TryTake(out var samples))
            {
                // Samples of the channels are interleaved, so 4800 floats in stereo are 2400
                // frames.
                frames += samples.Length / stream.Channels;
                // Lossy decoding can overshoot full scale a little, hence the limit of 1.01.
                Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1.01f));
            }
            else
            {
                Thread.Sleep(5);
            }
        }
        Assert.True(frames >= rate, $"{frames} frames in {clock.Elapsed}; {stream.Error}");
        Assert.Equal((channels, rate), (stream.Channels, stream.SampleRate));
    }

    [Theory]
    [InlineData("/garbage", "neither Ogg nor MP3")]
    [InlineData("/missing", "404")]
    [InlineData("/stall", "stopped sending")]
    public void ABadStationEndsWithItsReasonSoon(string path, string reason)
    {
        var before = RadioStream.StallTime;
        // Shortened so that the stalled station gives up well inside the 10 seconds allowed below.
        RadioStream.StallTime = TimeSpan.FromSeconds(1);
        try
        {
            using var station = new LocalStation(Path.Combine(AppContext.BaseDirectory, "Audio", "radio.mp3"), "audio/mpeg");
            using var stream = new RadioStream(new Uri(station.Url(path)));
            var clock = Stopwatch.StartNew();
            while (stream.Error == null && clock.Elapsed < TimeSpan.FromSeconds(15))
            {
                Thread.Sleep(10);
            }
            Assert.Contains(reason, stream.Error ?? "(none)");
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"took {clock.Elapsed}");
            Assert.False(stream.TryTake(out _));
        }
        finally
        {
            RadioStream.StallTime = before;
        }
    }

    /// <summary>
    /// The constructor itself refuses other schemes, so the caller gets the exception directly and
    /// does not have to look at Error.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/radio")]
    [InlineData("file:///etc/passwd")]
    public void OnlyWebAddressesAreStreamed(string address) => Assert.Throws<ArgumentException>(() => new RadioStream(new Uri(address)));
}
