/*
 * Turns a font file's raw bytes into the set of code points that map to a non-zero glyph. Read
 * locates the character map, picks its best subtable and passes one result set to ReadFormat4 or
 * ReadFormat12, which add to it in place. Reads outside the data throw, and Read relies on that as
 * its bounds check, so the helpers do none of their own.
 */
using System.Buffers.Binary;

namespace JovianRescue.Desktop;

/// <summary>
/// Reads which characters a TrueType/OpenType font has glyphs for, from its character map
/// ('cmap' table, formats 4 and 12). The text drawer uses it to send each character to the
/// first font that really has it instead of drawing an empty box.
/// </summary>
public static class FontCoverage
{
    /// <summary>The code points with a glyph; empty when the file is not a font this can read.</summary>
    public static HashSet<int> Read(ReadOnlySpan<byte> font)
    {
        var result = new HashSet<int>();
        try
        {
            var cmap = FindTable(font, "cmap");
            if (cmap < 0) return result;
            int count = U16(font, cmap + 2);
            int best = -1, bestRank = -1;
            for (var i = 0; i < count; i++)
            {
                var rec = cmap + 4 + i * 8;
                int platform = U16(font, rec), encoding = U16(font, rec + 2);
                var offset = cmap + (int)U32(font, rec + 4);
                int format = U16(font, offset);
                // Format 12 ranks highest because it reaches beyond 0xFFFF. Unlisted combinations
                // get -1, which never beats the starting bestRank, so a font with only those
                // yields an empty set. On equal rank the earlier subtable stays.
                var rank = (platform, encoding, format) switch
                {
                    (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                    (3, 1, 4) or (0, 3, 4) => 2,
                    (0, _, 4) => 1,
                    _ => -1,
                };
                if (rank > bestRank)
                {
                    bestRank = rank;
                    best = offset;
                }
            }
            if (best < 0) return result;
            if (U16(font, best) == 12) ReadFormat12(font, best, result);
            else ReadFormat4(font, best, result);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            // A truncated or damaged file: whatever was read so far stands.
        }
        return result;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> f, int t, HashSet<int> into)
    {
        // The file stores twice the segment count. Four parallel arrays follow, with two unused
        // bytes after the first: for 3 segments and t = 0 they start at 14, 22, 28 and 34.
        var segCount = U16(f, t + 6) / 2;
        var ends = t + 14;
        var starts = ends + segCount * 2 + 2;
        var deltas = starts + segCount * 2;
        var rangeOffsets = deltas + segCount * 2;
        for (var s = 0; s < segCount; s++)
        {
            int end = U16(f, ends + s * 2), start = U16(f, starts + s * 2);
            var delta = (short)U16(f, deltas + s * 2);
            var ro = U16(f, rangeOffsets + s * 2);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (ro == 0)
                {
                    // The sum wraps at 16 bits: 0x41 with delta -0x1D gives glyph 0x24.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts bytes from its own entry's position, not from the
                    // table start.
                    var at = rangeOffsets + s * 2 + ro + (c - start) * 2;
                    glyph = U16(f, at);
                    // Zero means no glyph and must be tested before delta is added, or a missing
                    // character would look present.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) into.Add(c);
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> f, int t, HashSet<int> into)
    {
        var groups = U32(f, t + 12);
        // Both caps bound the work a damaged count or range can cause; a longer group is cut at
        // 70,000 code points.
        for (var g = 0u; g < groups && g < 100_000; g++)
        {
            var at = t + 16 + (int)g * 12;
            uint start = U32(f, at), end = U32(f, at + 4), glyph = U32(f, at + 8);
            for (var c = start; c <= end && c <= 0x10FFFF && c - start < 70_000; c++)
            {
                if (glyph + (c - start) != 0) into.Add((int)c);
            }
        }
    }

    private static int FindTable(ReadOnlySpan<byte> f, string tag)
    {
        int tables = U16(f, 4);
        for (var i = 0; i < tables; i++)
        {
            // Table records are 16 bytes each, after a 12-byte header.
            var rec = 12 + i * 16;
            if (f[rec] == tag[0] && f[rec + 1] == tag[1] && f[rec + 2] == tag[2] && f[rec + 3] == tag[3])
                return (int)U32(f, rec + 8);
        }
        return -1;
    }

    private static ushort U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
}
