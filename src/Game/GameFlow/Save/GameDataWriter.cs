/*
 * Turns a game-data record into save bytes in one forward pass. ToBytes hands Write a memory
 * stream, and Write walks the SaveLayout table four times: for names, for type tags, for the
 * primitive types behind those tags, and for values fetched through SaveLayout.Get. Array members
 * leave only a reference in the class record; their contents follow it, from a list filled during
 * the last walk. SaveFile.Check reads the result back before it goes to disk.
 */
using System.Text;

namespace JovianRescue.Game.GameFlow.Save;

/// <summary>
/// Writes a <see cref="GameDataClass"/> as one MS-NRBF object graph: header, library, the class
/// record with its member values (the moon text inline), the nine arrays, message end.
/// Object ids are fixed: root 1, library 2, moon 3, arrays 4 to 12 in member order.
/// </summary>
public static class GameDataWriter
{
    private const byte HeaderRecord = 0x00;
    private const byte ClassWithMembersAndTypes = 0x05;
    private const byte BinaryObjectString = 0x06;
    private const byte MemberReference = 0x09;
    private const byte ObjectNull = 0x0A;
    private const byte MessageEnd = 0x0B;
    private const byte BinaryLibrary = 0x0C;
    private const byte ArraySinglePrimitive = 0x0F;

    private const byte TypePrimitive = 0;
    private const byte TypeString = 1;
    private const byte TypePrimitiveArray = 7;
    private const byte PrimitiveBoolean = 0x01;
    private const byte PrimitiveInt32 = 0x08;

    private const int RootId = 1;
    private const int LibraryId = 2;
    private const int MoonId = 3;
    private const int FirstArrayId = 4;

    // No byte-order mark; a broken surrogate in a text becomes U+FFFD rather than failing the save.
    private static readonly Encoding Utf8 = new UTF8Encoding(false, false);

    /// <summary>The whole file as bytes.</summary>
    public static byte[] ToBytes(GameDataClass data)
    {
        using var ms = new MemoryStream();
        Write(ms, data);
        return ms.ToArray();
    }

    /// <summary>Writes the whole file to the stream (left open).</summary>
    public static void Write(Stream stream, GameDataClass data)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var w = new BinaryWriter(stream, Utf8, leaveOpen: true);
        var members = SaveLayout.Members;

        // The header names the root object's id, then gives header id -1 and format version 1.0.
        w.Write(HeaderRecord);
        w.Write(RootId);
        w.Write(-1);
        w.Write(1);
        w.Write(0);

        // The library record comes before the class record, which ends its type description by
        // pointing back to this id.
        w.Write(BinaryLibrary);
        w.Write(LibraryId);
        w.Write(SaveLayout.LibraryName);

        w.Write(ClassWithMembersAndTypes);
        w.Write(RootId);
        w.Write(SaveLayout.ClassName);
        w.Write(members.Count);
        foreach (var (name, _) in members) w.Write(name);
        foreach (var (_, kind) in members) w.Write(BinaryTypeOf(kind));
        // Only primitives and primitive arrays carry a second type byte. Strings have none, so
        // writing one for moon would shift each byte after it and the decoder would misread the
        // rest.
        foreach (var (_, kind) in members)
            if (kind != SaveMemberKind.String) w.Write(PrimitiveOf(kind));
        w.Write(LibraryId);

        // Collects the arrays to write after the class record, each with the id its reference
        // used.
        var arrayId = FirstArrayId;
        var arrays = new List<(int Id, Array Values)>();
        foreach (var (name, kind) in members)
        {
            var value = SaveLayout.Get(data, name);
            switch (kind)
            {
                case SaveMemberKind.Boolean:
                    w.Write((bool)value!);
                    break;
                case SaveMemberKind.Int32:
                    w.Write((int)value!);
                    break;
                case SaveMemberKind.String:
                    if (value is string text)
                    {
                        w.Write(BinaryObjectString);
                        w.Write(MoonId);
                        w.Write(text);
                    }
                    else w.Write(ObjectNull);
                    break;
                default:
                    if (value is Array a)
                    {
                        w.Write(MemberReference);
                        w.Write(arrayId);
                        arrays.Add((arrayId, a));
                    }
                    else w.Write(ObjectNull);
                    // The id advances for a null array too, so an id depends on the member's place
                    // alone: with europaLevelComplete null, europaLevelAvailable is still 5 and
                    // ioLevelStars still 12.
                    arrayId++;
                    break;
            }
        }

        // Each array record repeats the id that its member referred to, then gives length, element
        // type and elements. A zero-length array still gets its record.
        foreach (var (id, values) in arrays)
        {
            w.Write(ArraySinglePrimitive);
            w.Write(id);
            w.Write(values.Length);
            if (values is bool[] flags)
            {
                w.Write(PrimitiveBoolean);
                foreach (var f in flags) w.Write(f);
            }
            else
            {
                w.Write(PrimitiveInt32);
                foreach (var n in (int[])values) w.Write(n);
            }
        }

        w.Write(MessageEnd);
        w.Flush();
    }

    private static byte BinaryTypeOf(SaveMemberKind kind) => kind switch
    {
        SaveMemberKind.String => TypeString,
        SaveMemberKind.BooleanArray or SaveMemberKind.Int32Array => TypePrimitiveArray,
        _ => TypePrimitive,
    };

    /// <summary>
    /// For an array kind this is the type of its elements. String would fall through to Int32, so
    /// callers leave it out.
    /// </summary>
    private static byte PrimitiveOf(SaveMemberKind kind) =>
        kind is SaveMemberKind.Boolean or SaveMemberKind.BooleanArray ? PrimitiveBoolean : PrimitiveInt32;
}
