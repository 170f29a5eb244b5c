using System.Buffers.Binary;
using System.Numerics;
using static Zuvamo.Data.PackedBytes;

namespace Zuvamo.Data;

/// <summary>
/// One compete flight, physics step by physics step from the whistle to the touchdown: where the
/// athlete was, which way it faced and what it was playing. Kept per stage beside the save so the next
/// event on that stage can run it again as a ghost.
/// </summary>
/// <remarks>
/// The file stores positions quantised to 1/1024 unit (far finer than the 0.01 a replay may drift), as
/// zig-zag varint deltas, then compressed: a 57 s flight is a few tens of KB at most.
/// </remarks>
public sealed class GhostTrace
{
    public const int FormatVersion = 1;
    private const float PositionScale = 1024f;
    private const float YawScale = 100f;
    private const float TimeScale = 1000f;
    private static ReadOnlySpan<byte> Magic => "ZGHT"u8;
    // Magic, format version, unpacked and packed lengths, checksum of the unpacked body.

    /// <summary>A long flight is under a minute; ten minutes of steps bounds what a file may claim.</summary>
    public const int MaxSteps = 30_000;

    private Vector3[] _position;
    private float[] _yaw;
    private byte[] _state;
    private float[] _stateTime;
    private readonly List<string> _states = new(8);

    public int Stage { get; set; }
    public int Gender { get; set; }
    public string GameVersion { get; set; } = "";
    /// <summary>The distance the flight scored, in metres of record.</summary>
    public float Record { get; set; }
    public int Count { get; private set; }

    public GhostTrace(int capacity = 4096)
    {
        capacity = Math.Clamp(capacity, 1, MaxSteps);
        _position = new Vector3[capacity];
        _yaw = new float[capacity];
        _state = new byte[capacity];
        _stateTime = new float[capacity];
    }

    public const string FilePrefix = "ghost-";

    public static string FileNameFor(int stage) => $"{FilePrefix}{stage}.trace";

    public static string PathIn(string folder, int stage) => Path.Combine(folder, FileNameFor(stage));

    public Vector3 Position(int step) => _position[step];
    public float Yaw(int step) => _yaw[step];
    public string State(int step) => _states[_state[step]];
    public float StateTime(int step) => _stateTime[step];

    /// <summary>Clears the steps and keeps the buffers, so recording again allocates nothing.</summary>
    public void Clear() => Count = 0;

    /// <summary>
    /// Adds one step. Allocates only when a state name is new or the buffers grow, so a recorder that
    /// was made with room for the flight adds nothing per step. False once <see cref="MaxSteps"/> is reached.
    /// </summary>
    public bool Add(Vector3 position, float yaw, string state, float stateTime)
    {
        if (Count >= MaxSteps) return false;
        if (Count == _position.Length) Grow();
        int s = IndexOf(state);
        if (s < 0)
        {
            if (_states.Count == 255) s = 0;
            else
            {
                _states.Add(state);
                s = _states.Count - 1;
            }
        }
        _position[Count] = position;
        _yaw[Count] = yaw;
        _state[Count] = (byte)s;
        _stateTime[Count] = stateTime;
        Count++;
        return true;
    }

    private int IndexOf(string state)
    {
        for (int i = 0; i < _states.Count; i++)
            if (string.Equals(_states[i], state, StringComparison.Ordinal)) return i;
        return -1;
    }

    private void Grow()
    {
        int n = Math.Min(MaxSteps, _position.Length * 2);
        Array.Resize(ref _position, n);
        Array.Resize(ref _yaw, n);
        Array.Resize(ref _state, n);
        Array.Resize(ref _stateTime, n);
    }

    public byte[] ToBytes()
    {
        var body = new MemoryStream(Count * 8 + 64);
        WriteString(body, GameVersion);
        body.WriteByte((byte)Gender);
        body.WriteByte((byte)Stage);
        Span<byte> f = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(f, Record);
        body.Write(f);
        WriteVarint(body, (uint)Count);
        body.WriteByte((byte)_states.Count);
        foreach (var s in _states) WriteString(body, s);
        long px = 0, py = 0, pz = 0, pyaw = 0, pt = 0;
        for (int i = 0; i < Count; i++)
        {
            long x = Quantise(_position[i].X, PositionScale), y = Quantise(_position[i].Y, PositionScale), z = Quantise(_position[i].Z, PositionScale);
            long yaw = Quantise(_yaw[i], YawScale), t = Quantise(_stateTime[i], TimeScale);
            WriteSigned(body, x - px);
            WriteSigned(body, y - py);
            WriteSigned(body, z - pz);
            WriteSigned(body, yaw - pyaw);
            body.WriteByte(_state[i]);
            WriteSigned(body, t - pt);
            (px, py, pz, pyaw, pt) = (x, y, z, yaw, t);
        }
        var raw = body.ToArray();

        return Pack(Magic, FormatVersion, raw);
    }

    /// <summary>A trace of its own with the same steps: a quick copy of the recorder's buffers that another thread may turn into the file.</summary>
    public GhostTrace Copy()
    {
        var c = new GhostTrace(Count) { Stage = Stage, Gender = Gender, GameVersion = GameVersion, Record = Record, Count = Count };
        Array.Copy(_position, c._position, Count);
        Array.Copy(_yaw, c._yaw, Count);
        Array.Copy(_state, c._state, Count);
        Array.Copy(_stateTime, c._stateTime, Count);
        c._states.AddRange(_states);
        return c;
    }

    /// <summary>The trace in <paramref name="bytes"/>, or null with the fault in one phrase.</summary>
    public static GhostTrace? Read(ReadOnlySpan<byte> bytes, out string? fault)
    {
        fault = null;
        if (bytes.Length < HeaderSize || !bytes[..4].SequenceEqual(Magic)) { fault = "not a ghost trace"; return null; }
        int version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version != FormatVersion) { fault = $"trace format {version}, this game reads {FormatVersion}"; return null; }
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(bytes[6..]);
        uint packedLength = BinaryPrimitives.ReadUInt32LittleEndian(bytes[10..]);
        uint sum = BinaryPrimitives.ReadUInt32LittleEndian(bytes[14..]);
        if (packedLength != bytes.Length - HeaderSize) { fault = "truncated or padded"; return null; }
        // Each step takes at least six bytes; more than that for the largest trace is a lie.
        if (length > MaxSteps * 64 + 4096) { fault = "declares an impossible size"; return null; }
        byte[] raw = new byte[length];
        switch (Unpack(bytes, raw))
        {
            case Unpacked.Short or Unpacked.Long: fault = "truncated or padded"; return null;
            case Unpacked.Damaged: fault = "damaged (does not decompress)"; return null;
        }
        if (Checksum(raw) != sum) { fault = "damaged (checksum differs)"; return null; }

        try
        {
            var r = new PackedReader(raw);
            var trace = new GhostTrace(1) { GameVersion = r.String(), Gender = r.Byte(), Stage = r.Byte(), Record = r.Single() };
            uint count = r.Varint();
            if (count > MaxSteps) { fault = "more steps than a flight can have"; return null; }
            trace = new GhostTrace((int)Math.Max(1, count)) { GameVersion = trace.GameVersion, Gender = trace.Gender, Stage = trace.Stage, Record = trace.Record };
            int states = r.Byte();
            for (int i = 0; i < states; i++) trace._states.Add(r.String());
            long px = 0, py = 0, pz = 0, pyaw = 0, pt = 0;
            for (int i = 0; i < count; i++)
            {
                px += r.Signed(); py += r.Signed(); pz += r.Signed(); pyaw += r.Signed();
                byte s = r.Byte();
                pt += r.Signed();
                if (s >= states) { fault = "names an animation state it does not list"; return null; }
                trace._position[i] = new Vector3(px / PositionScale, py / PositionScale, pz / PositionScale);
                trace._yaw[i] = pyaw / YawScale;
                trace._state[i] = s;
                trace._stateTime[i] = pt / TimeScale;
            }
            trace.Count = (int)count;
            if (!r.AtEnd) { fault = "has bytes after its last step"; return null; }
            if (!float.IsFinite(trace.Record)) { fault = "has a record that is not a number"; return null; }
            return trace;
        }
        catch (EndOfStreamException) { fault = "ends inside a step"; return null; }
    }

    /// <summary>The checksum of a whole trace file, as its stage best names it: eight hex digits.</summary>
    public static string Id(ReadOnlySpan<byte> file) => Checksum(file).ToString("x8", System.Globalization.CultureInfo.InvariantCulture);

    public static bool IsId(string s) => s.Length == 8 && s.All(char.IsAsciiHexDigitLower);

    private static long Quantise(float v, float scale) => (long)MathF.Round(Math.Clamp(v, -1e6f, 1e6f) * scale);
}
