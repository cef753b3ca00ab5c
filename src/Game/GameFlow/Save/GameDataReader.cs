using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.Serialization;
using System.Text;

namespace JovianRescue.Game.GameFlow.Save;

/// <summary>
/// Reads a save file's bytes with the framework's NRBF decoder, which never instantiates types.
/// Only a <see cref="SaveLayout.ClassName"/> record whose members have the expected kinds is
/// taken; anything else is <see cref="SaveFileDamagedException"/>, whatever the decoder threw.
/// Arrays shorter than a level table are padded with the presets so later indexing cannot
/// fail; longer ones stay as stored. Two members that share one array are refused: the game
/// would write them apart, and the limits below are set so that whatever this reader takes
/// writes back within <see cref="MaxFileBytes"/>.
/// </summary>
public static class GameDataReader
{
    /// <summary>Files larger than this are not a save of ours (a real one is under a kilobyte).</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>No array in a save has any business being longer than this (a level table has 6).</summary>
    public const int MaxArrayLength = 1024;

    /// <summary>The moon's name is a short word; a longer text is not ours.</summary>
    public const int MaxTextBytes = 256;

    private static readonly PayloadOptions Options = new()
    {
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 8 },
    };

    public static GameDataClass Read(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length == 0) throw new SaveFileDamagedException("the file is empty");
        if (bytes.Length > MaxFileBytes) throw TooLarge(bytes.Length);

        SerializationRecord root;
        try
        {
            using var ms = new MemoryStream(bytes, writable: false);
            root = NrbfDecoder.Decode(ms, Options, leaveOpen: false);
        }
        catch (Exception e)
        {
            // The bytes are in memory: whatever the decoder throws, it is about the bytes.
            throw new SaveFileDamagedException(e is EndOfStreamException ? "the file is truncated" : "the file is not a valid record graph: " + e.Message, e);
        }

        if (root is not ClassRecord record)
            throw new SaveFileDamagedException($"the file holds a {root.RecordType} record, not {SaveLayout.ClassName}");
        if (record.TypeName.FullName != SaveLayout.ClassName)
            throw new SaveFileDamagedException($"the file holds a '{record.TypeName.FullName}' record, not {SaveLayout.ClassName}");

        var presets = GameDataPresets.Create();
        var data = new GameDataClass();
        var arrayOwners = new Dictionary<SerializationRecordId, string>();
        foreach (var (name, kind) in SaveLayout.Members)
        {
            if (!record.HasMember(name)) throw new SaveFileDamagedException($"member '{name}' is missing");
            try
            {
                if (kind is SaveMemberKind.BooleanArray or SaveMemberKind.Int32Array && record.GetSerializationRecord(name) is { } array)
                {
                    if (arrayOwners.TryGetValue(array.Id, out var first))
                        throw new SaveFileDamagedException($"members '{first}' and '{name}' share one array");
                    arrayOwners[array.Id] = name;
                }
                SaveLayout.Set(data, name, ReadMember(record, name, kind, SaveLayout.Get(presets, name)));
            }
            catch (Exception e) when (e is not SaveFileDamagedException)
            {
                throw new SaveFileDamagedException($"member '{name}' cannot be read: {e.Message}", e);
            }
        }
        return data;
    }

    /// <summary>The refusal of a file over <see cref="MaxFileBytes"/>, with its real size.</summary>
    public static SaveFileDamagedException TooLarge(long length) =>
        new($"the file is {length} bytes, more than a save can be ({MaxFileBytes})");

    private static object? ReadMember(ClassRecord record, string name, SaveMemberKind kind, object? preset)
    {
        switch (kind)
        {
            case SaveMemberKind.Boolean:
                return record.GetRawValue(name) is bool b ? b : throw WrongType(name, "a Boolean");
            case SaveMemberKind.Int32:
                return record.GetRawValue(name) is int n ? n : throw WrongType(name, "an Int32");
            case SaveMemberKind.String:
                var raw = record.GetSerializationRecord(name);
                if (raw is null) return preset;
                if (raw is not PrimitiveTypeRecord<string> s) throw WrongType(name, "a string");
                if (Encoding.UTF8.GetByteCount(s.Value) > MaxTextBytes)
                    throw new SaveFileDamagedException($"member '{name}' is longer than {MaxTextBytes} bytes");
                return s.Value;
            case SaveMemberKind.BooleanArray:
                return Pad(ReadArray<bool>(record, name), (bool[])preset!);
            default:
                return Pad(ReadArray<int>(record, name), (int[])preset!);
        }
    }

    private static T[]? ReadArray<T>(ClassRecord record, string name) where T : unmanaged
    {
        var raw = record.GetSerializationRecord(name);
        if (raw is null) return null;
        if (raw is not SZArrayRecord<T> array)
            throw WrongType(name, $"an array of {typeof(T).Name}");
        if (array.Length > MaxArrayLength)
            throw new SaveFileDamagedException($"member '{name}' has {array.Length} elements, more than {MaxArrayLength}");
        return array.GetArray();
    }

    private static T[] Pad<T>(T[]? stored, T[] preset)
    {
        if (stored is null) return preset;
        if (stored.Length >= preset.Length) return stored;
        var padded = (T[])preset.Clone();
        Array.Copy(stored, padded, stored.Length);
        return padded;
    }

    private static SaveFileDamagedException WrongType(string name, string expected) =>
        new($"member '{name}' is not {expected}");
}
