using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Unicode;

namespace BexaRuved.Game.SaveLoad;

/// <summary>
/// A strict reader of one saved-scene message, written for this record alone: the header, library records, the one
/// class record with its member names and types, its member values, the arrays (as references or in place), the
/// strings they hold (in place or by reference, also forward), the null runs, and the end record; bytes after the
/// end record are never looked at.
/// </summary>
/// <remarks>
/// Every loop reads at least one byte per step except the null runs, which are bounded by the array they fill, and
/// arrays longer than a record holds are refused when their length is read, so the work is bounded by the message
/// length (<see cref="Steps"/> counts it). Memory is bounded by the record's shape and the message length: at most
/// one class, as many arrays as the record has array members (none longer than a record's), as many strings as the
/// record has string elements, and strings no longer than the bytes left. Any record kind, member type or value that
/// a saved-scene record cannot contain ends the read with false; nothing is thrown.
/// </remarks>
internal sealed class SaveDataReader
{
    /// <summary>Most array records a message may hold: one per array member.</summary>
    private static readonly int MaxArrays = SaveDataMembers.All.Count(m => m.Length > 0);

    /// <summary>Most string records a message may hold: one per string element of the record.</summary>
    private static readonly int MaxStrings = SaveDataMembers.All.Where(m => m.BinaryType == Nrbf.BinaryTypeStringArray).Sum(m => m.Length);

    /// <summary>Most library records a message may hold.</summary>
    private const int MaxLibraries = 16;

    private readonly byte[] _data;
    private readonly int _end;
    private int _pos;

    private readonly SaveData _record = new();
    private readonly Dictionary<int, object> _objects = new(128);
    private readonly HashSet<int> _libraries = new();
    private readonly int[] _arrayIds = new int[SaveDataMembers.All.Length];
    private readonly List<(string?[] Array, int Index, int Id)> _stringReferences = new();
    private int _arrayCount;
    private int _stringCount;
    private int _rootId;
    private int _classId;
    private int _classLibrary;

    private SaveDataReader(byte[] data, int length)
    {
        _data = data;
        _end = length;
    }

    /// <summary>Number of reading steps the last read took (records, elements and runs).</summary>
    public int Steps { get; private set; }

    /// <summary>Reads the record from the message at the start of <paramref name="data"/>.</summary>
    public static bool TryRead(byte[] data, int length, out SaveData? record, out int steps)
    {
        var reader = new SaveDataReader(data, length);
        var ok = reader.ReadMessage() && reader.Resolve();
        record = ok ? reader._record : null;
        steps = reader.Steps;
        return ok;
    }

    // ---- the message ------------------------------------------------------------------------------------

    private bool ReadMessage()
    {
        if (!ReadByte(out var kind) || kind != Nrbf.SerializedStreamHeader) return false;
        if (!ReadInt32(out _rootId) || !ReadInt32(out _) || !ReadInt32(out var major) || !ReadInt32(out var minor)) return false;
        if (_rootId <= 0 || major != 1 || minor != 0) return false;
        while (true)
        {
            Steps++;
            if (!ReadByte(out kind)) return false;
            var ok = kind switch
            {
                Nrbf.MessageEnd => true,
                Nrbf.BinaryLibrary => ReadLibrary(),
                Nrbf.ClassWithMembersAndTypes => ReadClass(),
                Nrbf.BinaryObjectString => ReadString(out _, out _),
                Nrbf.ArraySinglePrimitive => ReadPrimitiveArray(out _),
                Nrbf.ArraySingleString => ReadStringArray(out _),
                _ => false,
            };
            if (!ok) return false;
            if (kind == Nrbf.MessageEnd) return true;
        }
    }

    private bool ReadLibrary() =>
        ReadInt32(out var id) && id > 0 && _libraries.Count < MaxLibraries && _libraries.Add(id) && SkipString();

    /// <summary>The one class record: the record's name, exactly its 99 members with their types, then the values.</summary>
    private bool ReadClass()
    {
        var members = SaveDataMembers.All;
        if (_classId != 0 || !ReadInt32(out _classId) || !NewObjectId(_classId)) return false;
        _objects.Add(_classId, _record);
        if (!ReadStringBytes(out var name) || !IsClassName(name)) return false;
        if (!ReadInt32(out var count) || count != members.Length) return false;

        if (IsOwnMemberList()) return ReadInt32(out _classLibrary) && ReadMemberValues(IdentityOrder);

        // Member names in the message's order, mapped to the table (conforming writers use the table's order).
        var order = new int[count];
        var seen = new bool[count];
        for (var i = 0; i < count; i++)
        {
            Steps++;
            if (!ReadStringBytes(out var memberName)) return false;
            var index = SaveDataMembers.IndexOf(memberName, i);
            if (index < 0 || seen[index]) return false;
            seen[index] = true;
            order[i] = index;
        }
        foreach (var index in order)
            if (!ReadByte(out var binaryType) || binaryType != members[index].BinaryType) return false;
        foreach (var index in order)
            if (members[index].PrimitiveType is { } primitive && (!ReadByte(out var p) || p != primitive)) return false;
        return ReadInt32(out _classLibrary) && ReadMemberValues(order);
    }

    private static readonly int[] IdentityOrder = Enumerable.Range(0, SaveDataMembers.All.Length).ToArray();

    /// <summary>
    /// True, having read past them, when the member names and types are exactly those the game writes (the usual
    /// case, and any writer that keeps the member order): then the members are in the table's order.
    /// </summary>
    private bool IsOwnMemberList()
    {
        // The class head as written: kind, id, name, member count, then names and types, then the library id.
        var list = SaveDataCodec.ClassHead[(1 + 4 + 1 + SaveDataCodec.ClassName.Length + 4)..^4];
        if (!_data.AsSpan(_pos, _end - _pos).StartsWith(list)) return false;
        _pos += list.Length;
        return true;
    }

    private bool ReadMemberValues(int[] order)
    {
        var members = SaveDataMembers.All;
        foreach (var index in order)
        {
            Steps++;
            var ok = members[index].Length == 0 ? members[index].TryReadInline(this, _record) : ReadArrayValue(index);
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>"SaveData", in any namespace or enclosing class.</summary>
    private static bool IsClassName(ReadOnlySpan<byte> name)
    {
        var simple = "SaveData"u8;
        if (name.SequenceEqual(simple)) return true;
        return name.Length > simple.Length && name.EndsWith(simple) && name[^(simple.Length + 1)] is (byte)'.' or (byte)'+';
    }

    /// <summary>An array member's value: a reference to an array, or the array record itself. An absent array is refused.</summary>
    private bool ReadArrayValue(int index)
    {
        if (!ReadByte(out var kind)) return false;
        switch (kind)
        {
            case Nrbf.MemberReference:
                return ReadInt32(out _arrayIds[index]) && _arrayIds[index] > 0;
            case Nrbf.ArraySinglePrimitive:
                return ReadPrimitiveArray(out _arrayIds[index]);
            case Nrbf.ArraySingleString:
                return ReadStringArray(out _arrayIds[index]);
            default:
                return false;
        }
    }

    // ---- arrays and strings -----------------------------------------------------------------------------

    private bool ReadArrayHead(out int id, out int length)
    {
        length = 0;
        return ReadInt32(out id) && NewObjectId(id) && ++_arrayCount <= MaxArrays
               && ReadInt32(out length) && length is >= 0 and <= SaveData.MaxItemCount;
    }

    private bool ReadPrimitiveArray(out int id)
    {
        if (!ReadArrayHead(out id, out var length) || !ReadByte(out var type)) return false;
        if (type == Nrbf.PrimitiveInt32)
        {
            if (!Take(4 * length, out var at)) return false;
            var ints = new int[length];
            var source = _data.AsSpan(at, 4 * length);
            if (BitConverter.IsLittleEndian) source.CopyTo(MemoryMarshal.AsBytes(ints.AsSpan()));
            else for (var i = 0; i < length; i++) ints[i] = BinaryPrimitives.ReadInt32LittleEndian(source[(4 * i)..]);
            _objects.Add(id, ints);
        }
        else if (type == Nrbf.PrimitiveBoolean)
        {
            if (!Take(length, out var at)) return false;
            var source = _data.AsSpan(at, length);
            if (source.ContainsAnyExceptInRange((byte)0, (byte)1)) return false;
            var bools = new bool[length];
            source.CopyTo(MemoryMarshal.AsBytes(bools.AsSpan()));
            _objects.Add(id, bools);
        }
        else return false;
        Steps += length;
        return true;
    }

    /// <summary>Elements: strings in place, references to strings anywhere in the message, single nulls and null runs.</summary>
    private bool ReadStringArray(out int id)
    {
        if (!ReadArrayHead(out id, out var length)) return false;
        var items = new string?[length];
        _objects.Add(id, items);
        var i = 0;
        while (i < length)
        {
            Steps++;
            if (!ReadByte(out var kind)) return false;
            switch (kind)
            {
                case Nrbf.BinaryObjectString:
                    if (!ReadString(out _, out items[i])) return false;
                    i++;
                    break;
                case Nrbf.MemberReference:
                    if (!ReadInt32(out var target) || target <= 0) return false;
                    _stringReferences.Add((items, i, target));
                    i++;
                    break;
                case Nrbf.ObjectNull:
                    i++;
                    break;
                case Nrbf.ObjectNullMultiple256:
                    if (!ReadByte(out var shortRun) || shortRun == 0 || shortRun > length - i) return false;
                    i += shortRun;
                    break;
                case Nrbf.ObjectNullMultiple:
                    if (!ReadInt32(out var run) || run <= 0 || run > length - i) return false;
                    i += run;
                    break;
                default:
                    return false;
            }
        }
        return true;
    }

    /// <summary>A string record (after its kind byte): a new id and valid UTF-8 text.</summary>
    private bool ReadString(out int id, out string? value)
    {
        value = null;
        id = 0;
        if (++_stringCount > MaxStrings || !ReadInt32(out id) || !NewObjectId(id) || !ReadStringBytes(out var bytes)) return false;
        value = Encoding.UTF8.GetString(bytes);
        _objects.Add(id, value);
        return true;
    }

    // ---- after the end record ---------------------------------------------------------------------------

    /// <summary>Ties references to what they name, and checks that what the class needs is there and fits.</summary>
    private bool Resolve()
    {
        if (_classId == 0 || _classId != _rootId || !_libraries.Contains(_classLibrary)) return false;
        var members = SaveDataMembers.All;
        var used = new HashSet<int>();
        for (var i = 0; i < members.Length; i++)
        {
            if (members[i].Length == 0) continue;
            if (!_objects.TryGetValue(_arrayIds[i], out var array) || array is not Array a) return false;
            // A message may share one array between members; the record gets its own copy for each.
            if (!used.Add(_arrayIds[i])) array = a.Clone();
            if (!members[i].TryAssign(_record, array)) return false;
        }
        foreach (var (array, index, id) in _stringReferences)
        {
            Steps++;
            if (!_objects.TryGetValue(id, out var target) || target is not string s) return false;
            array[index] = s;
        }
        return SaveDataCodec.CountsFitArrays(_record);
    }

    // ---- primitives -------------------------------------------------------------------------------------

    private bool NewObjectId(int id) => id > 0 && !_objects.ContainsKey(id);

    private bool Take(int count, out int at)
    {
        at = _pos;
        if (count < 0 || count > _end - _pos) return false;
        _pos += count;
        return true;
    }

    public bool ReadByte(out byte value)
    {
        value = 0;
        if (_pos >= _end) return false;
        value = _data[_pos++];
        return true;
    }

    public bool ReadInt32(out int value)
    {
        value = 0;
        if (!Take(4, out var at)) return false;
        value = BinaryPrimitives.ReadInt32LittleEndian(_data.AsSpan(at));
        return true;
    }

    public bool ReadBoolean(out bool value)
    {
        value = false;
        if (!ReadByte(out var b) || b > 1) return false;
        value = b == 1;
        return true;
    }

    /// <summary>A length-prefixed string's UTF-8 bytes: a length in 7-bit groups (at most five), then that many valid bytes.</summary>
    private bool ReadStringBytes(out ReadOnlySpan<byte> bytes)
    {
        bytes = default;
        uint length = 0;
        for (var shift = 0; ; shift += 7)
        {
            if (shift > 28 || !ReadByte(out var b) || (shift == 28 && b > 0x07)) return false;
            length |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) break;
        }
        if (!Take((int)length, out var at)) return false;
        bytes = _data.AsSpan(at, (int)length);
        return Utf8.IsValid(bytes);
    }

    private bool SkipString() => ReadStringBytes(out _);
}
