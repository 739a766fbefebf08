using System.Globalization;
using System.Net;
using Ridgeline.Services.Tests.Web;
using Ridgeline.Services.Web;

namespace Ridgeline.Bench.Services;

/// <summary>
/// The process's peak memory while hostile pictures arrive over HTTP: COUNT distinct 4096² PNGs (a promotion row
/// of COUNT image addresses), then COUNT creatives sharing one 4096² PNG, then COUNT truncated JPEGs. Each picture
/// that arrives is held the way the game holds it (a promotion list that drops what the store lets go). Prints the
/// peak resident memory above the start.
/// </summary>
public static class PictureMemory
{
    public static void Run(int count)
    {
        var distinct = Enumerable.Range(0, count).Select(i => TestPictures.Png(4096, 4096, (byte)i, (byte)(i * 7), 200)).ToArray();
        var shared = TestPictures.Png(4096, 4096, 1, 2, 3);
        Console.WriteLine($"{count} pictures of 4096×4096, {distinct.Sum(d => d.Length) / 1024} KB compressed in all");
        using var listener = new HttpListener();
        var port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        _ = Task.Run(() => Serve(listener, distinct, shared));

        GC.Collect();
        var start = Resident("VmRSS");
        using var web = new WebRequests();
        var held = new List<DecodedImage?>();
        web.Pictures.Released += image =>
        {
            lock (held)
            {
                for (var i = 0; i < held.Count; i++)
                {
                    if (ReferenceEquals(held[i], image))
                        held[i] = null;
                }
            }
        };
        void Fetch(string what, string path)
        {
            // As the promotion list does: each picture goes into its place when it arrives, unless the store has let it go since.
            var outcomes = Task.WhenAll(Enumerable.Range(0, count).Select(async i =>
            {
                var result = await web.GetImageAsync($"http://127.0.0.1:{port}/{path}/{i}", TimeSpan.FromSeconds(60));
                lock (held)
                    held.Add(result.Value is { } image && web.Pictures.Holds(image) ? image : null);
                return result.Ok;
            })).GetAwaiter().GetResult();
            Console.WriteLine($"{what}: {outcomes.Count(ok => ok)} decoded, {outcomes.Count(ok => !ok)} failed; store holds {web.Pictures.Count} pictures, {web.Pictures.Bytes >> 20} MB; peak {(Resident("VmHWM") - start) >> 20} MB above the start");
        }
        Fetch("distinct", "distinct");
        Fetch("shared", "shared");
        Fetch("truncated JPEG", "cut");
        Console.WriteLine($"budget {PictureStore.MaxPictures} pictures, {PictureStore.MaxBytes >> 20} MB; peak resident {(Resident("VmHWM") - start) >> 20} MB above the start");
        listener.Stop();
    }

    static async Task Serve(HttpListener listener, byte[][] distinct, byte[] shared)
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (HttpListenerException)
            {
                return;
            }
            var parts = context.Request.Url!.AbsolutePath.Split('/', StringSplitOptions.RemoveEmptyEntries);
            var body = parts[0] switch
            {
                "distinct" => distinct[int.Parse(parts[1], CultureInfo.InvariantCulture)],
                "shared" => shared,
                _ => TestPictures.TruncatedJpeg,
            };
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
    }

    static long Resident(string field)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith(field + ":", StringComparison.Ordinal))
                return long.Parse(line[(field.Length + 1)..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
        }
        return 0;
    }

    static int FreePort()
    {
        using var socket = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }
}
