/*
 * Parses a font once into two lookups, code point to glyph and glyph to advance, plus a few
 * vertical measures. Parse guards ParseTables, which finds the tables, reads the metrics and has
 * ReadCmap build the character map. AdvanceUnits then chains the two lookups. All values stay in
 * font units; callers scale them.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// Advance widths and vertical metrics read straight from a TrueType file's 'head', 'hhea',
/// 'hmtx' and 'cmap' tables, so text is measured the same with or without a window.
/// </summary>
public sealed class FontMetrics
{
    /// <summary>
    /// Indexed by glyph. The table may be shorter than the glyph count, in which case the last
    /// advance serves all later glyphs.
    /// </summary>
    private readonly ushort[] _advances;
    private readonly Dictionary<int, ushort> _glyphOf;

    public int unitsPerEm { get; }
    public int ascender { get; }
    public int descender { get; }
    public int lineGap { get; }

    private FontMetrics(int unitsPerEm, int ascender, int descender, int lineGap, ushort[] advances, Dictionary<int, ushort> glyphOf)
    {
        this.unitsPerEm = unitsPerEm;
        this.ascender = ascender;
        this.descender = descender;
        this.lineGap = lineGap;
        _advances = advances;
        _glyphOf = glyphOf;
    }

    /// <summary>Font units from the top of a line box to its bottom (ascender minus descender).</summary>
    public int lineHeightUnits => ascender - descender;

    public bool HasGlyph(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>Advance of <paramref name="codepoint"/> in font units; a missing character takes the missing-glyph box's advance.</summary>
    public int AdvanceUnits(int codepoint)
    {
        var glyph = _glyphOf.TryGetValue(codepoint, out var g) ? g : (ushort)0;
        // With 3 advances, glyph 10 reads index 2.
        return _advances.Length == 0 ? 0 : _advances[Math.Min(glyph, _advances.Length - 1)];
    }

    /// <summary>Parses the tables; <paramref name="source"/> names the file in the error of a damaged font.</summary>
    public static FontMetrics Parse(ReadOnlySpan<byte> data, string source)
    {
        // Reads past the end surface as range exceptions from slicing, so offsets need no separate
        // bounds checks; these become one error naming the font. InvalidDataException from the
        // parser passes through unchanged.
        try
        {
            return ParseTables(data, source);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"[Font] {source}: the font file is truncated or damaged.", e);
        }
    }

    private static FontMetrics ParseTables(ReadOnlySpan<byte> d, string source)
    {
        if (d.Length < 12) throw new InvalidDataException($"[Font] {source}: too short to be a TrueType font.");
        var version = BinaryPrimitives.ReadUInt32BigEndian(d);
        if (version != 0x00010000 && version != 0x74727565 /* 'true' */ && version != 0x4F54544F /* 'OTTO' */)
            throw new InvalidDataException($"[Font] {source}: not a TrueType/OpenType font.");
        int numTables = U16(d, 4);
        // -1 marks a table not yet found.
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (var i = 0; i < numTables; i++)
        {
            // Table records are 16 bytes each after a 12-byte header, so record 2 starts at byte
            // 44; the tag comes first and the table's offset from the file start is at byte 8.
            var rec = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(d.Slice(rec, 4));
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(d[(rec + 8)..]);
            switch (tag)
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
            throw new InvalidDataException($"[Font] {source}: a required table (head, hhea, hmtx or cmap) is missing.");
        int unitsPerEm = U16(d, head + 18);
        if (unitsPerEm == 0) throw new InvalidDataException($"[Font] {source}: unitsPerEm is 0.");
        // These are signed: a descender below the baseline is negative, so 1900 and -500 give a
        // line height of 2400.
        int ascender = I16(d, hhea + 4), descender = I16(d, hhea + 6), lineGap = I16(d, hhea + 8);
        int numHMetrics = U16(d, hhea + 34);
        var advances = new ushort[numHMetrics];
        // Each record takes 4 bytes, of which only the leading advance is kept.
        for (var i = 0; i < numHMetrics; i++) advances[i] = U16(d, hmtx + 4 * i);
        return new FontMetrics(unitsPerEm, ascender, descender, lineGap, advances, ReadCmap(d, cmap, source));
    }

    private static Dictionary<int, ushort> ReadCmap(ReadOnlySpan<byte> d, int cmap, string source)
    {
        int count = U16(d, cmap + 2);
        int best = -1, bestFormat = 0;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + 8 * i;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            // Subtable offsets count from the start of the cmap table, not of the file.
            var sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(d[(rec + 4)..]);
            int format = U16(d, sub);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            // Format 12 wins wherever it appears because it can reach code points above 0xFFFF,
            // which format 4 cannot. Within a format the first Unicode subtable is kept.
            if (format == 12 && bestFormat != 12) { best = sub; bestFormat = 12; }
            else if (format == 4 && bestFormat == 0) { best = sub; bestFormat = 4; }
        }
        var map = new Dictionary<int, ushort>();
        if (bestFormat == 12)
        {
            var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(d[(best + 12)..]);
            for (var g = 0; g < groups; g++)
            {
                var at = best + 16 + 12 * g;
                var start = (int)BinaryPrimitives.ReadUInt32BigEndian(d[at..]);
                var end = (int)BinaryPrimitives.ReadUInt32BigEndian(d[(at + 4)..]);
                var glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(d[(at + 8)..]);
                // A group maps consecutive codes to consecutive glyphs: start 65 with glyph 36
                // sends 67 to 38. The cap of 65,536 codes per group bounds the loop when a damaged
                // file gives a huge range.
                for (var c = start; c <= end && c - start < 0x10000; c++) map[c] = (ushort)(glyph + c - start);
            }
        }
        else if (bestFormat == 4)
        {
            // The field holds twice the segment count, which is also the byte length of each of
            // the four parallel arrays; the extra 2 skips the padding word after the end codes.
            int segX2 = U16(d, best + 6);
            var ends = best + 14;
            var starts = ends + segX2 + 2;
            var deltas = starts + segX2;
            var rangeOffsets = deltas + segX2;
            for (var s = 0; s < segX2 / 2; s++)
            {
                int end = U16(d, ends + 2 * s), start = U16(d, starts + 2 * s);
                int delta = I16(d, deltas + 2 * s), ro = U16(d, rangeOffsets + 2 * s);
                // 0xFFFF is skipped because the closing segment uses it as an end marker.
                for (var c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    // The sum wraps at 65,536: code 65 with delta -29 gives glyph 36.
                    if (ro == 0) glyph = (c + delta) & 0xFFFF;
                    else
                    {
                        // The offset counts from its own entry in the range-offset array, hence
                        // the 2 * s. For segment 1, ro 6 and the third code, the glyph lies 2 + 6
                        // + 4 = 12 bytes past rangeOffsets.
                        var at = rangeOffsets + 2 * s + ro + 2 * (c - start);
                        glyph = U16(d, at);
                        // Zero means no glyph, so delta must not be added to it.
                        if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    }
                    // Leaving glyph 0 out makes HasGlyph false here, while AdvanceUnits still
                    // falls back to glyph 0.
                    if (glyph != 0) map[c] = (ushort)glyph;
                }
            }
        }
        else throw new InvalidDataException($"[Font] {source}: no Unicode character map (cmap format 4 or 12).");
        return map;
    }

    /// <summary>
    /// Font files are big-endian. An offset outside the data throws here, which Parse relies on.
    /// </summary>
    private static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
    private static short I16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d[at..]);
}
