/*
 * Builds damaged save files from four sound ones. The constructor writes each seed record to bytes
 * and has SaveMap note where its fields lie; Next then copies one seed and applies one to four
 * mutations to the copy, leaving the seed intact for later calls. The offsets describe the
 * undamaged seed, so after an earlier mutation has shifted or shortened the copy they may point
 * elsewhere, and helpers keep them within its bounds.
 */
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.GameFlow.Save;

namespace JovianRescue.Game.Tests.Robustness;

/// <summary>Makes damaged variants of real save files: one to four mutations, most of them aimed at the layout's fields.</summary>
internal sealed class SaveMutator
{
    private static readonly int[] InterestingInts =
    {
        0, 1, -1, 2, 3, 4, 5, 6, 7, 12, 13, 19, 127, 128, 255, 256, 1024, 1025, 4096, 65535, 65536,
        int.MaxValue, int.MinValue, 0x7FFFFFF0, -2,
    };

    /// <summary>
    /// Written in the form SaveMap walks: seven bits a byte, lowest first, with the top bit set
    /// while more bytes follow.
    /// </summary>
    private static readonly byte[][] InterestingVarints =
    {
        new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x0F }, new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x07 },
        new byte[] { 0x80, 0x80, 0x80, 0x80, 0x80, 0x01 }, new byte[] { 0x00 }, new byte[] { 0x7F },
        new byte[] { 0x80, 0x01 }, new byte[] { 0xFF, 0x7F },
    };

    private static readonly byte[] InterestingBytes = { 0x00, 0x01, 0x02, 0x05, 0x06, 0x07, 0x08, 0x09, 0x0A, 0x0B, 0x0C, 0x0F, 0x10, 0x11, 0x7F, 0x80, 0xFF };

    private readonly Random random;
    private readonly List<(byte[] Bytes, SaveMap Map)> seeds = new();

    public SaveMutator(int seed)
    {
        random = new Random(seed);
        foreach (var record in SeedRecords())
        {
            var bytes = GameDataWriter.ToBytes(record);
            seeds.Add((bytes, SaveMap.Of(bytes)));
        }
    }

    public byte[] Next()
    {
        var (seed, map) = seeds[random.Next(seeds.Count)];
        var b = seed.ToList();
        var count = 1 + random.Next(4);
        // A cut may leave nothing, and the mutations need at least one byte to pick from, so an
        // empty copy ends the loop.
        for (var i = 0; i < count && b.Count > 0; i++) Mutate(b, map, seed);
        return b.ToArray();
    }

    private void Mutate(List<byte> b, SaveMap map, byte[] seed)
    {
        int Pick(List<int> at) => at[random.Next(at.Count)];
        // Pulls an offset back into the copy: position 50 in a copy cut to 10 bytes becomes 9.
        int Inside(int p) => Math.Clamp(p, 0, Math.Max(0, b.Count - 1));
        // Overwrites up to four bytes without lengthening the copy; at the last byte only one is
        // written.
        void PutInt(int at, int value)
        {
            var bytes = BitConverter.GetBytes(value);
            for (var k = 0; k < 4 && at + k < b.Count; k++) b[at + k] = bytes[k];
        }

        switch (random.Next(11))
        {
            case 0: // a bit
                var p = random.Next(b.Count);
                b[p] ^= (byte)(1 << random.Next(8));
                break;
            case 1: // an interesting byte anywhere
                b[random.Next(b.Count)] = InterestingBytes[random.Next(InterestingBytes.Length)];
                break;
            case 2: // an interesting value in an int field
                PutInt(Inside(Pick(map.Ints)), InterestingInts[random.Next(InterestingInts.Length)]);
                break;
            case 3: // a length prefix replaced by another encoding
                var at = Inside(Pick(map.Varints));
                // Removes one byte and inserts a whole encoding, so a longer replacement shifts
                // everything behind it.
                b.RemoveAt(at);
                b.InsertRange(at, InterestingVarints[random.Next(InterestingVarints.Length)]);
                break;
            case 4: // a reference pointed at another array (or at nothing)
                // Seven times in eight the id lies between 4 and 12, one for each of nine arrays;
                // otherwise it is drawn from -2 to 19 and may match none.
                PutInt(Inside(Pick(map.IdRefs)), random.Next(8) == 0 ? random.Next(-2, 20) : 4 + random.Next(9));
                break;
            case 5: // an array claiming another length
                PutInt(Inside(Pick(map.ArrayLengths)), InterestingInts[random.Next(InterestingInts.Length)]);
                break;
            case 6: // a type byte changed
                b[Inside(Pick(map.TypeBytes))] = InterestingBytes[random.Next(InterestingBytes.Length)];
                break;
            case 7: // cut short
                // Keeps from none to all but one of the bytes, so something is always cut.
                var keep = random.Next(b.Count);
                b.RemoveRange(keep, b.Count - keep);
                break;
            case 8: // bytes removed from the middle
                var from = random.Next(b.Count);
                b.RemoveRange(from, Math.Min(b.Count - from, 1 + random.Next(16)));
                break;
            case 9: // a record repeated
                var (s, e) = map.Records[random.Next(map.Records.Count)];
                // Copied from the seed, so the repeated record is whole even if the copy's own was
                // already damaged.
                if (e <= seed.Length) b.InsertRange(Inside(random.Next(b.Count)), seed[s..e]);
                break;
            default: // random bytes inserted
                var junk = new byte[1 + random.Next(8)];
                random.NextBytes(junk);
                b.InsertRange(random.Next(b.Count + 1), junk);
                break;
        }
    }

    /// <summary>
    /// The seeds differ in layout as well as values, and none of them uses the random source.
    /// </summary>
    private IEnumerable<GameDataClass> SeedRecords()
    {
        yield return GameDataPresets.Create();
        var played = GameDataPresets.Create();
        played.moon = "ganymede";
        played.noPlays = 41;
        played.europaLevel = 6;
        played.europaLevelComplete = new[] { true, true, true, true, true, false };
        played.europaLevelStars = new[] { 3, 2, 3, 1, 0, 0 };
        yield return played;
        // Array lengths of 1, 0 and 9 and a name beyond ASCII, whose length in bytes exceeds its
        // count of characters.
        var odd = GameDataPresets.Create();
        odd.moon = "ío — ☾";
        odd.ioLevelStars = new[] { 1 };
        odd.ganymedeLevelComplete = Array.Empty<bool>();
        odd.europaLevelAvailable = new bool[9];
        yield return odd;
        // Without a moon the file holds a single byte in place of the text's id and length, which
        // moves the fields after it.
        var noMoon = GameDataPresets.Create();
        noMoon.moon = null;
        yield return noMoon;
    }
}
