using System.Globalization;
using System.Text;

namespace Zuvamo.App;

/// <summary>
/// Stderr as the game writes it, also kept in "zuvamo.log" in the data folder: every line time-stamped,
/// the version in the first, the two runs before kept as "zuvamo.1.log" and "zuvamo.2.log". The Windows
/// build is a windowed program, so started by a double click its stderr goes nowhere; the log is what a
/// player can send. A file that cannot be written is given up with one line on stderr: the game goes on.
/// </summary>
public sealed class GameLog : TextWriter
{
    public const string FileName = "zuvamo.log";
    /// <summary>Each file's cap; ordinary lines stop short of it so a crash report still fits.</summary>
    public const long MaxBytes = 1L << 20;
    public const long CrashReserve = 64L << 10;
    /// <summary>Starts the text of the line that reports an exception that ended the process.</summary>
    public const string CrashMark = "CRASH ";

    private readonly TextWriter _inner;
    private readonly Func<DateTime> _now;
    private readonly object _gate = new();
    private readonly StringBuilder _pending = new();
    private FileStream? _file;
    private long _written;
    private bool _full;
    private bool _crashWritten;

    private GameLog(TextWriter inner, Func<DateTime> now)
    {
        _inner = inner;
        _now = now;
    }

    public override Encoding Encoding => Encoding.UTF8;

    /// <summary>The log of the run before this one when that run ended on an unhandled exception; otherwise null.</summary>
    public string? PreviousCrashLog { get; private set; }

    /// <summary>Where this run's lines go; null when the file could not be opened.</summary>
    public string? FilePath { get; private set; }

    public static string PathIn(string folder, int generation = 0) =>
        Path.Combine(folder, generation == 0 ? FileName : $"zuvamo.{generation}.log");

    /// <summary>
    /// Rotates the earlier logs and opens this run's. Never throws: without a usable file the lines go to
    /// <paramref name="inner"/> alone and one line there says why.
    /// </summary>
    public static GameLog Open(string folder, TextWriter inner, string version, Func<DateTime>? now = null)
    {
        var log = new GameLog(inner, now ?? (() => DateTime.Now));
        string current = PathIn(folder);
        try
        {
            // A FIFO in its place would block the read.
            Data.AtomicFile.RefuseOddFile(current);
            bool crashed = EndedInCrash(current);
            Rotate(folder);
            if (crashed) log.PreviousCrashLog = PathIn(folder, 1);
            log._file = new FileStream(current, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            log.FilePath = current;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            inner.WriteLine($"{current}: the log cannot be written ({e.Message.ReplaceLineEndings(" ")}); the game goes on without it");
        }
        // The file's own first line; stderr is not told what it already knows.
        lock (log._gate)
            log.Append(string.Create(CultureInfo.InvariantCulture,
                $"{Data.DataFolder.AppName} {version} started on {Environment.OSVersion.VersionString}, .NET {Environment.Version}, data folder {folder}"), false);
        return log;
    }

    private static void Rotate(string folder)
    {
        string one = PathIn(folder, 1), two = PathIn(folder, 2), current = PathIn(folder);
        if (File.Exists(one)) File.Move(one, two, overwrite: true);
        if (File.Exists(current)) File.Move(current, one, overwrite: true);
    }

    /// <summary>Whether the log at <paramref name="path"/> holds a crash report (only its own lines are read).</summary>
    public static bool EndedInCrash(string path)
    {
        if (!File.Exists(path)) return false;
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        for (string? line = reader.ReadLine(); line != null; line = reader.ReadLine())
        {
            // "yyyy-MM-dd HH:mm:ss.fff " then the text.
            if (line.Length > StampLength && string.CompareOrdinal(line, StampLength, CrashMark, 0, CrashMark.Length) == 0) return true;
        }
        return false;
    }

    private const string StampFormat = "yyyy-MM-dd HH:mm:ss.fff ";
    private static readonly int StampLength = StampFormat.Length;

    public override void Write(char value)
    {
        lock (_gate)
        {
            _inner.Write(value);
            if (value == '\n') EndLine();
            else if (value != '\r') _pending.Append(value);
        }
    }

    public override void Write(string? value)
    {
        if (value == null) return;
        lock (_gate)
        {
            _inner.Write(value);
            foreach (char c in value)
            {
                if (c == '\n') EndLine();
                else if (c != '\r') _pending.Append(c);
            }
        }
    }

    public override void WriteLine(string? value)
    {
        lock (_gate)
        {
            _inner.WriteLine(value);
            _pending.Append(value);
            EndLine();
        }
    }

    public override void WriteLine() => WriteLine((string?)null);

    public override void Flush()
    {
        lock (_gate)
        {
            _inner.Flush();
        }
    }

    private void EndLine()
    {
        string text = _pending.ToString();
        _pending.Clear();
        Append(text, _written > MaxBytes - CrashReserve);
    }

    /// <summary>Writes one line to the file alone; ordinary lines stop at the cap less the crash reserve.</summary>
    private void Append(string text, bool overCap)
    {
        if (_file == null || _full) return;
        if (overCap)
        {
            _full = true;
            WriteRaw(Stamp() + "the log is full; later lines go to stderr only\n");
            return;
        }
        WriteRaw(Stamp() + text + "\n");
    }

    private string Stamp() => _now().ToString(StampFormat, CultureInfo.InvariantCulture);

    private void WriteRaw(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line);
        if (_written + bytes.Length > MaxBytes) return;
        try
        {
            _file!.Write(bytes);
            // Each line reaches the disk before the next: a crash may follow at once.
            _file.Flush();
            _written += bytes.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            var path = FilePath;
            CloseFile();
            _inner.WriteLine($"{path}: the log could not be written ({e.Message.ReplaceLineEndings(" ")}); the game goes on without it");
        }
    }

    /// <summary>
    /// The exception that ends the process, with its stack trace, on stderr and in the file (which may use its
    /// reserve for it). Only the first such report of a run is written.
    /// </summary>
    public void WriteCrash(Exception e)
    {
        lock (_gate)
        {
            if (_crashWritten) return;
            _crashWritten = true;
            string report = CrashMark + "the game stopped on an unhandled exception: " + e;
            _inner.WriteLine(report);
            _inner.Flush();
            if (_file == null) return;
            string stamp = Stamp();
            var sb = new StringBuilder();
            foreach (var line in report.ReplaceLineEndings("\n").Split('\n')) sb.Append(stamp).Append(line).Append('\n');
            string all = sb.ToString();
            // What no longer fits is cut, never the file's cap.
            long room = MaxBytes - _written;
            if (Encoding.UTF8.GetByteCount(all) > room) all = CutToBytes(all, (int)Math.Max(0, room - 1)) + "\n";
            _full = false;
            WriteRaw(all);
            _full = true;
        }
    }

    private static string CutToBytes(string s, int bytes)
    {
        int n = Math.Min(s.Length, bytes);
        while (n > 0 && Encoding.UTF8.GetByteCount(s.AsSpan(0, n)) > bytes) n--;
        if (n > 0 && char.IsHighSurrogate(s[n - 1])) n--;
        return s[..n];
    }

    private void CloseFile()
    {
        try { _file?.Dispose(); }
        catch (IOException) { }
        _file = null;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            lock (_gate)
            {
                if (_pending.Length > 0) EndLine();
                CloseFile();
            }
        }
        base.Dispose(disposing);
    }
}
