/*
 * Writes a save record byte by byte, without the codec's own encoder, so that the reader can be
 * tested on other layouts and on faults. Encode writes the header, the library and the class
 * record with its member names and types, then the values, and returns Base64; WriterStyle picks
 * the layout and at most one fault. One id counter and one table of strings run through the whole
 * call, so what WriteArray and WriteString write depends on what came before. Arrays given by
 * reference are queued and written once the class record is complete.
 */
using System.Text;
using BexaRuved.Game.SaveLoad;

namespace BexaRuved.Tests.SaveLoad;

/// <summary>Ways another writer of the same format may lay out a record, and faults it may make.</summary>
internal sealed record WriterStyle
{
    /// <summary>
    /// Held apart from HeaderRootId so that the two can disagree: the header names its root by one
    /// and the class record carries the other. A conforming record has them equal.
    /// </summary>
    public int ClassId { get; init; } = 1;
    public int HeaderRootId { get; init; } = 1;
    /// <summary>
    /// The library record carries this id and the class record names ClassLibraryId, so a
    /// conforming style changes both together.
    /// </summary>
    public int LibraryId { get; init; } = 2;
    public int ClassLibraryId { get; init; } = 2;
    public string LibraryName { get; init; } = "BexaRuved.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    public bool ExtraLibrary { get; init; }
    public string ClassName { get; init; } = "SaveData";
    /// <summary>
    /// Arrays and strings take FirstId, FirstId + IdStep and so on: 1000 and 13 give 1000, 1013,
    /// 1026.
    /// </summary>
    public int FirstId { get; init; } = 3;
    public int IdStep { get; init; } = 1;
    public bool ReverseMembers { get; init; }
    public bool ArraysInPlace { get; init; }
    public bool ShareStrings { get; init; } = true;
    /// <summary>Strings as records of their own after the arrays, which refer to them ahead of their place.</summary>
    public bool StringsAfterArrays { get; init; }
    /// <summary>Every null as its own record instead of runs.</summary>
    public bool SingleNulls { get; init; }
    /// <summary>Runs of nulls as the long-run record, whatever their length.</summary>
    public bool LongRunsOnly { get; init; }
    /// <summary>The two position arrays of the eyes as one array object.</summary>
    public bool ShareOneArray { get; init; }
    public WriterFault Fault { get; init; }
}

/// <summary>
/// Some faults need a layout or data that lets them show: DanglingReference acts only when arrays
/// go by reference, BooleanByteTwo only on a single bool member that is true.
/// </summary>
internal enum WriterFault
{
    None,
    DuplicateId,
    DanglingReference,
    StringReferenceToAnArray,
    NullRunBeyondTheArray,
    MemberNamedTwice,
    BooleanByteTwo,
    SecondClassRecord,
    UnknownRecordKind,
    NegativeId,
}

/// <summary>A writer of the record's message in the layouts of <see cref="WriterStyle"/>, to test the reader against.</summary>
internal static class OtherWriter
{
    public static string Encode(SaveData d, WriterStyle style)
    {
        var m = new MemoryStream();
        var w = new BinaryWriter(m, Encoding.UTF8);
        var fields = SaveDataSamples.Fields.ToList();
        if (style.ReverseMembers) fields.Reverse();
        var nextId = style.FirstId;
        // Arrays and strings draw on the same count. NegativeId turns the first id into its
        // negative, -3 by default. DuplicateId leaves the first 41 ids ordinary (3 to 43 by
        // default) and gives FirstId again on each later call.
        int NewId()
        {
            var id = nextId;
            nextId += style.IdStep;
            if (style.Fault == WriterFault.NegativeId && id == style.FirstId) return -id;
            return style.Fault == WriterFault.DuplicateId && id > style.FirstId + 40 * style.IdStep ? style.FirstId : id;
        }

        w.Write((byte)0);
        w.Write(style.HeaderRootId);
        w.Write(-1);
        w.Write(1);
        w.Write(0);
        w.Write((byte)12);
        w.Write(style.LibraryId);
        w.Write(style.LibraryName);
        if (style.ExtraLibrary)
        {
            w.Write((byte)12);
            w.Write(style.LibraryId + 1000);
            w.Write("mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089");
        }

        w.Write((byte)5);
        w.Write(style.ClassId);
        w.Write(style.ClassName);
        w.Write(fields.Count);
        for (var i = 0; i < fields.Count; i++)
            w.Write(style.Fault == WriterFault.MemberNamedTwice && i == fields.Count - 1 ? fields[0].Name : fields[i].Name);
        // The type bytes of all members come first, then a primitive kind for those that have one.
        // For string[] PrimitiveOf gives null and nothing is written; a byte there would shift all
        // that follows.
        foreach (var f in fields) w.Write(TypeKind(f.FieldType));
        foreach (var f in fields)
            if (PrimitiveOf(f.FieldType) is { } p) w.Write(p);
        w.Write(style.ClassLibraryId);

        // Values; arrays by reference (ids given here) or in place.
        var later = new List<(int Id, Array Array)>();
        var strings = new Dictionary<string, int>();
        var stringsAfter = new List<(int Id, string Value)>();
        int? sharedEyeId = null;
        foreach (var f in fields)
        {
            var value = f.GetValue(d);
            if (value is int n) w.Write(n);
            else if (value is bool b) w.Write(style.Fault == WriterFault.BooleanByteTwo && b ? (byte)2 : (byte)(b ? 1 : 0));
            else if (value is Array array)
            {
                if (style.ArraysInPlace)
                {
                    // The array takes its id before the strings inside it take theirs.
                    WriteArray(w, NewId(), array, style, strings, stringsAfter, NewId);
                    continue;
                }
                int id;
                // The or joins the two names inside the pattern, so both conditions around it
                // apply to either member. The second eye member only repeats the id and its own
                // values are not written, so the caller must make both arrays equal.
                if (style.ShareOneArray && f.Name is nameof(SaveData.iEyeX) or nameof(SaveData.iEyeY) && sharedEyeId is { } shared) id = shared;
                else
                {
                    id = NewId();
                    later.Add((id, array));
                    if (style.ShareOneArray && f.Name is nameof(SaveData.iEyeX) or nameof(SaveData.iEyeY)) sharedEyeId = id;
                }
                w.Write((byte)9);
                // The sEye array is still written under its own id; only the reference misses it.
                w.Write(style.Fault == WriterFault.DanglingReference && f.Name == nameof(SaveData.sEye) ? 999_999 : id);
            }
            else w.Write((byte)10);
        }
        // With arrays by reference, strings get their ids only here, after the arrays have theirs.
        // The loop also fills stringsAfter, so the string loop has to follow it.
        foreach (var (id, array) in later) WriteArray(w, id, array, style, strings, stringsAfter, NewId);
        foreach (var (id, value) in stringsAfter)
        {
            w.Write((byte)6);
            w.Write(id);
            w.Write(value);
        }
        if (style.Fault == WriterFault.SecondClassRecord)
        {
            w.Write((byte)5);
            w.Write(NewId());
            w.Write("SaveData");
            w.Write(0);
            w.Write(style.LibraryId);
        }
        if (style.Fault == WriterFault.UnknownRecordKind) w.Write((byte)21);
        w.Write((byte)11);
        // The text ends with the end record; no zero bytes are added as in the codec's buffer.
        return Convert.ToBase64String(m.ToArray());
    }

    private static void WriteArray(BinaryWriter w, int id, Array array, WriterStyle style, Dictionary<string, int> strings,
        List<(int, string)> stringsAfter, Func<int> newId)
    {
        switch (array)
        {
            case int[] ints:
                w.Write((byte)15);
                w.Write(id);
                w.Write(ints.Length);
                w.Write((byte)8);
                foreach (var v in ints) w.Write(v);
                break;
            case bool[] bools:
                w.Write((byte)15);
                w.Write(id);
                w.Write(bools.Length);
                w.Write((byte)1);
                foreach (var v in bools) w.Write(v);
                break;
            case string?[] items:
                w.Write((byte)17);
                w.Write(id);
                w.Write(items.Length);
                // Nulls are only counted until a string or the end of the array closes the run:
                // null, null, "a", null becomes a run of two, the string, then a single null.
                var nulls = 0;
                foreach (var item in items)
                {
                    if (item == null)
                    {
                        nulls++;
                        continue;
                    }
                    WriteNulls(w, nulls, style);
                    nulls = 0;
                    WriteString(w, item, style, strings, stringsAfter, newId);
                }
                // The fault claims one null more than the array has room for; arrays of one or two
                // elements stay intact.
                WriteNulls(w, nulls + (style.Fault == WriterFault.NullRunBeyondTheArray && items.Length > 2 ? 1 : 0), style);
                break;
        }
    }

    private static void WriteString(BinaryWriter w, string value, WriterStyle style, Dictionary<string, int> strings,
        List<(int, string)> stringsAfter, Func<int> newId)
    {
        // FirstId went to the first array written, so the element now refers to an array instead
        // of a string.
        if (style.Fault == WriterFault.StringReferenceToAnArray && value.StartsWith("EYE", StringComparison.Ordinal))
        {
            w.Write((byte)9);
            w.Write(style.FirstId);
            return;
        }
        if (style.ShareStrings && strings.TryGetValue(value, out var known))
        {
            w.Write((byte)9);
            w.Write(known);
            return;
        }
        var id = newId();
        // Noted before the string's record exists, so with StringsAfterArrays a repeat refers to
        // the same later record.
        strings[value] = id;
        if (style.StringsAfterArrays)
        {
            stringsAfter.Add((id, value));
            w.Write((byte)9);
            w.Write(id);
            return;
        }
        w.Write((byte)6);
        w.Write(id);
        w.Write(value);
    }

    /// <summary>
    /// SingleNulls wins over LongRunsOnly. Without either, 2 to 255 nulls take a run with a
    /// one-byte count; 256 would wrap to 0 in a byte and so takes the four-byte count.
    /// </summary>
    private static void WriteNulls(BinaryWriter w, int count, WriterStyle style)
    {
        if (count == 0) return;
        if (style.SingleNulls)
        {
            for (var i = 0; i < count; i++) w.Write((byte)10);
        }
        else if (style.LongRunsOnly)
        {
            w.Write((byte)14);
            w.Write(count);
        }
        else if (count == 1) w.Write((byte)10);
        else if (count < 256)
        {
            w.Write((byte)13);
            w.Write((byte)count);
        }
        else
        {
            w.Write((byte)14);
            w.Write(count);
        }
    }

    /// <summary>
    /// Whatever is not int, bool or string[] counts as an array of primitives, so a new member type
    /// needs a case here and in PrimitiveOf.
    /// </summary>
    private static byte TypeKind(Type t) =>
        t == typeof(int) || t == typeof(bool) ? (byte)0 : t == typeof(string[]) ? (byte)6 : (byte)7;

    private static byte? PrimitiveOf(Type t) =>
        t == typeof(int) || t == typeof(int[]) ? (byte)8 : t == typeof(bool) || t == typeof(bool[]) ? (byte)1 : null;
}
