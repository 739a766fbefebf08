/*
 * Runs the log sink against real files in a temporary folder, through a stream whose writes can be
 * made to fail at will. Sink hands the sink under test a factory that wraps each file it opens in
 * a DiskStream, and those streams share the one Disk, so setting Full also affects a stream that
 * is already open. xunit builds a new instance for each test, so the flag starts out false. The
 * files are read back only after the sink's using block has closed them.
 */
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Tests.Storage;

namespace Ridgeline.Engine.Tests.Logging;

/// <summary>The log file keeps to its size and lives through a full disk: lines are dropped and counted, never thrown.</summary>
public sealed class FileLogSinkTests
{
    /// <summary>Whether the disk has room.</summary>
    sealed class Disk
    {
        public bool Full;
    }

    /// <summary>A file that refuses every write while its disk is full.</summary>
    sealed class DiskStream(Stream inner, Disk disk) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => true;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => inner.Position = value; }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);
        /// <summary>
        /// Only Write looks at the disk's state. Seek, SetLength and Flush still reach the real
        /// file while the disk is full, so a torn line can be cut off even then.
        /// </summary>
        public override void SetLength(long value) => inner.SetLength(value);

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (disk.Full)
            {
                // A full disk may take part of a line before it refuses the rest.
                inner.Write(buffer, offset, Math.Min(count, 5));
                // IOException is what a real file stream throws when the disk is full, so the sink
                // meets the same type here.
                throw new IOException("No space left on device");
            }
            inner.Write(buffer, offset, count);
        }

        protected override void Dispose(bool disposing)
        {
            // The inner file has to close with the wrapper, or its handle would stay open when the
            // test reads the log back.
            if (disposing)
                inner.Dispose();
            base.Dispose(disposing);
        }
    }

    readonly Disk disk = new();

    /// <summary>
    /// FileMode.Create empties a file that already has the name, so each opening starts at length
    /// zero.
    /// </summary>
    FileLogSink Sink(TempFolder folder, long maxBytes) =>
        new(folder.File(FileLogSink.FileName), maxBytes, p => new DiskStream(new FileStream(p, FileMode.Create, FileAccess.Write, FileShare.Read), disk));

    [Fact]
    public void A_long_evening_keeps_the_log_and_one_old_one_near_the_size_limit()
    {
        using var folder = new TempFolder();
        using (var sink = Sink(folder, maxBytes: 4096))
        {
            // Each line has at least 32 characters, so 2000 of them make over 64,000 bytes against
            // a limit of 4096, and the limit is passed many times over.
            for (var i = 0; i < 2000; i++)
                sink.Write(LogLevel.Info, $"line {i} of a long evening of play");
        }
        var files = Directory.GetFiles(folder.Path).Select(f => Path.GetFileName(f)!).Order().ToArray();
        Assert.Equal([FileLogSink.PreviousFileName, FileLogSink.FileName], files);
        // The 100 bytes of slack let one last line run past the limit; the lower bound of 1
        // rejects an empty file.
        Assert.All(files, f => Assert.InRange(new FileInfo(folder.File(f)).Length, 1, 4096 + 100));
        Assert.EndsWith("line 1999 of a long evening of play", File.ReadAllLines(folder.File(FileLogSink.FileName))[^1]);
    }

    [Fact]
    public void A_full_disk_drops_lines_and_counts_them_and_writing_resumes_with_whole_lines()
    {
        using var folder = new TempFolder();
        using (var sink = Sink(folder, FileLogSink.DefaultMaxBytes))
        {
            sink.Write(LogLevel.Info, "before");
            disk.Full = true;
            // The disk gets its room back even if a write throws, so that disposing the sink does
            // not fail in turn and hide the first error.
            try
            {
                for (var i = 0; i < 120; i++)
                    sink.Write(LogLevel.Info, $"while full {i}");
            }
            finally
            {
                disk.Full = false;
            }
            // Each refused line counts once, including those of which five bytes got through.
            Assert.Equal(120, sink.Dropped);
            for (var i = 0; i < 100; i++)
                sink.Write(LogLevel.Info, $"after {i}");
            // Some lines may still be dropped after the disk has room; only a count of 220 would
            // mean that none of the 100 was written.
            Assert.True(sink.Dropped < 120 + 100, "writing never resumed once the disk had room");
        }
        var lines = File.ReadAllLines(folder.File(FileLogSink.FileName));
        Assert.EndsWith("before", lines[0]);
        Assert.Contains("log lines were not written", lines[1]);
        // A torn fragment of five bytes, at most the hours and minutes of a time stamp, cannot
        // match this pattern, so it would show up here as a broken line.
        Assert.All(lines, l => Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} \[(info|warning)\] ", l));
        Assert.DoesNotContain(lines, l => l.Contains("while full", StringComparison.Ordinal));
        Assert.EndsWith("after 99", lines[^1]);
    }
}
