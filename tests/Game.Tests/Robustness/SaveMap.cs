using System.Text;
using JovianRescue.Game.GameFlow.Save;

namespace JovianRescue.Game.Tests.Robustness;

/// <summary>
/// Where the fields of a save file written by the game sit: found by walking the file's own
/// layout, so a mutator can hit lengths, ids and references instead of random bytes only.
/// </summary>
internal sealed class SaveMap
{
    public List<int> Ints { get; } = new();        // 4-byte fields: ids, counts, lengths, values
    public List<int> Varints { get; } = new();     // length prefixes of texts
    public List<int> IdRefs { get; } = new();      // member references to arrays
    public List<int> ArrayLengths { get; } = new();
    public List<int> TypeBytes { get; } = new();   // record types, binary types, primitive types
    public List<(int Start, int End)> Records { get; } = new();

    public static SaveMap Of(byte[] b)
    {
        var m = new SaveMap();
        var p = 0;
        void Int() { m.Ints.Add(p); p += 4; }
        void Text() { m.Varints.Add(p); var len = 0; var shift = 0; byte x; do { x = b[p++]; len |= (x & 0x7F) << shift; shift += 7; } while ((x & 0x80) != 0); p += len; }
        int Start() { m.TypeBytes.Add(p); return p++; }

        var s = Start(); Int(); Int(); Int(); Int(); m.Records.Add((s, p));
        s = Start(); Int(); Text(); m.Records.Add((s, p));
        s = Start(); Int(); Text(); Int();
        foreach (var _ in SaveLayout.Members) Text();
        for (var i = 0; i < 19 + 18; i++) m.TypeBytes.Add(p++);
        Int();
        foreach (var (_, kind) in SaveLayout.Members)
        {
            switch (kind)
            {
                case SaveMemberKind.Boolean: p++; break;
                case SaveMemberKind.Int32: Int(); break;
                case SaveMemberKind.String when b[p] == 0x0A: m.TypeBytes.Add(p++); break; // no text
                case SaveMemberKind.String: m.TypeBytes.Add(p++); Int(); Text(); break;
                default: m.TypeBytes.Add(p++); m.IdRefs.Add(p); Int(); break;
            }
        }
        m.Records.Add((s, p));
        for (var a = 0; a < 9; a++)
        {
            s = Start(); Int(); m.ArrayLengths.Add(p);
            var length = BitConverter.ToInt32(b, p); Int();
            var type = b[p]; m.TypeBytes.Add(p++);
            p += length * (type == 0x08 ? 4 : 1);
            m.Records.Add((s, p));
        }
        m.TypeBytes.Add(p);
        return m;
    }
}
