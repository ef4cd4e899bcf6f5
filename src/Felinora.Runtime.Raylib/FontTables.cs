using System.Buffers.Binary;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// What the fallback faces read from a font file themselves: one font out of a collection (.ttc, as the CJK faces
/// come), made a file of its own for the rasterizer, which reads single fonts only; and the characters the font
/// has, from its character map (formats 4 and 12), so a fallback is chosen only for characters it really draws.
/// </summary>
internal static class FontTables
{
    /// <summary>
    /// The bytes of font <paramref name="index"/> of a collection as a single font file (the same bytes for a file
    /// that is no collection), or null when the collection doesn't hold together.
    /// </summary>
    public static byte[]? Single(byte[] file, int index)
    {
        if (file.Length < 12 || BinaryPrimitives.ReadUInt32BigEndian(file) != 0x74746366)
        {
            return index == 0 ? file : null;
        }

        uint count = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(8));
        if (index < 0 || index >= count || 12 + (4L * (index + 1)) > file.Length)
        {
            return null;
        }

        long offset = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(12 + (4 * index)));
        if (offset + 12 > file.Length)
        {
            return null;
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan((int)offset + 4));
        int directory = 12 + (16 * tables);
        if (offset + directory > file.Length)
        {
            return null;
        }

        // The font's own directory first, then its tables, each moved and its offset rewritten (4-byte aligned).
        long size = directory;
        for (int i = 0; i < tables; i++)
        {
            ReadOnlySpan<byte> entry = file.AsSpan((int)offset + 12 + (16 * i), 16);
            long at = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]), length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (at + length > file.Length)
            {
                return null;
            }

            size += (length + 3) & ~3L;
        }

        var single = new byte[size];
        file.AsSpan((int)offset, directory).CopyTo(single);
        int place = directory;
        for (int i = 0; i < tables; i++)
        {
            Span<byte> entry = single.AsSpan(12 + (16 * i), 16);
            int at = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]), length = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            file.AsSpan(at, length).CopyTo(single.AsSpan(place));
            BinaryPrimitives.WriteUInt32BigEndian(entry[8..], (uint)place);
            place += (length + 3) & ~3;
        }

        return single;
    }

    /// <summary>The ranges of characters a font maps to glyphs (first, last), sorted; empty when its map can't be read.</summary>
    public static (int First, int Last)[] Coverage(ReadOnlySpan<byte> font)
    {
        var ranges = new List<(int, int)>();
        try
        {
            int cmap = TableOffset(font, "cmap");
            if (cmap < 0)
            {
                return [];
            }

            int subtables = BinaryPrimitives.ReadUInt16BigEndian(font[(cmap + 2)..]);
            int best = -1, bestFormat = 0;
            for (int i = 0; i < subtables; i++)
            {
                ReadOnlySpan<byte> record = font.Slice(cmap + 4 + (8 * i), 8);
                int platform = BinaryPrimitives.ReadUInt16BigEndian(record), encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
                int at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
                bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
                if (!unicode || at + 2 > font.Length)
                {
                    continue;
                }

                int format = BinaryPrimitives.ReadUInt16BigEndian(font[at..]);
                if ((format == 12 && bestFormat != 12) || (format == 4 && bestFormat == 0))
                {
                    best = at;
                    bestFormat = format;
                }
            }

            if (bestFormat == 12)
            {
                uint groups = BinaryPrimitives.ReadUInt32BigEndian(font[(best + 12)..]);
                for (int g = 0; g < groups; g++)
                {
                    ReadOnlySpan<byte> group = font.Slice(best + 16 + (12 * g), 12);
                    ranges.Add(((int)BinaryPrimitives.ReadUInt32BigEndian(group), (int)BinaryPrimitives.ReadUInt32BigEndian(group[4..])));
                }
            }
            else if (bestFormat == 4)
            {
                int segments = BinaryPrimitives.ReadUInt16BigEndian(font[(best + 6)..]) / 2;
                int ends = best + 14, starts = ends + (2 * segments) + 2;
                for (int s = 0; s < segments; s++)
                {
                    int end = BinaryPrimitives.ReadUInt16BigEndian(font[(ends + (2 * s))..]), start = BinaryPrimitives.ReadUInt16BigEndian(font[(starts + (2 * s))..]);
                    if (start != 0xFFFF)
                    {
                        ranges.Add((start, end));
                    }
                }
            }
        }
        catch (ArgumentOutOfRangeException)
        {
            // A map that runs past the file's end: what was read stands.
        }

        ranges.Sort();
        return [.. ranges];
    }

    /// <summary>True when a sorted set of ranges holds a character.</summary>
    public static bool Covers((int First, int Last)[] ranges, int codepoint)
    {
        int lo = 0, hi = ranges.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (codepoint < ranges[mid].First)
            {
                hi = mid - 1;
            }
            else if (codepoint > ranges[mid].Last)
            {
                lo = mid + 1;
            }
            else
            {
                return true;
            }
        }

        return false;
    }

    private static int TableOffset(ReadOnlySpan<byte> font, string tag)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (int i = 0; i < tables; i++)
        {
            ReadOnlySpan<byte> entry = font.Slice(12 + (16 * i), 16);
            if (entry[0] == tag[0] && entry[1] == tag[1] && entry[2] == tag[2] && entry[3] == tag[3])
            {
                return (int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            }
        }

        return -1;
    }
}
