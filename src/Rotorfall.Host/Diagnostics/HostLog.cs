using System.Buffers;
using System.Globalization;
using System.Text;

namespace Rotorfall.Host;

/// <summary>
/// The host's diagnostic log: standard error, a size-bounded file in the data folder, and the most
/// recent lines in memory. It never throws because of the file; losing the file only costs the file.
/// </summary>
public sealed class HostLog : IDisposable
{
    public const long DefaultMaxFileBytes = 1024 * 1024;
    public const int DefaultRecentLineCapacity = 512;
    public const string LogFileRelativePath = "logs/rotorfall.log";
    public const string PreviousLogFileRelativePath = "logs/rotorfall.previous.log";

    private const string WarningPrefix = "warning: ";
    private const string TimestampFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";
    private const int TimestampLength = 24;
    private const string TimestampSeparator = "  ";

    // Continuation lines of a multi-line entry line up under the text, after the timestamp.
    private static readonly string ContinuationIndent = new(' ', TimestampLength + TimestampSeparator.Length);
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    // What string.ReplaceLineEndings takes for a line break.
    private static readonly SearchValues<char> LineBreaks = SearchValues.Create("\r\n\f\u0085\u2028\u2029");

    private readonly Lock _gate = new();
    private readonly DataFolder? _folder;
    private readonly bool _echoToStandardError;
    private readonly TextWriter _standardError;
    private readonly TimeProvider _clock;
    private readonly RecentLineBuffer _recent;

    private FileStream? _file;
    // The file's line is put together here: a line logged in play (a try, a search that found nothing)
    // then makes no garbage once the buffer has its size.
    private byte[] _lineBytes = new byte[256];
    private long _fileBytes;
    private bool _fileFailed;
    private bool _disposed;
    private long _maxFileBytes = DefaultMaxFileBytes;

    public HostLog(DataFolder? folder, bool echoToStandardError = true)
        : this(folder, echoToStandardError, DefaultRecentLineCapacity, standardError: null, clock: null)
    {
    }

    /// <param name="standardError">Where echoed lines go; the process's standard error when null.</param>
    /// <param name="clock">Source of the file timestamps; the system clock when null.</param>
    internal HostLog(DataFolder? folder, bool echoToStandardError, int recentLineCapacity,
        TextWriter? standardError, TimeProvider? clock)
    {
        _folder = folder;
        _echoToStandardError = echoToStandardError;
        _standardError = standardError ?? Console.Error;
        _clock = clock ?? TimeProvider.System;
        _recent = new RecentLineBuffer(recentLineCapacity, _gate);
        LogFilePath = folder?.PathOf(LogFileRelativePath);
        PreviousLogFilePath = folder?.PathOf(PreviousLogFileRelativePath);
    }

    /// <summary>
    /// Raised after each entry, with the entry as kept in <see cref="RecentLines"/>, on the thread
    /// that logged it: the settings store's writer logs from its own.
    /// </summary>
    public event Action<string>? LineWritten;

    /// <summary>The newest entries, oldest first, without timestamps ("text" or "warning: text").</summary>
    public IReadOnlyList<string> RecentLines => _recent;

    /// <summary>Full path of the current log file, or null when this log has no folder.</summary>
    public string? LogFilePath { get; }

    /// <summary>Full path the current file is renamed to when it grows too large.</summary>
    public string? PreviousLogFilePath { get; }

    /// <summary>Whether lines are still reaching the file.</summary>
    public bool IsWritingFile
    {
        get { lock (_gate) return LogFilePath is not null && !_fileFailed && !_disposed; }
    }

    /// <summary>
    /// The file is renamed to the previous-log name before a line would take it past this size, and
    /// no entry takes more than a quarter of it, so neither file ever grows past this.
    /// </summary>
    public long MaxFileBytes
    {
        get { lock (_gate) return _maxFileBytes; }
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            lock (_gate) _maxFileBytes = value;
        }
    }

    public void Line(string text) => Write(text, isWarning: false);

    public void Warning(string text) => Write(text, isWarning: true);

    private void Write(string text, bool isWarning)
    {
        ArgumentNullException.ThrowIfNull(text);
        string entry = isWarning ? WarningPrefix + text : text;
        string? fileFailure;

        lock (_gate)
        {
            _recent.AddLocked(entry);
            if (_echoToStandardError)
                EchoLocked(entry);
            fileFailure = AppendToFileLocked(entry);
            if (fileFailure is not null)
            {
                _recent.AddLocked(fileFailure);
                // The warning about the lost file always reaches standard error: it is the only place left.
                EchoLocked(fileFailure);
            }
        }

        // Raised outside the lock, so a handler may log without deadlocking another thread.
        LineWritten?.Invoke(entry);
        if (fileFailure is not null)
            LineWritten?.Invoke(fileFailure);
    }

    private void EchoLocked(string entry)
    {
        try
        {
            _standardError.WriteLine(entry);
            _standardError.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A closed console must not take the game down with it.
        }
    }

    /// <summary>Returns the warning entry to record when the file just became unusable, else null.</summary>
    private string? AppendToFileLocked(string entry)
    {
        if (LogFilePath is null || _fileFailed || _disposed)
            return null;

        try
        {
            ReadOnlySpan<byte> bytes = CutToFit(FileLine(entry));

            _file ??= OpenFileLocked();
            if (_fileBytes > 0 && _fileBytes + bytes.Length > _maxFileBytes)
                RotateLocked();

            _file.Write(bytes);
            // Into the OS now, so a crash of the game keeps the line; a sync to disk per line
            // would only guard against power loss, at a real cost.
            _file.Flush(flushToDisk: false);
            _fileBytes += bytes.Length;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException
                                      or System.Security.SecurityException or DataFolderException)
        {
            _fileFailed = true;
            CloseFileLocked();
            return $"{WarningPrefix}the log file '{LogFilePath}' cannot be written ({e.Message}); the log goes on without it";
        }
    }

    /// <summary>The timestamp, the entry with its continuation lines indented, and the line's end, in UTF-8.</summary>
    private ReadOnlySpan<byte> FileLine(string entry)
    {
        string text = entry.AsSpan().IndexOfAny(LineBreaks) >= 0 ? entry.ReplaceLineEndings("\n" + ContinuationIndent) : entry;
        // Room to spare for the stamp, which is TimestampLength for every year the clock can give.
        int needed = 2 * TimestampLength + TimestampSeparator.Length + Utf8.GetByteCount(text) + 1;
        if (_lineBytes.Length < needed)
            _lineBytes = new byte[Math.Max(needed, _lineBytes.Length * 2)];
        Span<byte> line = _lineBytes;
        if (!_clock.GetUtcNow().UtcDateTime.TryFormat(line, out int length, TimestampFormat, CultureInfo.InvariantCulture))
            throw new InvalidOperationException("The log's timestamp did not fit its buffer.");
        length += Utf8.GetBytes(TimestampSeparator, line[length..]);
        length += Utf8.GetBytes(text, line[length..]);
        line[length++] = (byte)'\n';
        return line[..length];
    }

    /// <summary>
    /// One entry may take at most a quarter of the file (a stack trace fits, a runaway dump does
    /// not), so no single line can break the bound; the cut says how much was left out.
    /// </summary>
    private ReadOnlySpan<byte> CutToFit(ReadOnlySpan<byte> line)
    {
        long limit = Math.Max(_maxFileBytes / 4, Math.Min(_maxFileBytes, 256));
        if (line.Length <= limit)
            return line;

        byte[] marker = Utf8.GetBytes($" [cut: {line.Length} bytes]\n");
        int keep = (int)Math.Max(0, limit - marker.Length);
        // Back off to the start of a character so the cut leaves valid UTF-8.
        while (keep > 0 && (line[keep] & 0xC0) == 0x80)
            keep--;
        var cut = new byte[keep + marker.Length];
        line[..keep].CopyTo(cut);
        marker.CopyTo(cut, keep);
        return cut;
    }

    private FileStream OpenFileLocked()
    {
        string path = LogFilePath!;
        _folder!.EnsureExists();
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _fileBytes = file.Length;
        return file;
    }

    private void RotateLocked()
    {
        long size = _fileBytes;
        CloseFileLocked();
        if (size <= _maxFileBytes)
            File.Move(LogFilePath!, PreviousLogFilePath!, overwrite: true);
        else
            KeepTailAsPreviousLocked();
        _file = OpenFileLocked();
    }

    /// <summary>
    /// A file already past the bound (an older build's, or grown by hand) keeps only its newest whole
    /// lines that fit, so the previous file holds the bound too.
    /// </summary>
    private void KeepTailAsPreviousLocked()
    {
        byte[] tail;
        using (var source = new FileStream(LogFilePath!, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            long start = Math.Max(0, source.Length - _maxFileBytes);
            source.Seek(start, SeekOrigin.Begin);
            tail = new byte[source.Length - start];
            source.ReadExactly(tail);
            if (start > 0)
            {
                int firstBreak = Array.IndexOf(tail, (byte)'\n');
                tail = firstBreak < 0 ? [] : tail[(firstBreak + 1)..];
            }
        }
        string kept = PreviousLogFilePath! + ".new";
        File.WriteAllBytes(kept, tail);
        File.Move(kept, PreviousLogFilePath!, overwrite: true);
        File.Delete(LogFilePath!);
    }

    private void CloseFileLocked()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // Nothing more can be saved from a file that fails to close.
        }
        _file = null;
        _fileBytes = 0;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            _disposed = true;
            CloseFileLocked();
        }
    }
}
