using System.Buffers.Binary;

namespace Zuvamo.Platform.Desktop.Text;

/// <summary>
/// Font bytes ready for the rasteriser. Collections (.ttc) are not understood by it, so one face is
/// copied out into a standalone font in memory: its table directory, then its tables, offsets rewritten.
/// </summary>
public static class FontFile
{
    /// <summary>The standalone font for <paramref name="faceIndex"/> of a file's bytes (a plain font is returned as is).</summary>
    public static byte[] Standalone(byte[] data, int faceIndex)
    {
        if (!IsCollection(data)) return data;
        uint count = ReadU32(data, 8);
        if (faceIndex < 0 || faceIndex >= count) throw new InvalidDataException($"the collection has {count} faces, not face {faceIndex}");
        int dir = checked((int)ReadU32(data, 12 + 4 * faceIndex));
        Require(data, dir, 12);
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(dir + 4));
        Require(data, dir + 12, tables * 16);

        int headerSize = 12 + tables * 16;
        long total = headerSize;
        for (int i = 0; i < tables; i++)
        {
            int rec = dir + 12 + i * 16;
            uint len = ReadU32(data, rec + 12);
            total += (len + 3) & ~3u;
        }
        var output = new byte[checked((int)total)];
        data.AsSpan(dir, 12).CopyTo(output);
        int at = headerSize;
        for (int i = 0; i < tables; i++)
        {
            int rec = dir + 12 + i * 16;
            int offset = checked((int)ReadU32(data, rec + 8));
            int len = checked((int)ReadU32(data, rec + 12));
            Require(data, offset, len);
            int outRec = 12 + i * 16;
            data.AsSpan(rec, 8).CopyTo(output.AsSpan(outRec));
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(outRec + 8), (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(outRec + 12), (uint)len);
            data.AsSpan(offset, len).CopyTo(output.AsSpan(at));
            at += (len + 3) & ~3;
        }
        return output;
    }

    public static bool IsCollection(ReadOnlySpan<byte> data) => data.Length >= 16 && data[0] == 't' && data[1] == 't' && data[2] == 'c' && data[3] == 'f';

    /// <summary>Number of faces: 1 for a plain font.</summary>
    public static int FaceCount(byte[] data) => IsCollection(data) ? (int)ReadU32(data, 8) : 1;

    /// <summary>True when the bytes start like a TrueType or OpenType font or a collection.</summary>
    public static bool LooksLikeFont(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return false;
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        return tag is 0x00010000 or 0x4F54544F /* OTTO */ or 0x74727565 /* true */ || IsCollection(data);
    }

    private static uint ReadU32(byte[] data, int at)
    {
        Require(data, at, 4);
        return BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
    }

    private static void Require(byte[] data, int at, int length)
    {
        if (at < 0 || length < 0 || (long)at + length > data.Length) throw new InvalidDataException("the font file is cut short");
    }
}
