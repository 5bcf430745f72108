namespace Draymoor.Engine;

/// <summary>
/// Plays a <see cref="RadioStream"/> through the audio source of its object: a looping clip a few seconds long
/// is written ahead of the play position from the decoded sound, with silence while the station buffers. A
/// station that fails, sends no sound, or stops sending is dropped and reported once through <see cref="Failed"/>.
/// </summary>
public sealed class StreamingAudio : Component
{
    public const float RingSeconds = 4f;
    /// <summary>Sound gathered before playing starts, so a slow station does not stutter from the first second.</summary>
    public const float StartSeconds = 0.5f;
    /// <summary>How far ahead of the play position the ring is kept filled.</summary>
    public const float AheadSeconds = 2f;

    private RadioStream? stream;
    private AudioClip? ring;
    private float[]? pending;
    private int pendingAt;
    private long written;
    private long played;
    private int lastPosition;
    private float lastSound;
    private readonly Queue<float[]> waiting = new();
    private long waitingFrames;

    /// <summary>Tells why a station was dropped.</summary>
    public event Action<string>? Failed;

    public AudioSource? source;

    /// <summary>The station playing or buffering; null when stopped.</summary>
    public Uri? Playing => stream?.Address;

    /// <summary>Frames of decoded sound taken from the station since it was started.</summary>
    public long FramesReceived { get; private set; }

    /// <summary>True from the moment sound plays until the station is stopped or dropped.</summary>
    public bool IsSounding => source != null && source.isPlaying && ring != null;

    protected internal override void Awake() => source ??= GetComponent<AudioSource>();

    public void Play(Uri address)
    {
        Stop();
        stream = new RadioStream(address);
        lastSound = Time.realtimeSinceStartup;
    }

    public void Stop()
    {
        stream?.Dispose();
        stream = null;
        ring = null;
        pending = null;
        waiting.Clear();
        waitingFrames = 0;
        written = played = 0;
        lastPosition = 0;
        FramesReceived = 0;
        source?.Stop();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void Update()
    {
        if (stream == null || source == null)
        {
            return;
        }
        if (stream.Error is { } error)
        {
            Drop(error);
            return;
        }
        var now = Time.realtimeSinceStartup;
        if (ring == null)
        {
            if (stream.Channels > 0 && Gather() >= StartSeconds * stream.SampleRate)
            {
                ring = AudioClip.Ring("Radio", stream.Channels, stream.SampleRate, (int)(RingSeconds * stream.SampleRate));
                source.clip = ring;
                source.loop = true;
                Fill();
                source.Play();
                lastSound = now;
            }
            else if (now - lastSound > RadioStream.StallTime.TotalSeconds)
            {
                Drop("the station sent no sound");
            }
            return;
        }
        var position = source.timeSamples;
        played += (position - lastPosition + ring.Samples) % ring.Samples;
        lastPosition = position;
        if (Fill())
        {
            lastSound = now;
        }
        else if (now - lastSound > RadioStream.StallTime.TotalSeconds)
        {
            Drop("the station stopped sending");
        }
    }

    /// <summary>Takes what the stream has decoded, up to the start's worth; the frames gathered so far.</summary>
    private long Gather()
    {
        var channels = stream!.Channels;
        while (waitingFrames < StartSeconds * stream.SampleRate && stream.TryTake(out var next))
        {
            waiting.Enqueue(next);
            waitingFrames += next.Length / channels;
            FramesReceived += next.Length / channels;
        }
        return waitingFrames;
    }

    /// <summary>Writes decoded sound (or, when there is none, silence just ahead of the play position) into the ring; true when sound was written.</summary>
    private bool Fill()
    {
        var channels = ring!.Channels;
        var data = ring.Data;
        var target = played + (long)(AheadSeconds * ring.Frequency);
        var sound = false;
        while (written < target)
        {
            if (pending == null || pendingAt >= pending.Length)
            {
                if (waiting.TryDequeue(out var gathered))
                {
                    pending = gathered;
                }
                else if (stream!.TryTake(out var next))
                {
                    pending = next;
                    FramesReceived += next.Length / channels;
                }
                else
                {
                    break;
                }
                pendingAt = 0;
            }
            var at = (int)(written % ring.Samples) * channels;
            var n = Math.Min(Math.Min(pending.Length - pendingAt, data.Length - at), (int)(target - written) * channels);
            Array.Copy(pending, pendingAt, data, at, n);
            pendingAt += n;
            written += n / channels;
            sound = true;
        }
        // Caught up with: what lies just ahead is old sound, so it is silenced rather than played again.
        if (!sound && written - played < ring.Frequency / 4)
        {
            for (var f = 0; f < ring.Frequency / 4; f++, written++)
            {
                var at = (int)(written % ring.Samples) * channels;
                Array.Clear(data, at, channels);
            }
        }
        return sound;
    }

    private void Drop(string why)
    {
        var address = stream?.Address;
        Stop();
        Debug.LogWarning($"Radio: {address} dropped: {why}");
        Failed?.Invoke(why);
    }
}
