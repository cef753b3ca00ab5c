/*
 * Pins down the save file byte by byte and checks that records survive writing and reading.
 * ExpectedPresetFile builds the file by hand, without the game's writer, so a mistake shared by
 * writer and reader still shows; the framework's own NRBF decoder gives a second independent view.
 * Sample and AssertSameRecord serve the round trip. The sizes and offsets in the tests start from
 * the 686-byte preset file, whose member values begin at offset 409, so a changed member, name or
 * preset moves them.
 */
using System.Formats.Nrbf;
using System.Text;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.GameFlow.Save;

namespace JovianRescue.Game.Tests.GameFlow;

public sealed class SaveFormatTests
{
    /// <summary>
    /// In file order, and written out here instead of taken from the game's layout, so that a
    /// reordering there is noticed.
    /// </summary>
    private static readonly string[] MemberNames =
    {
        "dev", "video", "sound", "music", "noPlays", "moon", "invertControls",
        "europaLevel", "europaLevelComplete", "europaLevelAvailable", "europaLevelStars",
        "ganymedeLevel", "ganymedeLevelComplete", "ganymedeLevelAvailable", "ganymedeLevelStars",
        "ioLevel", "ioLevelComplete", "ioLevelAvailable", "ioLevelStars",
    };

    /// <summary>The preset file, assembled record by record from the published layout.</summary>
    internal static byte[] ExpectedPresetFile()
    {
        var b = new List<byte>();
        void Hex(string hex) => b.AddRange(Convert.FromHexString(hex.Replace(" ", "")));
        void Int(int v) => b.AddRange(BitConverter.GetBytes(v));
        void Text(string s)
        {
            var bytes = Encoding.UTF8.GetBytes(s);
            // One length byte is enough for texts of up to 127 bytes, and those used here stay
            // below that; the library name, the longest, has 70. Longer texts need the two-byte
            // form tested further down.
            b.Add((byte)bytes.Length);
            b.AddRange(bytes);
        }

        Hex("00 01000000 FFFFFFFF 01000000 00000000");
        Hex("0C 02000000");
        Text("JovianRescueGam, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null");
        Hex("05 01000000");
        Text("GameDataClass");
        Int(19);
        foreach (var n in MemberNames) Text(n);
        // One type byte for each of the 19 members, in the order of MemberNames. The next row has
        // 18 entries, because the moon's text needs no further detail.
        Hex("00 00 00 00 00 01 00 00 07 07 07 00 07 07 07 00 07 07 07");
        Hex("01 01 01 01 08 01 08 01 01 08 08 01 01 08 08 01 01 08");
        Int(2);
        // Member values: dev video sound music, noPlays, moon, invertControls, europaLevel, ...
        Hex("00 00 01 01 00000000");
        Hex("06 03000000");
        Text("europa");
        // Each moon's level number is followed by references to its three arrays by number. The
        // arrays themselves come later, numbered 4 to 12 in the same order, so the two places must
        // be changed together.
        Hex("00 00000000 09 04000000 09 05000000 09 06000000");
        Hex("00000000 09 07000000 09 08000000 09 09000000");
        Hex("00000000 09 0A000000 09 0B000000 09 0C000000");
        // Arrays 4..12: complete, available, stars for each moon; level 1 open on Ganymede and Io.
        Hex("0F 04000000 06000000 01 000000000000");
        Hex("0F 05000000 06000000 01 000000000000");
        // The 48 zero digits are 24 bytes, six stars of four bytes each; the flag arrays take one
        // byte per level.
        Hex("0F 06000000 06000000 08" + new string('0', 48));
        Hex("0F 07000000 06000000 01 000000000000");
        Hex("0F 08000000 06000000 01 010000000000");
        Hex("0F 09000000 06000000 08" + new string('0', 48));
        Hex("0F 0A000000 06000000 01 000000000000");
        Hex("0F 0B000000 06000000 01 010000000000");
        Hex("0F 0C000000 06000000 08" + new string('0', 48));
        Hex("0B");
        return b.ToArray();
    }

    [Fact]
    public void Presets_are_written_byte_for_byte_in_the_published_layout()
    {
        var written = GameDataWriter.ToBytes(GameDataPresets.Create());
        var expected = ExpectedPresetFile();

        // Checks the hand-built file first, so that a slip in it is not blamed on the writer.
        Assert.Equal(686, expected.Length);
        Assert.Equal(686, written.Length);
        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(written));
        // Member values start right after the class record: the first is dev (false).
        Assert.Equal(0x46, written[17 + 5]);
        Assert.Equal(0x02, written[409 - 4]);
        // Four one-byte flags and the four-byte noPlays come first, so the moon's text record
        // starts 8 bytes into the values.
        Assert.Equal(0x06, written[409 + 8]);
    }

    [Fact]
    public void Library_name_is_the_game_assembly_name()
    {
        var assembly = typeof(GameDataClass).Assembly.GetName().Name!;
        Assert.Equal(15, assembly.Length);
        // The saved library name has to begin with the real assembly name, so renaming the
        // assembly breaks this test before it changes the files.
        Assert.StartsWith(assembly + ", ", SaveLayout.LibraryName);
    }

    /// <summary>
    /// The text is the one part that varies: the size is 686 - 6 + its UTF-8 bytes, so "ganymede"
    /// gives 688 and "io" 682.
    /// </summary>
    [Theory]
    [InlineData("europa", 686)]
    [InlineData("ganymede", 688)]
    [InlineData("io", 682)]
    [InlineData("é", 682)] // two UTF-8 bytes
    public void Moon_text_changes_the_size_by_its_utf8_bytes(string moon, int size)
    {
        var d = GameDataPresets.Create();
        d.moon = moon;
        var bytes = GameDataWriter.ToBytes(d);
        Assert.Equal(size, bytes.Length);
        Assert.Equal(moon, GameDataReader.Read(bytes).moon);
    }

    [Fact]
    public void A_moon_text_over_127_bytes_takes_a_two_byte_length_and_reads_back()
    {
        var d = GameDataPresets.Create();
        d.moon = new string('x', 200);
        var bytes = GameDataWriter.ToBytes(d);
        // The six bytes of "europa" go, 200 come in, and the length grows by one byte: 881 in all.
        Assert.Equal(686 - 6 + 200 + 1, bytes.Length);
        // 200 = 0xC8: low seven bits with the continuation bit, then 1.
        Assert.Equal(0xC8, bytes[409 + 13]);
        Assert.Equal(0x01, bytes[409 + 14]);
        Assert.Equal(d.moon, GameDataReader.Read(bytes).moon);
    }

    /// <summary>
    /// Holds negative and extreme numbers as well as ordinary ones, so a reader that clamps or
    /// checks stars and levels would fail the round trip.
    /// </summary>
    internal static GameDataClass Sample() => new()
    {
        dev = true,
        video = false,
        sound = false,
        music = true,
        noPlays = 123456,
        moon = "ganymede",
        invertControls = true,
        europaLevel = 3,
        europaLevelComplete = new[] { true, true, false, false, false, false },
        europaLevelAvailable = new[] { true, true, true, false, false, false },
        europaLevelStars = new[] { 3, 2, 0, 0, 0, 0 },
        ganymedeLevel = 6,
        ganymedeLevelComplete = new[] { true, false, true, false, true, true },
        ganymedeLevelAvailable = new[] { true, true, true, true, true, true },
        ganymedeLevelStars = new[] { 1, -7, int.MaxValue, int.MinValue, 2, 3 },
        ioLevel = -1,
        ioLevelComplete = new[] { false, false, false, false, false, true },
        ioLevelAvailable = new[] { true, false, false, false, false, false },
        ioLevelStars = new[] { 0, 0, 0, 0, 0, 1 },
    };

    /// <summary>
    /// Compares field by field, arrays by their elements. A field added to the record needs a line
    /// here, or its loss goes unnoticed.
    /// </summary>
    internal static void AssertSameRecord(GameDataClass expected, GameDataClass actual)
    {
        Assert.Equal(expected.dev, actual.dev);
        Assert.Equal(expected.video, actual.video);
        Assert.Equal(expected.sound, actual.sound);
        Assert.Equal(expected.music, actual.music);
        Assert.Equal(expected.noPlays, actual.noPlays);
        Assert.Equal(expected.moon, actual.moon);
        Assert.Equal(expected.invertControls, actual.invertControls);
        Assert.Equal(expected.europaLevel, actual.europaLevel);
        Assert.Equal(expected.europaLevelComplete, actual.europaLevelComplete);
        Assert.Equal(expected.europaLevelAvailable, actual.europaLevelAvailable);
        Assert.Equal(expected.europaLevelStars, actual.europaLevelStars);
        Assert.Equal(expected.ganymedeLevel, actual.ganymedeLevel);
        Assert.Equal(expected.ganymedeLevelComplete, actual.ganymedeLevelComplete);
        Assert.Equal(expected.ganymedeLevelAvailable, actual.ganymedeLevelAvailable);
        Assert.Equal(expected.ganymedeLevelStars, actual.ganymedeLevelStars);
        Assert.Equal(expected.ioLevel, actual.ioLevel);
        Assert.Equal(expected.ioLevelComplete, actual.ioLevelComplete);
        Assert.Equal(expected.ioLevelAvailable, actual.ioLevelAvailable);
        Assert.Equal(expected.ioLevelStars, actual.ioLevelStars);
    }

    [Fact]
    public void Every_field_survives_a_write_and_read()
    {
        var original = Sample();
        AssertSameRecord(original, GameDataReader.Read(GameDataWriter.ToBytes(original)));
    }

    [Fact]
    public void The_framework_decoder_sees_the_record_and_fixed_ids_we_intend()
    {
        var bytes = GameDataWriter.ToBytes(Sample());
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes), out var records);

        Assert.Equal("GameDataClass", root.TypeName.FullName);
        Assert.Equal("JovianRescueGam", root.TypeName.AssemblyName!.Name);
        Assert.Equal(MemberNames, root.MemberNames);
        // The class, the library, the moon's text and the nine arrays make twelve.
        Assert.Equal(12, records.Count);
        Assert.Equal("ganymede", root.GetString("moon"));
        var stars = (SZArrayRecord<int>)root.GetArrayRecord("ganymedeLevelStars")!;
        Assert.Equal(new[] { 1, -7, int.MaxValue, int.MinValue, 2, 3 }, stars.GetArray());
        // Single also fails if the file holds a second class record.
        Assert.Equal(root.Id, records.Values.OfType<ClassRecord>().Single().Id);
    }

    [Fact]
    public void Arrays_of_any_stored_length_of_six_or_more_are_kept()
    {
        var d = GameDataPresets.Create();
        d.ioLevelStars = new[] { 1, 2, 3, 3, 2, 1, 3, 3 };
        d.europaLevelComplete = new bool[9];
        d.europaLevelComplete[8] = true;
        var read = GameDataReader.Read(GameDataWriter.ToBytes(d));
        Assert.Equal(d.ioLevelStars, read.ioLevelStars);
        Assert.Equal(d.europaLevelComplete, read.europaLevelComplete);
        // Two more stars add 8 bytes and three more flags add 3, so the extra elements are stored
        // in full.
        Assert.Equal(686 + 8 + 3, GameDataWriter.ToBytes(d).Length);
    }

    [Fact]
    public void Short_and_missing_arrays_are_padded_from_the_presets()
    {
        var d = GameDataPresets.Create();
        d.europaLevelStars = new[] { 3, 2 };
        d.ioLevelAvailable = new[] { false, true };
        d.ganymedeLevelAvailable = null;
        d.moon = null;
        var read = GameDataReader.Read(GameDataWriter.ToBytes(d));
        Assert.Equal(new[] { 3, 2, 0, 0, 0, 0 }, read.europaLevelStars);
        // The saved false stays although the preset has true in that place: presets fill just the
        // missing positions.
        Assert.Equal(new[] { false, true, false, false, false, false }, read.ioLevelAvailable);
        // A null array is replaced by the whole preset, as its first level being open shows.
        Assert.Equal(new[] { true, false, false, false, false, false }, read.ganymedeLevelAvailable);
        Assert.Equal("europa", read.moon);
    }
}
