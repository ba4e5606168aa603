/*
 * Works on the raw bytes of an sfnt font in place, following big-endian offsets from table to
 * table instead of building objects. The constructor checks the header, reads the global metrics
 * and picks one character map, keeping absolute offsets that the later lookups read through. Text
 * code turns a codepoint into a glyph id with GlyphId, then passes that id to the advance, box and
 * kerning methods. FillKerning finds its own tables on each call, trying GPOS before `kern`. Table
 * reads go through U16, S16 and U32, whose bounds check turns a bad offset into an exception.
 */
using System.Buffers.Binary;

namespace Letterwood.Engine;

/// <summary>
/// Reads the few TrueType/OpenType tables the text code needs straight from the file bytes:
/// units per em, the horizontal line metrics, advances, the character map and pair kerning
/// (the old `kern` table, or pair adjustments of the `kern` feature in GPOS), and each glyph's
/// outline box from `glyf`. Rasterising is left to the native side; these numbers are what layout
/// is computed from, so both backends agree to the last bit. Malformed data throws
/// <see cref="InvalidDataException"/>.
/// </summary>
internal sealed class FontFile
{
    /// <summary>
    /// Kept by reference and re-read by every lookup, so the array must not change while this
    /// object is in use.
    /// </summary>
    private readonly byte[] _data;
    /// <summary>
    /// Absolute offset into the file. It is -1 only during construction, since the constructor
    /// throws if no usable map turns up.
    /// </summary>
    private readonly int _cmapSubtable = -1;
    /// <summary>
    /// Either 4 or 12 once constructed; GlyphId branches on it.
    /// </summary>
    private readonly int _cmapFormat;
    private readonly int _hmtx;
    /// <summary>
    /// How many glyphs have their own 4-byte record in `hmtx`; later glyphs share the last record's
    /// advance.
    /// </summary>
    private readonly int _numberOfHMetrics;
    /// <summary>
    /// Set together with _glyf or not at all, so testing _glyf alone is enough to know both offsets
    /// are usable.
    /// </summary>
    private readonly int _loca = -1;
    private readonly int _glyf = -1;
    /// <summary>
    /// True when `loca` holds 32-bit byte offsets, false when it holds 16-bit offsets stored
    /// halved.
    /// </summary>
    private readonly bool _longLoca;

    public FontFile(byte[] data)
    {
        _data = data;
        uint version = U32(0);
        // The accepted sfnt versions are 1.0, 'OTTO' (CFF outlines) and 'true'. Anything else, a
        // font collection included, stops here before its bytes are misread as a table directory.
        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565)
        {
            throw new InvalidDataException("not a TrueType/OpenType font");
        }

        int head = RequireTable("head");
        UnitsPerEm = U16(head + 18);
        // Converting font units to pixels divides by this value, so zero is refused up front.
        if (UnitsPerEm == 0)
        {
            throw new InvalidDataException("unitsPerEm is zero");
        }

        int hhea = RequireTable("hhea");
        Ascender = S16(hhea + 4);
        Descender = S16(hhea + 6);
        LineGap = S16(hhea + 8);
        _numberOfHMetrics = U16(hhea + 34);
        _hmtx = RequireTable("hmtx");
        NumGlyphs = U16(RequireTable("maxp") + 4);
        // AdvanceUnits clamps to the last record; with a count of zero it would index record -1
        // and read bytes ahead of the table.
        if (_numberOfHMetrics == 0)
        {
            throw new InvalidDataException("no horizontal metrics");
        }

        // Outline boxes only for TrueType outlines; a CFF font has no glyf table.
        int locaFormat = S16(head + 50);
        // Boxes are optional: an unknown `loca` format or a missing table leaves both offsets at
        // -1 and the font still loads.
        if ((locaFormat == 0 || locaFormat == 1) && TryFindTable("loca", out int loca) && TryFindTable("glyf", out int glyf))
        {
            _loca = loca;
            _glyf = glyf;
            _longLoca = locaFormat == 1;
        }

        // Prefer a full-Unicode map (format 12), else the BMP one (format 4).
        int cmap = RequireTable("cmap");
        int count = U16(cmap + 2);
        for (int i = 0; i < count; i++)
        {
            // Each encoding record is 8 bytes: platform, encoding, then a 32-bit subtable offset
            // counted from the start of `cmap`.
            int rec = cmap + 4 + (i * 8);
            int platform = U16(rec);
            int encoding = U16(rec + 2);
            int sub = cmap + checked((int)U32(rec + 4));
            // Platform 0 is Unicode. Platform 3 is Windows, where encoding 1 covers the BMP and 10
            // the full range; its symbol encoding is not accepted.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
            {
                continue;
            }

            int format = U16(sub);
            // Format 12 replaces whatever was chosen, while format 4 counts only until a 12 is
            // seen. Records in the order 4, 12, 4 therefore end with the 12. Other formats are
            // passed over because GlyphId cannot read them.
            if (format == 12 || (format == 4 && _cmapFormat != 12))
            {
                _cmapSubtable = sub;
                _cmapFormat = format;
            }
        }

        if (_cmapSubtable < 0)
        {
            throw new InvalidDataException("no Unicode character map");
        }
    }

    public int UnitsPerEm { get; }

    public int Ascender { get; }

    /// <summary>Negative below the baseline, as stored in the font.</summary>
    public int Descender { get; }

    public int LineGap { get; }

    public int NumGlyphs { get; }

    /// <summary>The font's glyph id for a codepoint, 0 when it has none.</summary>
    public int GlyphId(int codepoint)
    {
        int sub = _cmapSubtable;
        // Groups are 12 bytes (first codepoint, last codepoint, first glyph) and must be sorted
        // for this binary search. The unsigned casts turn a negative codepoint into a huge one,
        // which lies beyond real groups and ends as glyph 0.
        if (_cmapFormat == 12)
        {
            int groups = checked((int)U32(sub + 12));
            int lo = 0, hi = groups - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1;
                int g = sub + 16 + (mid * 12);
                uint start = U32(g), end = U32(g + 4);
                if ((uint)codepoint < start)
                {
                    hi = mid - 1;
                }
                else if ((uint)codepoint > end)
                {
                    lo = mid + 1;
                }
                else
                {
                    // Glyph ids run in step with codepoints inside a group: if 0x41 to 0x5A starts
                    // at glyph 36, then 0x43 gives 36 + 2 = 38.
                    return checked((int)(U32(g + 8) + ((uint)codepoint - start)));
                }
            }

            return 0;
        }

        // Format 4 stores 16-bit codes, so it cannot map anything above the BMP.
        if (codepoint > 0xFFFF)
        {
            return 0;
        }

        // The stored value is twice the segment count, which is exactly the byte length of each of
        // the parallel arrays that follow.
        int segX2 = U16(sub + 6);
        int ends = sub + 14;
        // The extra 2 skips the reserved word between the end codes and the start codes.
        int starts = ends + segX2 + 2;
        int deltas = starts + segX2;
        int rangeOffsets = deltas + segX2;
        // Segments are sorted by end code, so the first one ending at or after the codepoint is
        // the only candidate. If it starts too late, the codepoint falls in a gap and has no
        // glyph.
        for (int s = 0; s < segX2; s += 2)
        {
            int end = U16(ends + s);
            if (codepoint > end)
            {
                continue;
            }

            int start = U16(starts + s);
            if (codepoint < start)
            {
                return 0;
            }

            int delta = S16(deltas + s);
            int ro = U16(rangeOffsets + s);
            if (ro == 0)
            {
                // The sum is taken modulo 65536: codepoint 65 with delta -29 gives 36, while delta
                // -100 wraps from -35 to 65501.
                return (codepoint + delta) & 0xFFFF;
            }

            // The range offset counts bytes from its own position in the array, hence the base of
            // rangeOffsets + s. A zero entry means no glyph and must skip the delta, or it would
            // become some unrelated id.
            int gi = U16(rangeOffsets + s + ro + ((codepoint - start) * 2));
            return gi == 0 ? 0 : (gi + delta) & 0xFFFF;
        }

        return 0;
    }

    /// <summary>Whether <see cref="TryGetGlyphBox"/> can answer: the font has TrueType outlines.</summary>
    public bool HasOutlineBoxes => _glyf >= 0;

    /// <summary>
    /// The box the glyph's outline fills, in font units (y up), as stored in its glyf header.
    /// False for a glyph with no outline (a space), or when the font has no glyf table.
    /// </summary>
    public bool TryGetGlyphBox(int glyph, out int xMin, out int yMin, out int xMax, out int yMax)
    {
        xMin = yMin = xMax = yMax = 0;
        if (_glyf < 0 || glyph < 0 || glyph >= NumGlyphs)
        {
            return false;
        }

        // `loca` has one entry more than there are glyphs, so a glyph's data runs from its own
        // entry to the next, even for the last glyph.
        long start, end;
        if (_longLoca)
        {
            start = U32(_loca + (glyph * 4));
            end = U32(_loca + (glyph * 4) + 4);
        }
        else
        {
            // Short entries store half the byte offset, so 150 means byte 300.
            start = U16(_loca + (glyph * 2)) * 2L;
            end = U16(_loca + (glyph * 2) + 2) * 2L;
        }

        // Equal offsets are how the font marks a glyph without an outline; reading on would return
        // the next glyph's box.
        if (end <= start)
        {
            return false;
        }

        // The header opens with a 16-bit contour count, so the four box values begin 2 bytes in.
        int at = checked(_glyf + (int)start);
        xMin = S16(at + 2);
        yMin = S16(at + 4);
        xMax = S16(at + 6);
        yMax = S16(at + 8);
        return true;
    }

    public int AdvanceUnits(int glyph)
    {
        // Fonts may omit repeated trailing advances. With 3 records, glyph 7 reads record 2. Only
        // the upper end is clamped, so the id must not be negative.
        int i = Math.Min(glyph, _numberOfHMetrics - 1);
        return U16(_hmtx + (i * 4));
    }

    /// <summary>
    /// Fills <paramref name="table"/> (n × n, row = left glyph) with the kerning, in font units,
    /// between every pair of the given glyph ids. Returns whether the font had any pair kerning.
    /// </summary>
    public bool FillKerning(int[] glyphIds, short[] table)
    {
        // Maps a glyph id back to its row and column. TryAdd lets an id occur twice without
        // throwing and keeps its first position. The table should arrive zeroed, because GPOS
        // values are added to what it holds and pairs without kerning are not written.
        var slotOf = new Dictionary<int, int>(glyphIds.Length);
        for (int i = 0; i < glyphIds.Length; i++)
        {
            slotOf.TryAdd(glyphIds[i], i);
        }

        // Shapers ignore the old table when GPOS kerns, so do we.
        if (TryFindTable("GPOS", out int gpos) && FillGposKerning(gpos, glyphIds, slotOf, table))
        {
            return true;
        }

        return TryFindTable("kern", out int kern) && FillKernTable(kern, glyphIds.Length, slotOf, table);
    }

    private bool FillKernTable(int kern, int n, Dictionary<int, int> slotOf, short[] table)
    {
        bool any = false;
        int tables = U16(kern + 2);
        int sub = kern + 4;
        for (int t = 0; t < tables; t++)
        {
            int length = U16(sub + 2);
            int coverage = U16(sub + 4);
            // Horizontal, format 0, not cross-stream. The stored length overflows 16 bits in big
            // tables, so the pair count is trusted instead.
            if ((coverage & 0xFF07) == 0x0001)
            {
                int pairs = U16(sub + 6);
                for (int p = 0; p < pairs; p++)
                {
                    // Pairs start after 14 bytes of headers; each is left glyph, right glyph and a
                    // signed value, 2 bytes apiece.
                    int rec = sub + 14 + (p * 6);
                    if (slotOf.TryGetValue(U16(rec), out int a) && slotOf.TryGetValue(U16(rec + 2), out int b))
                    {
                        table[(a * n) + b] = (short)S16(rec + 4);
                        any = true;
                    }
                }

                if (t == tables - 1)
                {
                    break;
                }

                // 11000 pairs take 14 + 66000 = 66014 bytes, more than a 16-bit length can
                // express, so the step comes from the pair count.
                sub += 14 + (pairs * 6);
            }
            else
            {
                sub += length;
            }
        }

        return any;
    }

    private bool FillGposKerning(int gpos, int[] glyphIds, Dictionary<int, int> slotOf, short[] table)
    {
        // GPOS offsets are relative to the structure holding them: lists to the table, features to
        // the feature list, lookups to the lookup list.
        int featureList = gpos + U16(gpos + 6);
        int lookupList = gpos + U16(gpos + 8);
        int lookupCount = U16(lookupList);
        // Flags rather than a list: several `kern` features can name the same lookup, which must
        // be applied only once, and lookups have to run in index order. Script and language are
        // not consulted, so each `kern` feature in the font contributes.
        var wanted = new bool[lookupCount];
        int features = U16(featureList);
        for (int f = 0; f < features; f++)
        {
            int rec = featureList + 2 + (f * 6);
            if (U32(rec) != 0x6B65726E)
            {
                continue; // not 'kern'
            }

            int feature = featureList + U16(rec + 4);
            int indices = U16(feature + 2);
            for (int k = 0; k < indices; k++)
            {
                int li = U16(feature + 4 + (k * 2));
                if (li < lookupCount)
                {
                    wanted[li] = true;
                }
            }
        }

        int n = glyphIds.Length;
        bool any = false;
        var done = new bool[n * n];
        for (int li = 0; li < lookupCount; li++)
        {
            if (!wanted[li])
            {
                continue;
            }

            int lookup = lookupList + U16(lookupList + 2 + (li * 2));
            int type = U16(lookup);
            int subCount = U16(lookup + 4);
            // Clearing here lets each lookup contribute once per pair: -50 from one and -10 from
            // the next give -60, but a second subtable of the same lookup cannot add to a pair
            // already decided.
            Array.Clear(done);
            for (int s = 0; s < subCount; s++)
            {
                int sub = lookup + U16(lookup + 6 + (s * 2));
                int subType = type;
                // Type 9 is an extension wrapper. It holds the real type and a 32-bit offset
                // relative to itself, so the type must be read before sub moves.
                if (type == 9)
                {
                    subType = U16(sub + 2);
                    sub += checked((int)U32(sub + 4));
                }

                if (subType == 2)
                {
                    any |= ApplyPairPos(sub, glyphIds, slotOf, table, done);
                }
            }
        }

        return any;
    }

    // Within one lookup the first subtable that covers a pair decides it; lookups add up.
    private bool ApplyPairPos(int sub, int[] glyphIds, Dictionary<int, int> slotOf, short[] table, bool[] done)
    {
        int n = glyphIds.Length;
        int format = U16(sub);
        int coverage = sub + U16(sub + 2);
        int vf1 = U16(sub + 4);
        int vf2 = U16(sub + 6);
        int size1 = ValueRecordSize(vf1);
        int size2 = ValueRecordSize(vf2);
        // Value fields are stored in bit order, so the horizontal advance comes after whichever of
        // the two placement fields are present. For format 0x0005 it sits at byte 2 of a 4-byte
        // record; -1 means the record has no advance.
        int xAdvanceAt = (vf1 & 0x0004) == 0 ? -1 : ValueRecordSize(vf1 & 0x0003);
        bool any = false;
        for (int a = 0; a < n; a++)
        {
            // Coverage lists left glyphs only; a glyph missing from it leaves its pairs open for
            // later subtables.
            int ci = CoverageIndex(coverage, glyphIds[a]);
            if (ci < 0)
            {
                continue;
            }

            if (format == 1)
            {
                if (ci >= U16(sub + 8))
                {
                    continue;
                }

                int set = sub + U16(sub + 10 + (ci * 2));
                int count = U16(set);
                // The second value is never applied, but its size still counts towards the
                // distance between records.
                int recSize = 2 + size1 + size2;
                for (int p = 0; p < count; p++)
                {
                    int rec = set + 2 + (p * recSize);
                    if (!slotOf.TryGetValue(U16(rec), out int b) || done[(a * n) + b])
                    {
                        continue;
                    }

                    // Marked before looking at the value: a pair listed with zero or no advance is
                    // still decided, which is how a font exempts a pair from a later class rule.
                    done[(a * n) + b] = true;
                    if (xAdvanceAt >= 0)
                    {
                        any |= Add(table, (a * n) + b, S16(rec + 2 + xAdvanceAt));
                    }
                }
            }
            else if (format == 2)
            {
                int classDef1 = sub + U16(sub + 8);
                int classDef2 = sub + U16(sub + 10);
                int class1Count = U16(sub + 12);
                int class2Count = U16(sub + 14);
                int c1 = GlyphClass(classDef1, glyphIds[a]);
                if (c1 >= class1Count)
                {
                    continue;
                }

                for (int b = 0; b < n; b++)
                {
                    if (done[(a * n) + b])
                    {
                        continue;
                    }

                    // For a covered left glyph the class matrix settles each right glyph,
                    // including those in class 0, so later subtables of this lookup are shut out
                    // for the whole row.
                    done[(a * n) + b] = true;
                    int c2 = GlyphClass(classDef2, glyphIds[b]);
                    if (xAdvanceAt < 0 || c2 >= class2Count)
                    {
                        continue;
                    }

                    // The matrix is stored row by row by left class. With 3 right classes and
                    // 2-byte cells, classes 2 and 1 land at (2 * 3 + 1) * 2 = 14 bytes into it.
                    int rec = sub + 16 + (((c1 * class2Count) + c2) * (size1 + size2));
                    any |= Add(table, (a * n) + b, S16(rec + xAdvanceAt));
                }
            }
        }

        return any;
    }

    /// <summary>
    /// Returns whether anything was added, so zero values do not count as kerning. Clamping keeps
    /// the sign: -32000 plus -1000 stays at -32768, where a plain cast would wrap to 32536.
    /// </summary>
    private static bool Add(short[] table, int at, int value)
    {
        if (value == 0)
        {
            return false;
        }

        table[at] = (short)Math.Clamp(table[at] + value, short.MinValue, short.MaxValue);
        return true;
    }

    /// <summary>
    /// Each set bit in the low byte stands for one 16-bit field, so 0x0005 takes 4 bytes.
    /// </summary>
    private static int ValueRecordSize(int valueFormat) => System.Numerics.BitOperations.PopCount((uint)(valueFormat & 0xFF)) * 2;

    /// <summary>
    /// Binary search that needs sorted glyph ids or ranges. Returns the glyph's coverage index,
    /// which selects its pair set in format 1, or -1 when the glyph is absent, the list is empty or
    /// the format is unknown.
    /// </summary>
    private int CoverageIndex(int coverage, int glyph)
    {
        int format = U16(coverage);
        int count = U16(coverage + 2);
        int lo = 0, hi = count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (format == 1)
            {
                int g = U16(coverage + 4 + (mid * 2));
                if (glyph < g)
                {
                    hi = mid - 1;
                }
                else if (glyph > g)
                {
                    lo = mid + 1;
                }
                else
                {
                    return mid;
                }
            }
            else if (format == 2)
            {
                int r = coverage + 4 + (mid * 6);
                if (glyph < U16(r))
                {
                    hi = mid - 1;
                }
                else if (glyph > U16(r + 2))
                {
                    lo = mid + 1;
                }
                else
                {
                    // Ranges store the index of their first glyph: for glyphs 20 to 29 starting at
                    // index 5, glyph 23 gives 5 + 23 - 20 = 8.
                    return U16(r + 4) + glyph - U16(r);
                }
            }
            else
            {
                return -1;
            }
        }

        return -1;
    }

    /// <summary>
    /// Unlisted glyphs and unknown formats give class 0, which is an ordinary class with its own
    /// matrix row or column, not a failure.
    /// </summary>
    private int GlyphClass(int classDef, int glyph)
    {
        int format = U16(classDef);
        if (format == 1)
        {
            int start = U16(classDef + 2);
            int count = U16(classDef + 4);
            // Format 1 is a plain array of classes for consecutive glyph ids beginning at start.
            return glyph >= start && glyph < start + count ? U16(classDef + 6 + ((glyph - start) * 2)) : 0;
        }

        if (format == 2)
        {
            int count = U16(classDef + 2);
            int lo = 0, hi = count - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1;
                int r = classDef + 4 + (mid * 6);
                if (glyph < U16(r))
                {
                    hi = mid - 1;
                }
                else if (glyph > U16(r + 2))
                {
                    lo = mid + 1;
                }
                else
                {
                    return U16(r + 4);
                }
            }
        }

        return 0;
    }

    private int RequireTable(string tag) =>
        TryFindTable(tag, out int offset) ? offset : throw new InvalidDataException($"missing '{tag}' table");

    private bool TryFindTable(string tag, out int offset)
    {
        // Packs the tag as it appears in the file, so "head" becomes 0x68656164. The tag must have
        // four ASCII characters.
        uint want = ((uint)tag[0] << 24) | ((uint)tag[1] << 16) | ((uint)tag[2] << 8) | tag[3];
        int count = U16(4);
        for (int i = 0; i < count; i++)
        {
            // The directory follows a 12-byte header in 16-byte records: tag, checksum, offset,
            // length. Only tag and offset are used; later reads are bounded by the file, not by
            // the table's length.
            int rec = 12 + (i * 16);
            if (U32(rec) == want)
            {
                offset = checked((int)U32(rec + 8));
                // A listed table that starts past the end is an error even for optional tables,
                // rather than being treated as absent.
                if (offset >= _data.Length)
                {
                    throw new InvalidDataException($"'{tag}' table outside the file");
                }

                return true;
            }
        }

        offset = 0;
        return false;
    }

    /// <summary>
    /// Comparing with Length - 2 avoids the overflow that at + 2 could cause, and the test for
    /// negatives catches offsets that wrapped during arithmetic.
    /// </summary>
    private int U16(int at) => at >= 0 && at <= _data.Length - 2
        ? BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at))
        : throw new InvalidDataException("truncated font data");

    /// <summary>
    /// Reinterprets the 16 bits as signed, so 0xFFFE reads as -2.
    /// </summary>
    private int S16(int at) => (short)U16(at);

    private uint U32(int at) => at >= 0 && at <= _data.Length - 4
        ? BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at))
        : throw new InvalidDataException("truncated font data");
}
