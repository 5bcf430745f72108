/*
 * Answers plain HTTP requests over a raw TCP listener on the loopback address. The constructor
 * starts listening before it hands the accept loop to a pool thread, so Url gives a usable address
 * as soon as the object exists. Each accepted connection is answered on a task of its own, so a
 * stalled one does not hold up the next. The accept loop and the answers share one cancellation
 * token, which its timer or Dispose sets off.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Draymoor.Tests;

/// <summary>
/// A radio station for tests, on 127.0.0.1 only: "/sound" sends a sound file as a stream (repeated a few
/// times), "/garbage" sends text under an audio type, "/stall" sends the headers and then nothing, any other
/// path answers 404. It serves for at most a minute and stops when disposed.
/// </summary>
internal sealed class LocalStation : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, known only after Start; Url therefore reads it back
    /// from LocalEndpoint.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new(TimeSpan.FromMinutes(1));
    private readonly byte[] sound;
    private readonly string type;

    public LocalStation(string soundFile, string contentType)
    {
        sound = File.ReadAllBytes(soundFile);
        type = contentType;
        listener.Start();
        Task.Run(Serve);
    }

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}{path}";

    private async Task Serve()
    {
        try
        {
            // Counts connections, whatever path they ask for: after 50 no more are accepted, even
            // with time left.
            for (var i = 0; i < 50 && !stop.IsCancellationRequested; i++)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                _ = Task.Run(() => Answer(client));
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = new byte[4096];
                var read = await stream.ReadAsync(request, stop.Token);
                // "GET /sound HTTP/1.1" splits so that index 1 is the path; an empty read gives a
                // single empty piece, falls back to "/" and gets the 404.
                var line = Encoding.ASCII.GetString(request, 0, read).Split(' ');
                var path = line.Length > 1 ? line[1] : "/";
                // The 200 answer carries no length, so the body ends where the connection closes.
                var headers = path is "/sound" or "/garbage" or "/stall"
                    ? $"HTTP/1.1 200 OK\r\nContent-Type: {type}\r\nConnection: close\r\n\r\n"
                    : "HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(headers), stop.Token);
                switch (path)
                {
                    case "/sound":
                        for (var i = 0; i < 3; i++)
                        {
                            await stream.WriteAsync(sound, stop.Token);
                        }
                        break;
                    case "/garbage":
                        // 200 times 32 ASCII characters make 6400 bytes.
                        for (var i = 0; i < 200; i++)
                        {
                            await stream.WriteAsync(Encoding.ASCII.GetBytes("this is not a song, only words. "), stop.Token);
                        }
                        break;
                    case "/stall":
                        await Task.Delay(TimeSpan.FromSeconds(30), stop.Token);
                        break;
                }
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
            {
            }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
