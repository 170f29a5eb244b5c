using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Zuvamo.Data;

/// <summary>
/// The byte packing the game's own binary files share (ghost traces and replays): little-endian floats,
/// varints, zig-zag signed deltas, short UTF-8 strings and an FNV-1a checksum.
/// </summary>
internal static class PackedBytes
{
    /// <summary>The 18-byte header both files share: magic, format version, raw and packed lengths, checksum.</summary>
    public const int HeaderSize = 18;

    /// <summary>The whole file: the header, then <paramref name="raw"/> Brotli-packed.</summary>
    public static byte[] Pack(ReadOnlySpan<byte> magic, ushort formatVersion, ReadOnlySpan<byte> raw)
    {
        var packed = new MemoryStream(raw.Length / 2 + 64);
        using (var z = new BrotliStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
        var file = new byte[HeaderSize + packed.Length];
        magic[..4].CopyTo(file);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), formatVersion);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(6), (uint)raw.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(10), (uint)packed.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(14), Checksum(raw));
        packed.GetBuffer().AsSpan(0, (int)packed.Length).CopyTo(file.AsSpan(HeaderSize));
        return file;
    }

    /// <summary>How a packed body unpacked against the length its header declares.</summary>
    public enum Unpacked { Whole, Short, Long, Damaged }

    /// <summary>Unpacks the body after the header of <paramref name="file"/> into <paramref name="raw"/>, which is the declared length.</summary>
    public static Unpacked Unpack(ReadOnlySpan<byte> file, byte[] raw)
    {
        try
        {
            using var z = new BrotliStream(new MemoryStream(file[HeaderSize..].ToArray()), CompressionMode.Decompress);
            int read = 0;
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) break;
                read += n;
            }
            if (read != raw.Length) return Unpacked.Short;
            return z.ReadByte() != -1 ? Unpacked.Long : Unpacked.Whole;
        }
        catch (Exception ex) when (ex is InvalidDataException or InvalidOperationException or IOException) { return Unpacked.Damaged; }
    }

    // FNV-1a: enough to tell a damaged file from a whole one.
    public static uint Checksum(ReadOnlySpan<byte> data)
    {
        uint h = 2166136261;
        foreach (byte b in data) h = (h ^ b) * 16777619;
        return h;
    }

    public static void WriteSingle(Stream s, float v)
    {
        Span<byte> f = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(f, v);
        s.Write(f);
    }

    /// <summary>At most 255 bytes: a longer string is cut, since its length is one byte.</summary>
    public static void WriteString(Stream s, string v)
    {
        var b = Encoding.UTF8.GetBytes(v);
        if (b.Length > 255) b = b[..255];
        s.WriteByte((byte)b.Length);
        s.Write(b);
    }

    public static void WriteSigned(Stream s, long v) => WriteVarint(s, (ulong)((v << 1) ^ (v >> 63)));

    public static void WriteVarint(Stream s, ulong v)
    {
        while (v >= 0x80)
        {
            s.WriteByte((byte)(v | 0x80));
            v >>= 7;
        }
        s.WriteByte((byte)v);
    }
}

/// <summary>Reads what <see cref="PackedBytes"/> wrote; running past the end throws <see cref="EndOfStreamException"/>.</summary>
internal ref struct PackedReader(ReadOnlySpan<byte> data)
{
    private readonly ReadOnlySpan<byte> _d = data;
    private int _p;

    public readonly bool AtEnd => _p == _d.Length;

    public byte Byte() => _p < _d.Length ? _d[_p++] : throw new EndOfStreamException();

    public float Single()
    {
        if (_p + 4 > _d.Length) throw new EndOfStreamException();
        float v = BinaryPrimitives.ReadSingleLittleEndian(_d[_p..]);
        _p += 4;
        return v;
    }

    public double Double()
    {
        if (_p + 8 > _d.Length) throw new EndOfStreamException();
        double v = BinaryPrimitives.ReadDoubleLittleEndian(_d[_p..]);
        _p += 8;
        return v;
    }

    public string String()
    {
        int n = Byte();
        if (_p + n > _d.Length) throw new EndOfStreamException();
        string s = Encoding.UTF8.GetString(_d.Slice(_p, n));
        _p += n;
        return s;
    }

    public uint Varint() => (uint)Math.Min(Long(), uint.MaxValue);

    public long Signed()
    {
        ulong u = Long();
        return (long)(u >> 1) ^ -(long)(u & 1);
    }

    private ulong Long()
    {
        ulong v = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = Byte();
            v |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw new EndOfStreamException();
    }
}
