/*
 * Checks reading and writing sound files and the cache of rendered clips, including how both cope
 * with damaged, missing or unsuitable files. Each test case gets its own temporary folder and
 * collects the "Audio:" log lines, since the rule under test is often that a failure gives a
 * usable clip and exactly one line. The loader tests put a file in the folder and load it; the
 * cache tests pass GetOrRender a render callback and look at how often it ran and what is left on
 * disk.
 */
using Draymoor.Engine;

namespace Draymoor.Engine.Tests.Audio;

[Collection("Engine")]
public sealed class ClipFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "draymoor-audio-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> log = [];

    public ClipFileTests()
    {
        Directory.CreateDirectory(folder);
        Debug.Logged += Record;
    }

    public void Dispose()
    {
        // The static event would otherwise keep this instance and go on adding lines to it. The
        // recursive delete removes links left by a test without following them.
        Debug.Logged -= Record;
        Directory.Delete(folder, true);
    }

    private void Record(LogLevel level, string message)
    {
        // Other log lines are ignored, so they can't upset the checks for an empty log or a single
        // line.
        if (message.StartsWith("Audio:", StringComparison.Ordinal))
        {
            log.Add(message);
        }
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void WavFilesRoundTrip(bool asFloat, int channels)
    {
        // Samples are counted per channel: two channels make 4000 values here, and the clip still
        // reports 2000.
        var data = new float[2000 * channels];
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = MathF.Sin(i * 0.01f) * 0.8f;
        }
        var clip = AudioClip.Create("x", data, channels, 22050);
        var path = Path.Combine(folder, "x.wav");
        WavFile.Write(path, clip, asFloat);
        var back = AudioClipLoader.Load(path);
        Assert.Equal(channels, back.Channels);
        Assert.Equal(22050, back.Frequency);
        Assert.Equal(2000, back.Samples);
        // Without asFloat the file holds rounded samples, which may come back up to 1/32000 off;
        // floats have to match to 1e-7.
        var tolerance = asFloat ? 1e-7f : 1f / 32000;
        for (var i = 0; i < data.Length; i++)
        {
            Assert.Equal(data[i], back.GetData()[i], tolerance);
        }
        Assert.Empty(log);
    }

    /// <summary>
    /// Contents the loader must turn down, most under a sound file's extension. With the fmt chunk
    /// first in the WAVE file, byte 20 is the low byte of the format tag, and a cut at 20 bytes
    /// ends just before that chunk's content.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles()
    {
        var valid = WavFile.Encode(AudioClip.Create("v", new float[1000], 1, 44100));
        var badFormat = (byte[])valid.Clone();
        badFormat[20] = 0x55;
        return new TheoryData<string, byte[]>
        {
            { "empty.wav", [] },
            { "text.wav", "hello, this is not a sound"u8.ToArray() },
            { "header-only.wav", valid[..20] },
            { "odd-format.wav", badFormat },
            { "garbage.ogg", Enumerable.Range(0, 3000).Select(i => (byte)(i * 7)).ToArray() },
            { "garbage.mp3", new byte[100] },
            { "picture.png", [0x89, 0x50, 0x4E, 0x47] },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFilesGiveSilenceAndOneLogLine(string file, byte[] content)
    {
        var path = Path.Combine(folder, file);
        File.WriteAllBytes(path, content);
        var clip = AudioClipLoader.Load(path);
        Assert.True(clip.IsEmpty);
        // xUnit makes a new instance for each case, so the log starts empty and this line belongs
        // to this file.
        Assert.Single(log);
        Assert.Contains(file, log[0]);
    }

    [Fact]
    public void OggFileDecodesToItsTone()
    {
        var clip = AudioClipLoader.Load(Path.Combine(AppContext.BaseDirectory, "Audio", "tone440.ogg"));
        Assert.Empty(log);
        Assert.Equal(0.5f, clip.Length, 0.01f);
        // A full-scale sine: -3 dB RMS.
        Assert.Equal(-3f, SignalTools.RmsDb(clip.GetData()), 0.5f);
    }

    /// <summary>A song is decoded by what it holds, whatever its name says.</summary>
    [Theory]
    [InlineData("tone440.ogg", "tone.mp3", 0.5f)]
    [InlineData("radio.mp3", "radio.ogg", 3f)]
    [InlineData("radio.mp3", "radio", 3f)]
    public void ASongUnderAnotherExtensionStillDecodes(string source, string named, float seconds)
    {
        var path = Path.Combine(folder, named);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Audio", source), path);
        var clip = AudioClipLoader.Load(path);
        Assert.Empty(log);
        Assert.Equal(seconds, clip.Length, 0.1f);
    }

    [Fact]
    public void MissingFileGivesSilenceAndOneLogLine()
    {
        var clip = AudioClipLoader.Load(Path.Combine(folder, "nowhere.ogg"));
        Assert.True(clip.IsEmpty);
        Assert.Single(log);
        // The empty clip has to be playable as well: looping over no samples must still finish the
        // render and leave zeros.
        var mixer = new AudioMixer();
        var voice = new AudioVoice(mixer) { Clip = clip, Loop = true };
        voice.Play();
        var buffer = new float[1024];
        mixer.Render(buffer);
        Assert.All(buffer, s => Assert.Equal(0f, s));
    }

    /// <summary>
    /// Something other than a plain file already sits at the cache's path. Opening a pipe for
    /// reading can block until a writer comes, and /dev/zero never ends, so the cache has to
    /// recognise these without reading them. The cases rely on mkfifo and /dev/zero, so they need a
    /// Unix-like system.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("link out of the folder")]
    [InlineData("folder")]
    public async Task CacheSkipsWhatIsNotAPlainFileAndRendersOverIt(string squatter)
    {
        var cache = new ClipCache(folder);
        var path = cache.PathOf("Engine/Load/1200");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var outside = Path.Combine(Path.GetTempPath(), "draymoor-outside-" + Guid.NewGuid().ToString("N") + ".wav");
        WavFile.Write(outside, MixerTests.Tone(220, 0.1f, 44100));
        switch (squatter)
        {
            case "fifo":
                System.Diagnostics.Process.Start("mkfifo", path).WaitForExit();
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link out of the folder":
                File.CreateSymbolicLink(path, outside);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
        }
        var renders = 0;
        // Run on another thread so that the wait below can give up after 20 seconds; a read that
        // blocks then fails the test instead of hanging it.
        var task = Task.Run(() => cache.GetOrRender("Engine/Load/1200", 44100, () =>
        {
            renders++;
            return MixerTests.Tone(440, 0.1f, 44100);
        }));

        var clip = await task.WaitAsync(TimeSpan.FromSeconds(20));
        // One render shows that what sat at the path was not taken for a cached clip.
        Assert.Equal(1, renders);
        Assert.Equal(MixerTests.Tone(440, 0.1f, 44100).Samples, clip.Samples);
        // The squatter must have been replaced by a real file: no link any more, and not empty.
        var info = new FileInfo(path);
        Assert.True(info.Exists && info.LinkTarget is null && info.Length > 0);
        // The file a link pointed at, outside the cache, is left as it was.
        Assert.True(WavFile.TryDecode(File.ReadAllBytes(outside), "o", out var kept, out _, complete: true));
        Assert.Equal(MixerTests.Tone(220, 0.1f, 44100).Samples, kept.Samples);
        File.Delete(outside);
    }

    [Fact]
    public void ACacheFolderThatIsALinkIsNeitherReadNorWritten()
    {
        var elsewhere = Directory.CreateTempSubdirectory("draymoor-elsewhere-").FullName;
        try
        {
            // The link is the parent of the cache folder, not the folder itself, so checking only
            // "v1" would miss it. The second constructor argument names the folder above the link.
            Directory.CreateSymbolicLink(Path.Combine(folder, "Sound"), elsewhere);
            var cache = new ClipCache(Path.Combine(folder, "Sound", "v1"), folder);
            var clip = cache.GetOrRender("Engine/Load/1200", 44100, () => MixerTests.Tone(440, 0.1f, 44100));
            // A second key is refused the same way but adds no second log line.
            cache.GetOrRender("Engine/Load/1300", 44100, () => MixerTests.Tone(440, 0.1f, 44100));

            Assert.False(clip.IsEmpty);
            // Not even the "v1" folder may be created through the link.
            Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
            Assert.Single(log);
        }
        finally
        {
            Directory.Delete(elsewhere, recursive: true);
        }
    }

    [Fact]
    public void CacheRendersOnceAndRendersAgainOverADamagedFile()
    {
        var cache = new ClipCache(folder);
        var renders = 0;
        AudioClip Render()
        {
            renders++;
            return MixerTests.Tone(440, 0.1f, 44100);
        }
        // The first call renders and stores the file; the second is served without rendering.
        var first = cache.GetOrRender("Engine/Load/1200", 44100, Render);
        var second = cache.GetOrRender("Engine/Load/1200", 44100, Render);
        Assert.Equal(1, renders);
        Assert.Equal(first.Samples, second.Samples);
        var path = cache.PathOf("Engine/Load/1200");
        Assert.True(File.Exists(path));
        var bytes = File.ReadAllBytes(path);
        // Half the file keeps its beginning but lacks samples, so it must count as damaged and be
        // rendered again, not returned as a shorter clip.
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
        var third = cache.GetOrRender("Engine/Load/1200", 44100, Render);
        Assert.Equal(2, renders);
        Assert.Equal(first.Samples, third.Samples);
        // The same name at another rate is not served from the 44100 file, which brings the count
        // to 3.
        cache.GetOrRender("Engine/Load/1200", 48000, Render);
        Assert.Equal(3, renders);
        // Replacing a damaged cache file is silent, unlike loading a broken sound file.
        Assert.Empty(log);
    }

    [Fact]
    public void UnwritableCacheStillGivesTheClipAndSaysSoOnce()
    {
        // A plain file stands where the cache folder should be, so nothing can be stored beneath
        // it. Both clips must still come from their callbacks, with one log line for the two
        // failures.
        var blocker = Path.Combine(folder, "file-not-folder");
        File.WriteAllText(blocker, "x");
        var cache = new ClipCache(blocker);
        var a = cache.GetOrRender("A", 44100, () => MixerTests.Tone(440, 0.1f, 44100));
        var b = cache.GetOrRender("B", 44100, () => MixerTests.Tone(440, 0.1f, 44100));
        Assert.False(a.IsEmpty);
        Assert.False(b.IsEmpty);
        Assert.Single(log);
    }
}
