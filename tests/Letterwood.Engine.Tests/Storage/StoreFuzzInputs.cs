/*
 * Produces the byte arrays that the loader's fuzz tests feed to the store. `Seeds` saves real
 * stores of several sizes and returns their bytes; `Next` then takes one, splits off the trailer
 * line, applies one to four random mutations to the body and puts a trailer back, or none. All
 * randomness comes from the caller's `Random`, so a fixed seed and the same seed files give the
 * same inputs. Seed arrays are copied before they are changed and can be reused for any number of
 * calls.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Letterwood.Engine.Tests;

/// <summary>
/// Makes damaged store files from good ones: bit flips, cuts, splices, stray bytes, broken escapes
/// and lines. About half get a fresh, matching trailer, so the entry parser behind the checksum is
/// reached too. Shared by the loader's fuzz test and the long fuzz run in bench/.
/// </summary>
internal static class StoreFuzzInputs
{
    /// <summary>
    /// Fragments aimed at the parser's edges: unfinished escapes, type tags without a value,
    /// trailers with impossible counts, and numbers out of range. -2147483649 is one below the
    /// smallest `int`, and 1e40 is too large for a `float`.
    /// </summary>
    private static readonly string[] Pieces =
    [
        "\\", "\\u", "\\uZZZZ", "\\uD800", "\\x", "\t", "\t\t", "\n", "\r\n", "i\t", "f\t", "s\t", "x\t",
        "end ", "end -1 ", "end 99999999999 ", "letterwood-store 1\n", "NaN", "1e40", "-2147483649", "ё", "\u00ff",
    ];

    /// <summary>A few good store files of different shapes to start from.</summary>
    public static byte[][] Seeds()
    {
        var seeds = new List<byte[]>();
        foreach (int keys in new[] { 0, 1, 7, 40 })
        {
            string folder = Path.Combine(Path.GetTempPath(), "lw-fuzz-seed-" + Guid.NewGuid().ToString("N"));
            try
            {
                var store = KeyValueStore.Load(Path.Combine(folder, "store.dat"));
                for (int i = 0; i < keys; i++)
                {
                    string n = i.ToString(CultureInfo.InvariantCulture);
                    // Types rotate with the index, so 7 keys give three integers, two floats and
                    // two strings with characters that need escaping.
                    switch (i % 3)
                    {
                        case 0: store.SetInt("int_" + n, (i * 7919) - 500); break;
                        case 1: store.SetFloat("float_" + n, i / 3f); break;
                        default: store.SetString("text\t" + n, "ёлка\\ \n" + new string('x', i)); break;
                    }
                }

                // Written to each seed, so the one with 0 keys still holds one entry.
                store.SetInt("coins", 250);
                store.Save();
                seeds.Add(File.ReadAllBytes(store.Path!));
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        return [.. seeds];
    }

    public static byte[] Next(Random random, byte[][] seeds)
    {
        if (random.Next(10) == 0)
        {
            // Tiny files: a byte or a few, mostly line ends, tabs and bits of the trailer.
            var tiny = new List<byte>();
            // The start value is drawn once, which gives one to three pieces.
            for (int n = random.Next(1, 4); n > 0; n--)
            {
                tiny.AddRange(random.Next(2) == 0 ? [(byte)"\n\t e"[random.Next(4)]] : Encoding.UTF8.GetBytes(Pieces[random.Next(Pieces.Length)]));
            }

            return [.. tiny];
        }

        byte[] seed = seeds[random.Next(seeds.Length)];
        int cut = BodyLength(seed);
        var body = new List<byte>(seed[..cut]);
        int mutations = 1 + random.Next(4);
        for (int m = 0; m < mutations; m++)
        {
            Mutate(random, body);
        }

        // Three of the six outcomes get a trailer with a matching checksum; the others are stopped
        // at the trailer unless the mutations cancelled out.
        switch (random.Next(6))
        {
            case 0:
                // Only the body, no trailer at all.
                return [.. body];
            case 1:
            case 2:
                // The seed's own trailer after a changed body: a checksum mismatch, mostly.
                return [.. body, .. seed[cut..]];
            case 3:
                return WithTrailer(body, random.Next(-2, 50));
            default:
                // The header line is no entry, hence the minus one: nine line ends mean eight
                // entries. The random part then gives 7, 8 or 9, so about one in three counts is
                // right.
                return WithTrailer(body, CountLines(body) - 1 + random.Next(-1, 2));
        }
    }

    private static void Mutate(Random random, List<byte> body)
    {
        // An earlier mutation may have emptied the body, and indexing into it below would throw.
        if (body.Count == 0)
        {
            body.Add((byte)random.Next(256));
            return;
        }

        int at = random.Next(body.Count);
        switch (random.Next(8))
        {
            case 0:
                body[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1:
                body.RemoveRange(at, body.Count - at);
                break;
            case 2:
                body.RemoveRange(at, Math.Min(body.Count - at, 1 + random.Next(16)));
                break;
            case 3:
                body.InsertRange(at, Encoding.UTF8.GetBytes(Pieces[random.Next(Pieces.Length)]));
                break;
            case 4:
                var noise = new byte[1 + random.Next(12)];
                random.NextBytes(noise);
                body.InsertRange(at, noise);
                break;
            case 5:
                int from = random.Next(body.Count);
                int length = Math.Min(body.Count - from, 1 + random.Next(64));
                // `GetRange` copies the bytes first, so inserting them into the same list cannot
                // disturb the source.
                body.InsertRange(at, body.GetRange(from, length));
                break;
            case 6:
                body[at] = (byte)"\t\n\\is"[random.Next(5)];
                break;
            default:
                body.Clear();
                var bytes = new byte[random.Next(8)];
                random.NextBytes(bytes);
                body.AddRange(bytes);
                break;
        }
    }

    private static byte[] WithTrailer(List<byte> body, int count)
    {
        byte[] b = [.. body];
        // The hash covers the body exactly as mutated, so a refusal of such a file has to come
        // from its count or its entries and not from the checksum.
        string trailer = "end " + count.ToString(CultureInfo.InvariantCulture) + " " + Convert.ToHexString(SHA256.HashData(b)) + "\n";
        return [.. b, .. Encoding.ASCII.GetBytes(trailer)];
    }

    /// <summary>
    /// Searching from the second-last byte skips the file's final line end and finds the one before
    /// the trailer. In a ten-byte file "h\nend 0 X\n" the search starts at 8, finds 1 and returns
    /// 2. With no earlier line end the result is 0.
    /// </summary>
    private static int BodyLength(byte[] file) => Array.LastIndexOf(file, (byte)'\n', file.Length - 2) + 1;

    private static int CountLines(List<byte> body)
    {
        int n = 0;
        foreach (byte b in body)
        {
            if (b == (byte)'\n')
            {
                n++;
            }
        }

        return n;
    }
}
