/*
 * Checks that PictureStore turns damaged pictures into failure results, shares one decoded image
 * among equal inputs, stays within its budget and gives up on a decoder that does not return. Most
 * tests use the store's own decoder; the last one passes in a delegate that blocks on its first
 * call. TestPictures supplies the bytes.
 */
using Ridgeline.Services.Web;

namespace Ridgeline.Services.Tests.Web;

public sealed class PictureStoreTests : IDisposable
{
    readonly PictureStore store = new();

    public void Dispose() => store.Dispose();

    public static TheoryData<string, byte[], string> Hostile => new()
    {
        { "a JPEG cut off after 18 bytes", TestPictures.TruncatedJpeg, "past the end" },
        { "a PNG whose end chunk runs past the file", TestPictures.ThrowingPng, "past the end" },
        { "a PNG cut off in its pixels", TestPictures.Png(64, 64, 1, 2, 3)[..60], "past the end" },
        { "a PNG with one byte changed", Flip(TestPictures.Png(64, 64, 1, 2, 3), 40), "checksum" },
        { "text", "<html>not found</html>"u8.ToArray(), "not a PNG or JPEG" },
        { "nothing", [], "not a PNG or JPEG" },
        { "a PNG wider than the limit", TestPictures.Png(WebLimits.ImageSide + 1, 1, 0, 0, 0), "limit" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task A_damaged_picture_is_a_decode_failure_at_once_and_never_an_exception(string what, byte[] data, string reason)
    {
        // The wait turns a decoder that never comes back into a failed test instead of a stuck
        // run.
        var result = await store.DecodeAsync(data).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(result.Failure == WebFailure.Decode, what);
        Assert.Contains(reason, result.Error);
        Assert.Null(result.Value);
        // No overrun means the failure was found without using up the decode budget.
        Assert.Equal(0, store.Overruns);
    }

    [Fact]
    public async Task A_sound_picture_decodes_and_the_same_bytes_are_decoded_once()
    {
        var png = TestPictures.Png(300, 200, 10, 20, 30);
        // Thirty requests for the same bytes, started without waiting for each other, must all end
        // in one image.
        var decoded = await Task.WhenAll(Enumerable.Range(0, 30).Select(_ => store.DecodeAsync(png)));
        var first = decoded[0].Value!;
        Assert.Equal((300, 200), (first.Width, first.Height));
        Assert.Equal([10, 20, 30, 255], first.Rgba[..4]);
        Assert.All(decoded, d => Assert.Same(first, d.Value));
        // One picture of 300 × 200 at four bytes a pixel is counted once, as 240,000 bytes.
        Assert.Equal((1, 300L * 200 * 4), (store.Count, store.Bytes));
    }

    [Fact]
    public async Task Past_its_budget_the_store_lets_the_least_recently_used_go_and_says_so()
    {
        var released = new List<DecodedImage>();
        store.Released += image =>
        {
            lock (released)
                released.Add(image);
        };
        // 16 MB each: the budget holds six.
        const int Held = (int)(PictureStore.MaxBytes / (16 << 20));
        var pictures = new List<DecodedImage>();
        // The red value differs each time, so each round brings new bytes and a picture of its
        // own.
        for (byte i = 0; i < Held + 2; i++)
        {
            pictures.Add((await store.DecodeAsync(TestPictures.Png(2048, 2048, i, 0, 0))).Value!);
            Assert.True(store.Bytes <= PictureStore.MaxBytes && store.Count <= PictureStore.MaxPictures, $"{store.Count} pictures, {store.Bytes} bytes");
            if (i == 4)
                await store.DecodeAsync(TestPictures.Png(2048, 2048, 0, 0, 0)); // the first is used again
        }
        Assert.Equal(Held, store.Count);
        // Pictures 0 to 5 fill the budget. Picture 0 was used again after 4, so adding 6 and 7
        // releases 1 and then 2.
        Assert.Equal([pictures[1], pictures[2]], released);
    }

    /// <summary>
    /// Changes the array in place. Byte 40 of a PNG made here is the last letter of the IDAT type:
    /// 8 bytes of signature, 25 of IHDR and 4 of length come before the type. The checksum covers
    /// the type, so it no longer matches.
    /// </summary>
    static byte[] Flip(byte[] data, int at)
    {
        data[at] ^= 0x40;
        return data;
    }

    [Fact]
    public async Task A_decoder_that_runs_away_fails_within_the_budget_and_the_next_picture_still_decodes()
    {
        using var release = new ManualResetEventSlim();
        var first = true;
        using var runaway = new PictureStore(data =>
        {
            if (first)
            {
                first = false;
                release.Wait(); // spins on, as a decoder fed a hostile file would
            }
            return (new DecodedImage(1, 1, [1, 2, 3, 4]), "");
        });
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var stuck = await runaway.DecodeAsync(TestPictures.Png(8, 8, 0, 0, 0));
        Assert.Equal(WebFailure.Decode, stuck.Failure);
        Assert.Contains("did not decode within", stuck.Error);
        // Not before the budget has run out, and with room above it for a slow machine.
        Assert.InRange(clock.Elapsed, PictureStore.DecodeBudget, PictureStore.DecodeBudget * 4);
        Assert.Equal(1, runaway.Overruns);

        // The first decoder is still blocked here, so this picture must not have to wait for it.
        var next = await runaway.DecodeAsync(TestPictures.Png(8, 8, 1, 1, 1)).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(next.Ok, next.Error);
        // Lets the blocked decoder finish before the event is disposed.
        release.Set();
    }
}
