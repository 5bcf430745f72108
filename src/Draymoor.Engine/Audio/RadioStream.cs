using System.Collections.Concurrent;
using NLayer;
using NVorbis;

namespace Draymoor.Engine;

/// <summary>
/// One internet radio stream: fetched over http or https on a worker thread and decoded as it arrives, Ogg
/// Vorbis by NVorbis or MPEG audio (MP3) by NLayer, chosen by the stream's first bytes. The decoded sound waits
/// in a short queue for the main thread. A stream that is not Ogg or MPEG, that fails, or that stops sending
/// ends with <see cref="Error"/> set; disposing it cancels the fetch, so nothing is left hanging.
/// </summary>
public sealed class RadioStream : IDisposable
{
    /// <summary>How long the station may take to answer, and to send each further piece, before it counts as stalled.</summary>
    public static TimeSpan StallTime { get; set; } = TimeSpan.FromSeconds(8);

    /// <summary>At most this many decoded seconds wait for the player; the fetch pauses while the queue is full.</summary>
    public const float QueueSeconds = 6f;

    private static readonly HttpClient Client = new(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 3 })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly CancellationTokenSource cancel = new();
    private readonly ConcurrentQueue<float[]> decoded = new();
    private readonly SemaphoreSlim room = new(0);
    private int queuedFrames;
    private volatile string? error;

    public RadioStream(Uri address)
    {
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException("a radio stream is an http or https address", nameof(address));
        }
        Address = address;
        Task.Run(() => Fetch(cancel.Token));
    }

    public Uri Address { get; }

    /// <summary>Channels of the decoded sound (1 or 2), 0 until the stream's format is known.</summary>
    public int Channels { get; private set; }

    public int SampleRate { get; private set; }

    /// <summary>Why the stream ended; null while it plays or waits.</summary>
    public string? Error => error;

    /// <summary>Takes the next piece of decoded, interleaved sound, if one is waiting.</summary>
    public bool TryTake(out float[] samples)
    {
        if (!decoded.TryDequeue(out samples!))
        {
            return false;
        }
        Interlocked.Add(ref queuedFrames, -samples.Length / Math.Max(1, Channels));
        room.Release();
        return true;
    }

    public void Dispose()
    {
        if (!cancel.IsCancellationRequested)
        {
            cancel.Cancel();
        }
        room.Release();
    }

    private async Task Fetch(CancellationToken token)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, Address);
            using var answer = new CancellationTokenSource(StallTime);
            using var both = CancellationTokenSource.CreateLinkedTokenSource(token, answer.Token);
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, both.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                error = $"the station answered {(int)response.StatusCode} {response.ReasonPhrase}";
                return;
            }
            await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            using var stream = new PatientStream(body, StallTime, token);
            var head = stream.Peek(4);
            if (head.Length >= 4 && head.AsSpan(0, 4).SequenceEqual("OggS"u8))
            {
                DecodeVorbis(stream, token);
            }
            else if (head.Length >= 3 && head.AsSpan(0, 3).SequenceEqual("ID3"u8) || head.Length >= 2 && head[0] == 0xFF && (head[1] & 0xE0) == 0xE0)
            {
                DecodeMpeg(stream, token);
            }
            else
            {
                error = "the station sends neither Ogg nor MP3 sound";
                return;
            }
            if (!token.IsCancellationRequested && error == null)
            {
                error = "the station ended its stream";
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        catch (Exception e) when (e is OperationCanceledException or TimeoutException)
        {
            error = "the station stopped sending";
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidDataException or ArgumentException
            or InvalidOperationException or IndexOutOfRangeException or NotSupportedException)
        {
            error = "the stream could not be played (" + e.Message + ")";
        }
    }

    private void DecodeVorbis(Stream stream, CancellationToken token)
    {
        using var reader = new VorbisReader(stream, false);
        Start(reader.Channels, reader.SampleRate);
        var buffer = new float[reader.SampleRate / 10 * reader.Channels];
        int read;
        while (!token.IsCancellationRequested && (read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            Queue(buffer.AsSpan(0, read), token);
        }
    }

    private void DecodeMpeg(Stream stream, CancellationToken token)
    {
        using var reader = new MpegFile(stream);
        var buffer = new float[4608];
        int read;
        while (!token.IsCancellationRequested && (read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            if (Channels == 0)
            {
                Start(reader.Channels, reader.SampleRate);
            }
            Queue(buffer.AsSpan(0, read), token);
        }
    }

    private void Start(int channels, int rate)
    {
        if (channels is < 1 or > 2 || rate is < 8000 or > 192000)
        {
            throw new InvalidDataException($"{channels} channels at {rate} Hz is not a radio stream");
        }
        Channels = channels;
        SampleRate = rate;
    }

    private void Queue(ReadOnlySpan<float> samples, CancellationToken token)
    {
        while (Volatile.Read(ref queuedFrames) > QueueSeconds * SampleRate && !token.IsCancellationRequested)
        {
            room.Wait(TimeSpan.FromMilliseconds(200));
        }
        decoded.Enqueue(samples.ToArray());
        Interlocked.Add(ref queuedFrames, samples.Length / Channels);
    }

    /// <summary>
    /// The network stream as the decoders read it: forward only, each read waiting at most the stall time, and
    /// the first bytes readable twice so the format can be told before a decoder takes over.
    /// </summary>
    private sealed class PatientStream(Stream inner, TimeSpan stall, CancellationToken token) : Stream
    {
        private byte[] peeked = [];
        private int peekedAt;
        private long position;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        /// <summary>Bytes read so far; the MPEG decoder asks where it is even in a stream it cannot seek.</summary>
        public override long Position { get => position; set => throw new NotSupportedException(); }

        public byte[] Peek(int count)
        {
            var head = new byte[count];
            var got = 0;
            while (got < count)
            {
                var n = ReadInner(head, got, count - got);
                if (n == 0)
                {
                    break;
                }
                got += n;
            }
            peeked = head[..got];
            peekedAt = 0;
            return peeked;
        }

        public override int Read(byte[] buffer, int offset, int count)
        {
            if (peekedAt < peeked.Length)
            {
                var n = Math.Min(count, peeked.Length - peekedAt);
                Array.Copy(peeked, peekedAt, buffer, offset, n);
                peekedAt += n;
                position += n;
                return n;
            }
            var read = ReadInner(buffer, offset, count);
            position += read;
            return read;
        }

        private int ReadInner(byte[] buffer, int offset, int count)
        {
            using var wait = CancellationTokenSource.CreateLinkedTokenSource(token);
            wait.CancelAfter(stall);
            return inner.ReadAsync(buffer.AsMemory(offset, count), wait.Token).AsTask().GetAwaiter().GetResult();
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
