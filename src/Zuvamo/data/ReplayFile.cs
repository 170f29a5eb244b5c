using System.Buffers.Binary;
using static Zuvamo.Data.PackedBytes;

namespace Zuvamo.Data;

/// <summary>What reached a compete event from the player, as a replay keeps it.</summary>
public enum ReplayInput : byte
{
    RunTap = 0,
    JumpDown = 1,
    JumpUp = 2,
    PauseOpen = 3,
    PauseClose = 4,
    FocusLost = 5,
    TutorialClose = 6,
}

/// <summary>The device an input came from; shown by <c>replay show</c>, never needed to play it.</summary>
public enum ReplaySource : byte
{
    Pointer = 0,
    Key = 1,
    Pad = 2,
    /// <summary>The run binding held with hold-to-run, tapping by itself.</summary>
    Hold = 3,
    Script = 4,
}

/// <summary>One input: its frame (from the first recorded frame), the part of the frame it came in and its kind.</summary>
public readonly record struct ReplayEvent(int Frame, Platform.FramePhase Phase, int Step, ReplayInput Kind, ReplaySource Source);

/// <summary>How an event ended, as it was played and as a re-simulation must find it again.</summary>
public readonly record struct ReplayOutcome(float Record, int DashSpeed, int JumpTiming, int JumpAngle, int Landmarks, bool Fell, float FlightSeconds);

/// <summary>
/// One compete event as a small file: what it started from (build, stage, athlete, powers, stored best
/// and landmarks, hold-to-run, random seed, the physics step's carry-over), every frame's real time and
/// every input that reached the event with the frame and part of the frame it came in, then the outcome.
/// Playing the frames through the real scene gives the same event again.
/// </summary>
/// <remarks>
/// Frame times are the float's bits as zig-zag varint deltas (a steady frame rate packs to almost nothing),
/// inputs as frame deltas; the body is Brotli-packed behind a header with the format version, both lengths
/// and a checksum, as the ghost traces are.
/// </remarks>
public sealed class ReplayFile
{
    public const int FormatVersion = 1;
    public const string Extension = ".replay";
    private static ReadOnlySpan<byte> Magic => "ZRPL"u8;

    /// <summary>An hour of frames at 60 a second: a player may pause that long; a longer event is not kept.</summary>
    public const int MaxFrames = 216_000;
    public const int MaxInputs = 100_000;

    /// <summary>The most an unpacked body can be: every frame and input at its widest, and the header's strings.</summary>
    private const int MaxBody = MaxFrames * 5 + MaxInputs * 8 + 4096;

    /// <summary>A bigger file is not read at all.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private float[] _frames;
    private ReplayEvent[] _inputs;

    public string GameVersion { get; set; } = "";
    /// <summary>When the event was played, as Unix seconds (UTC).</summary>
    public long PlayedAt { get; set; }
    public int Stage { get; set; }
    public int Gender { get; set; }
    public float Dash { get; set; }
    public float Jump { get; set; }
    /// <summary>The overall best the event started with: it decides which milestones slow the flight.</summary>
    public float StoredBest { get; set; }
    /// <summary>Landmarks passed before, per stage.</summary>
    public int[] Landmarks { get; } = new int[3];
    public bool HoldToRun { get; set; }
    /// <summary>The event opened with its first-visit tutorial, which an input closed.</summary>
    public bool Tutorial { get; set; }
    public int Seed { get; set; }
    /// <summary>Game seconds carried to the first recorded frame's physics steps.</summary>
    public double StepRemainder { get; set; }
    public ReplayOutcome Outcome { get; set; }

    public int FrameCount { get; private set; }
    public int InputCount { get; private set; }

    public ReplayFile(int frames = 16_384, int inputs = 2048)
    {
        _frames = new float[Math.Clamp(frames, 1, MaxFrames)];
        _inputs = new ReplayEvent[Math.Clamp(inputs, 1, MaxInputs)];
    }

    /// <summary>
    /// A replay of its own with the same values: a quick copy of the buffers, which belong to the recording
    /// scene, that another thread (the writes' worker) may turn into the file.
    /// </summary>
    public ReplayFile Copy()
    {
        var c = new ReplayFile(FrameCount, InputCount)
        {
            GameVersion = GameVersion,
            PlayedAt = PlayedAt,
            Stage = Stage,
            Gender = Gender,
            Dash = Dash,
            Jump = Jump,
            StoredBest = StoredBest,
            HoldToRun = HoldToRun,
            Tutorial = Tutorial,
            Seed = Seed,
            StepRemainder = StepRemainder,
            Outcome = Outcome,
            FrameCount = FrameCount,
            InputCount = InputCount,
        };
        Landmarks.CopyTo(c.Landmarks, 0);
        Array.Copy(_frames, c._frames, FrameCount);
        Array.Copy(_inputs, c._inputs, InputCount);
        return c;
    }

    public float Frame(int i) => _frames[i];
    public ReplayEvent Input(int i) => _inputs[i];

    /// <summary>Keeps the buffers, so recording again allocates nothing.</summary>
    public void Clear() => FrameCount = InputCount = 0;

    /// <summary>Adds a frame's real seconds. Allocates only when the buffer grows; false once full.</summary>
    public bool AddFrame(float seconds)
    {
        if (FrameCount >= MaxFrames) return false;
        if (FrameCount == _frames.Length) Array.Resize(ref _frames, Math.Min(MaxFrames, _frames.Length * 2));
        _frames[FrameCount++] = seconds;
        return true;
    }

    /// <summary>Adds an input of the frame being recorded. False once full.</summary>
    public bool AddInput(ReplayEvent e)
    {
        if (InputCount >= MaxInputs) return false;
        if (InputCount == _inputs.Length) Array.Resize(ref _inputs, Math.Min(MaxInputs, _inputs.Length * 2));
        _inputs[InputCount++] = e;
        return true;
    }

    // The window measures its frames in whole microseconds: then those pack in fewer bits than the float's and
    // give the very same float back.
    private bool WholeMicroseconds()
    {
        for (int i = 0; i < FrameCount; i++)
            if (FromMicroseconds(Microseconds(_frames[i])) != _frames[i]) return false;
        return true;
    }

    private static int Microseconds(float seconds) => (int)Math.Round(seconds * 1e6);

    private static float FromMicroseconds(long us) => (float)(us / 1e6);

    /// <summary>The frames' real seconds added up: how long the event lasted on screen.</summary>
    public double Seconds()
    {
        double s = 0;
        for (int i = 0; i < FrameCount; i++) s += _frames[i];
        return s;
    }

    public byte[] ToBytes()
    {
        var body = new MemoryStream(FrameCount * 2 + InputCount * 3 + 128);
        WriteString(body, GameVersion);
        WriteSigned(body, PlayedAt);
        body.WriteByte((byte)Stage);
        body.WriteByte((byte)Gender);
        WriteSingle(body, Dash);
        WriteSingle(body, Jump);
        WriteSingle(body, StoredBest);
        foreach (int l in Landmarks) WriteVarint(body, (uint)Math.Max(0, l));
        bool micro = WholeMicroseconds();
        body.WriteByte((byte)((HoldToRun ? 1 : 0) | (Tutorial ? 2 : 0) | (micro ? 4 : 0)));
        WriteSigned(body, Seed);
        Span<byte> d = stackalloc byte[8];
        BinaryPrimitives.WriteDoubleLittleEndian(d, StepRemainder);
        body.Write(d);

        WriteVarint(body, (uint)FrameCount);
        int prev = 0;
        for (int i = 0; i < FrameCount; i++)
        {
            int v = micro ? Microseconds(_frames[i]) : BitConverter.SingleToInt32Bits(_frames[i]);
            WriteSigned(body, (long)v - prev);
            prev = v;
        }
        WriteVarint(body, (uint)InputCount);
        int frame = 0;
        for (int i = 0; i < InputCount; i++)
        {
            var e = _inputs[i];
            WriteVarint(body, (uint)(e.Frame - frame));
            frame = e.Frame;
            body.WriteByte((byte)((int)e.Kind | ((int)e.Source << 4)));
            body.WriteByte((byte)((int)e.Phase << 4 | e.Step));
        }

        var o = Outcome;
        WriteSingle(body, o.Record);
        body.WriteByte((byte)(o.DashSpeed | o.JumpTiming << 2 | o.JumpAngle << 4 | (o.Fell ? 0x40 : 0)));
        WriteVarint(body, (uint)Math.Max(0, o.Landmarks));
        WriteSingle(body, o.FlightSeconds);
        var raw = body.GetBuffer().AsSpan(0, (int)body.Length);

        return Pack(Magic, FormatVersion, raw);
    }

    /// <summary>The replay in <paramref name="bytes"/>, or null with the fault in one phrase.</summary>
    public static ReplayFile? Read(ReadOnlySpan<byte> bytes, out string? fault)
    {
        fault = null;
        if (bytes.Length < 4 || !bytes[..4].SequenceEqual(Magic)) { fault = "not a replay"; return null; }
        if (bytes.Length < HeaderSize) { fault = "truncated (shorter than its header)"; return null; }
        int version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version > FormatVersion) { fault = $"replay format {version} is newer than this game's {FormatVersion}"; return null; }
        if (version != FormatVersion) { fault = $"replay format {version}, this game reads {FormatVersion}"; return null; }
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(bytes[6..]);
        uint packedLength = BinaryPrimitives.ReadUInt32LittleEndian(bytes[10..]);
        uint sum = BinaryPrimitives.ReadUInt32LittleEndian(bytes[14..]);
        if (packedLength > bytes.Length - HeaderSize) { fault = "truncated"; return null; }
        if (packedLength < bytes.Length - HeaderSize) { fault = "padded (bytes after its end)"; return null; }
        if (length > MaxBody) { fault = "too long (declares more than an hour of frames)"; return null; }
        byte[] raw = new byte[length];
        switch (Unpack(bytes, raw))
        {
            case Unpacked.Short: fault = "truncated (unpacks to less than it declares)"; return null;
            case Unpacked.Long: fault = "damaged (unpacks to more than it declares)"; return null;
            case Unpacked.Damaged: fault = "damaged (does not unpack)"; return null;
        }
        if (Checksum(raw) != sum) { fault = "damaged (checksum differs)"; return null; }

        try
        {
            return Parse(raw, out fault);
        }
        catch (EndOfStreamException) { fault = "damaged (ends inside a field)"; return null; }
    }

    private static ReplayFile? Parse(ReadOnlySpan<byte> raw, out string? fault)
    {
        fault = null;
        var r = new PackedReader(raw);
        string gameVersion = r.String();
        long playedAt = r.Signed();
        int stage = r.Byte(), gender = r.Byte();
        float dash = r.Single(), jump = r.Single(), best = r.Single();
        var landmarks = new int[3];
        for (int i = 0; i < 3; i++) landmarks[i] = (int)Math.Min(r.Varint(), 10_000u);
        int flags = r.Byte();
        int seed = (int)Math.Clamp(r.Signed(), int.MinValue, int.MaxValue);
        double remainder = r.Double();
        uint frames = r.Varint();
        if (frames > MaxFrames) { fault = "too long (more than an hour of frames)"; return null; }
        if (stage > 2) { fault = $"names stage {stage}, which does not exist"; return null; }
        if (!(float.IsFinite(dash) && float.IsFinite(jump) && float.IsFinite(best)) || dash < 0f || jump < 0f || dash > 10_000f || jump > 10_000f)
        {
            fault = "damaged (its powers are not numbers the game has)";
            return null;
        }
        var file = new ReplayFile((int)Math.Max(1, frames), 16)
        {
            GameVersion = gameVersion,
            PlayedAt = playedAt,
            Stage = stage,
            Gender = gender != 0 ? 1 : 0,
            Dash = dash,
            Jump = jump,
            StoredBest = best,
            HoldToRun = (flags & 1) != 0,
            Tutorial = (flags & 2) != 0,
            Seed = seed,
            StepRemainder = double.IsFinite(remainder) ? Math.Clamp(remainder, 0, Platform.GameTime.FixedStep) : 0,
        };
        landmarks.CopyTo(file.Landmarks, 0);
        bool micro = (flags & 4) != 0;
        int prev = 0;
        for (int i = 0; i < frames; i++)
        {
            long bits = prev + r.Signed();
            if (bits is < int.MinValue or > int.MaxValue) { fault = "damaged (a frame time out of range)"; return null; }
            float s = micro ? FromMicroseconds(bits) : BitConverter.Int32BitsToSingle((int)bits);
            if (!float.IsFinite(s) || s < 0f || s > Platform.GameTime.MaxFrameRealTime) { fault = $"damaged (frame {i} lasts {s} s)"; return null; }
            prev = (int)bits;
            file.AddFrame(s);
        }
        uint inputs = r.Varint();
        if (inputs > MaxInputs) { fault = "too long (more inputs than a player can make)"; return null; }
        int frame = 0;
        for (int i = 0; i < inputs; i++)
        {
            long f = frame + (long)r.Varint();
            int kindSource = r.Byte(), phaseStep = r.Byte();
            int kind = kindSource & 0x0F, source = kindSource >> 4, phase = phaseStep >> 4, step = phaseStep & 0x0F;
            if (f >= frames) { fault = $"damaged (input {i} after the last frame)"; return null; }
            if (kind > (int)ReplayInput.TutorialClose || source > (int)ReplaySource.Script || phase > (int)Platform.FramePhase.Frame || step > Platform.GameTime.MaxStepsPerFrame)
            {
                fault = $"damaged (input {i} is of no kind the game has)";
                return null;
            }
            frame = (int)f;
            file.AddInput(new ReplayEvent(frame, (Platform.FramePhase)phase, step, (ReplayInput)kind, (ReplaySource)source));
        }
        float record = r.Single();
        int grades = r.Byte();
        int passed = (int)Math.Min(r.Varint(), 10_000u);
        float flight = r.Single();
        if (!r.AtEnd) { fault = "damaged (bytes after its outcome)"; return null; }
        if (!float.IsFinite(record) || !float.IsFinite(flight)) { fault = "damaged (its record is not a number)"; return null; }
        file.Outcome = new ReplayOutcome(record, grades & 3, (grades >> 2) & 3, (grades >> 4) & 3, passed, (grades & 0x40) != 0, flight);
        return file;
    }
}
