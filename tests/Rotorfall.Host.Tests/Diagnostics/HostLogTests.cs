/*
 * Checks HostLog through the places its lines can reach: the log file, standard error, the list of
 * recent lines and the LineWritten listeners. NewLog builds each log with a fixed clock and a
 * StringWriter in place of standard error, so the expected text can be written out exactly. File
 * tests work in a temporary folder that xUnit removes through Dispose after each test, since it
 * makes a new instance of the class for each one. Tests either dispose the log before reading its
 * file or read it through ReadShared while it is still open.
 */
using System.Text;

namespace Rotorfall.Host.Tests;

public sealed class HostLogTests : IDisposable
{
    /// <summary>
    /// The text expected before each entry in the file. It has 24 characters and two spaces follow
    /// it, so the entry itself starts at column 26.
    /// </summary>
    private const string Stamp = "2026-12-22T21:00:00.123Z";

    private readonly StorageTestFolder _temp = new();
    private readonly StringWriter _standardError = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// A null folder gives a log without a file. With echo off, ordinary lines stay out of the
    /// StringWriter.
    /// </summary>
    private HostLog NewLog(DataFolder? folder, bool echo = true, int capacity = HostLog.DefaultRecentLineCapacity) =>
        new(folder, echo, capacity, _standardError, new FixedClock());

    private string LogFile => _temp.PathOf("logs/rotorfall.log");
    private string PreviousLogFile => _temp.PathOf("logs/rotorfall.previous.log");

    [Fact]
    public void LinesAndWarningsReachFileStandardErrorMemoryAndListeners()
    {
        var heard = new List<string>();
        using (var log = NewLog(_temp.DataFolder))
        {
            log.LineWritten += heard.Add;
            log.Line("scene loaded: Menu");
            log.Warning("routine could not start");

            Assert.Equal(["scene loaded: Menu", "warning: routine could not start"], log.RecentLines);
        }

        Assert.Equal(["scene loaded: Menu", "warning: routine could not start"], heard);
        // The echo uses the platform's line ending, so it is normalised here; the file is expected
        // to use a bare newline.
        Assert.Equal("scene loaded: Menu\nwarning: routine could not start\n", _standardError.ToString().ReplaceLineEndings("\n"));
        // Only the file carries the time stamp; memory, listeners and standard error get the bare
        // text.
        Assert.Equal(
            $"{Stamp}  scene loaded: Menu\n{Stamp}  warning: routine could not start\n",
            File.ReadAllText(LogFile));
    }

    [Fact]
    public void EachLineIsInTheFileAsSoonAsItIsWritten()
    {
        using var log = NewLog(_temp.DataFolder, echo: false);

        log.Line("first");
        // The log is still open, so the line must already have left any buffer of the writer.
        string whileOpen = ReadShared(LogFile);

        Assert.Equal($"{Stamp}  first\n", whileOpen);
        Assert.Empty(_standardError.ToString());
    }

    [Fact]
    public void AnOrdinaryLineOnceWarmAllocatesNothing_AndReachesTheFileWhole()
    {
        using var log = NewLog(_temp.DataFolder, echo: false);
        // The first line pays for the one-time set-up; only the lines after it must allocate
        // nothing.
        log.Line("TRY");
        long before = GC.GetAllocatedBytesForCurrentThread();
        log.Line("TRY");
        log.Line("SPAWNED");
        // Worked out before the assertions, because they and the file read allocate memory
        // themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal($"{Stamp}  TRY\n{Stamp}  TRY\n{Stamp}  SPAWNED\n", ReadShared(LogFile));
    }

    [Fact]
    public void ANewLogAppendsToTheExistingFile()
    {
        using (var log = NewLog(_temp.DataFolder, echo: false))
            log.Line("earlier run");
        using (var log = NewLog(_temp.DataFolder, echo: false))
            log.Line("later run");

        Assert.Equal($"{Stamp}  earlier run\n{Stamp}  later run\n", File.ReadAllText(LogFile));
    }

    [Fact]
    public void AMultiLineEntryIsIndentedUnderItsTimestamp()
    {
        using (var log = NewLog(_temp.DataFolder, echo: false))
            log.Warning("failed\nat Spawn()");

        // Later lines of an entry are indented by 24 + 2 = 26 spaces, so they line up under the
        // text of the first.
        Assert.Equal($"{Stamp}  warning: failed\n{new string(' ', Stamp.Length + 2)}at Spawn()\n", File.ReadAllText(LogFile));
    }

    [Fact]
    public void RotationKeepsExactlyOnePreviousFileAndLosesNoRecentLine()
    {
        const int lineBytes = 35; // 24-character stamp, two spaces, "line NNN", newline
        using var log = NewLog(_temp.DataFolder, echo: false);
        log.MaxFileBytes = lineBytes * 4;

        for (int i = 0; i < 30; i++)
            log.Line($"line {i:D3}");

        Assert.Equal(
            new[] { LogFile, PreviousLogFile }.Order(),
            Directory.GetFiles(_temp.PathOf("logs")).Order());
        string previous = File.ReadAllText(PreviousLogFile);
        string current = ReadShared(LogFile);
        Assert.Equal(4 * lineBytes, Encoding.UTF8.GetByteCount(previous));
        Assert.Equal(2 * lineBytes, Encoding.UTF8.GetByteCount(current));
        // The two files hold the newest six lines, in order, with no gap at the seam.
        string[] kept = (previous + current).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(
            Enumerable.Range(24, 6).Select(i => $"{Stamp}  line {i:D3}"),
            kept);
    }

    [Fact]
    public void AnOversizedFileFromAnEarlierRunKeepsOnlyItsNewestWholeLinesAsThePreviousFile()
    {
        Directory.CreateDirectory(_temp.PathOf("logs"));
        // Forty lines of 12 bytes make 480, well over the bound of 100 set below.
        File.WriteAllText(LogFile, string.Concat(Enumerable.Range(0, 40).Select(i => $"old line {i:D2}\n")));
        File.WriteAllText(PreviousLogFile, "oldest\n");

        using (var log = NewLog(_temp.DataFolder, echo: false))
        {
            // Set before the first line is written, so the old file is already judged by this
            // bound when that line arrives.
            log.MaxFileBytes = 100;
            log.Line("fresh");
        }

        // 12 bytes a line: the newest eight fit in 100.
        Assert.Equal(string.Concat(Enumerable.Range(32, 8).Select(i => $"old line {i:D2}\n")), File.ReadAllText(PreviousLogFile));
        Assert.Equal($"{Stamp}  fresh\n", File.ReadAllText(LogFile));
    }

    /// <summary>
    /// The letters take 1, 2 and 4 bytes in UTF-8, and the last is also two chars in a string, so
    /// counting chars in place of bytes would fail here.
    /// </summary>
    [Theory]
    [InlineData("x")]
    [InlineData("ö")]
    [InlineData("🚁")]
    public void OneHugeEntryIsCutSoNeitherFileOutgrowsTheBound(string letter)
    {
        using (var log = NewLog(_temp.DataFolder, echo: false))
        {
            log.MaxFileBytes = 1000;
            log.Line("before");
            log.Warning(string.Concat(Enumerable.Repeat(letter, 5000)));
            log.Line("after");
            // The cut applies to the file only; memory keeps the entry whole.
            Assert.Equal(5000 * letter.Length + "warning: ".Length, log.RecentLines[1].Length);
        }

        byte[] current = File.ReadAllBytes(LogFile);
        Assert.True(current.Length <= 1000, $"the log holds {current.Length} bytes");
        string text = Encoding.UTF8.GetString(current);
        // Decoding puts this character where a letter was split, so the cut has to fall between
        // whole letters.
        Assert.DoesNotContain('\uFFFD', text);
        string[] lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal([$"{Stamp}  before", $"{Stamp}  after"], [lines[0], lines[2]]);
        Assert.StartsWith($"{Stamp}  warning: {letter}{letter}", lines[1]);
        // The note gives the size the entry would have had, newline included: for x that is 35
        // bytes of stamp and prefix, 5000 letters and 1, so 5036.
        Assert.EndsWith($" [cut: {Encoding.UTF8.GetByteCount($"{Stamp}  warning: ") + 5000 * Encoding.UTF8.GetByteCount(letter) + 1} bytes]", lines[1]);
    }

    [Fact]
    public void AnUnwritableLogFileGivesOneWarningAndTheLogGoesOn()
    {
        File.WriteAllText(_temp.PathOf("afile"), "not a folder");
        // The path leads through a regular file, so the folder cannot be created.
        var folder = new DataFolder(_temp.PathOf("afile/sub"));

        using var log = NewLog(folder, echo: false);
        log.Line("one");
        log.Line("two");
        log.Warning("three");

        // Echo is off, yet this one warning still goes to standard error; the entry "three" does
        // not.
        string[] errors = _standardError.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        string warning = Assert.Single(errors);
        Assert.StartsWith("warning: the log file ", warning);
        Assert.Contains(folder.PathOf("logs/rotorfall.log"), warning);
        Assert.False(log.IsWritingFile);
        // The warning stands after "one", so the failure came up while that line was being
        // written. Later lines are still kept and do not repeat it.
        Assert.Equal(["one", warning, "two", "warning: three"], log.RecentLines);
    }

    [Fact]
    public void WithoutAFolderThereIsNoFileButTheLinesAreKept()
    {
        using var log = NewLog(folder: null);

        log.Line("hello");

        Assert.Null(log.LogFilePath);
        Assert.Equal(["hello"], log.RecentLines);
        Assert.Equal("hello" + Environment.NewLine, _standardError.ToString());
    }

    [Fact]
    public void RecentLinesKeepOnlyTheNewestInOrder()
    {
        using var log = NewLog(folder: null, echo: false, capacity: 3);

        // Seven lines into three places: l1 to l4 drop out and index 0 is the oldest one left.
        for (int i = 1; i <= 7; i++)
            log.Line($"l{i}");

        Assert.Equal(3, log.RecentLines.Count);
        Assert.Equal(["l5", "l6", "l7"], log.RecentLines);
        Assert.Equal("l5", log.RecentLines[0]);
        Assert.Equal("l7", log.RecentLines[2]);
        Assert.Throws<ArgumentOutOfRangeException>(() => log.RecentLines[3]);
    }

    [Fact]
    public void DefaultsMatchTheDocumentedLimits()
    {
        using var log = new HostLog(folder: null, echoToStandardError: false);

        for (int i = 0; i < HostLog.DefaultRecentLineCapacity + 10; i++)
            log.Line(i.ToString());

        Assert.Equal(512, log.RecentLines.Count);
        // 522 lines were written and 512 are kept, so 0 to 9 are gone.
        Assert.Equal("10", log.RecentLines[0]);
        Assert.Equal(1024 * 1024, log.MaxFileBytes);
    }

    [Fact]
    public void LinesFromManyThreadsArriveWholeAndComplete()
    {
        const int threads = 8, linesEach = 200;
        using (var log = NewLog(_temp.DataFolder, echo: true))
        {
            // The order between threads is not fixed, so both sides are sorted below and only
            // whole, complete lines are checked, 1600 in all.
            Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
            {
                for (int i = 0; i < linesEach; i++)
                    log.Line($"thread {t} line {i}");
            });
        }

        var expected = Enumerable.Range(0, threads)
            .SelectMany(t => Enumerable.Range(0, linesEach).Select(i => $"thread {t} line {i}"))
            .Order(StringComparer.Ordinal);
        Assert.Equal(expected, File.ReadAllLines(LogFile).Select(l => l[(Stamp.Length + 2)..]).Order(StringComparer.Ordinal));
        // StringWriter does no locking of its own, so unbroken lines here depend on the log
        // writing one at a time.
        Assert.Equal(expected, _standardError.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void LinesAfterDisposeDoNotReopenTheFile()
    {
        var log = NewLog(_temp.DataFolder, echo: false);
        log.Line("before");
        log.Dispose();

        // After Dispose a line is still accepted and kept in memory, but it must not reach the
        // file.
        log.Line("after");

        Assert.Equal($"{Stamp}  before\n", File.ReadAllText(LogFile));
        Assert.Equal(["before", "after"], log.RecentLines);
    }

    private static string ReadShared(string path)
    {
        // The log may still hold the file open for writing. On Windows, opening it fails unless
        // the reader allows that with FileShare.ReadWrite.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
