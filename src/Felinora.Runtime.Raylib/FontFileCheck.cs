using System.Buffers.Binary;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// A look at a font file before the glyph rasterizer reads it: the rasterizer trusts the file's table directory and
/// reads wherever it points, so a file that is not a TrueType or OpenType font, or one cut short (its tables reaching
/// past its end), would have it read outside the file's bytes.
/// </summary>
internal static class FontFileCheck
{
    private static readonly string[] Required = { "cmap", "head", "hhea", "hmtx" };

    /// <summary>Null when the file's header and table directory hold together, else what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12)
        {
            return "it is too short to be a font";
        }

        uint version = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (version is not (0x00010000 or 0x74727565 or 0x4F54544F))
        {
            return "it is not a TrueType or OpenType font";
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (12 + (16L * tables) > file.Length)
        {
            return "its table directory runs past its end";
        }

        bool glyf = false, loca = false, cff = false;
        int found = 0;
        for (int i = 0; i < tables; i++)
        {
            ReadOnlySpan<byte> entry = file.Slice(12 + (16 * i), 16);
            string tag = System.Text.Encoding.ASCII.GetString(entry[..4]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + length > file.Length)
            {
                return $"its '{tag}' table runs past its end";
            }

            found += Array.IndexOf(Required, tag) >= 0 ? 1 : 0;
            glyf |= tag == "glyf";
            loca |= tag == "loca";
            cff |= tag == "CFF ";
        }

        return found < Required.Length || !((glyf && loca) || cff) ? "it lacks tables every font has" : null;
    }
}
