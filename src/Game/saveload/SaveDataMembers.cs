/*
 * Describes each stored field of a save record as one table entry that knows its name, its type
 * codes, and how to write and read its value. SaveDataCodec walks the table three times per
 * layout: for the class head, for the inline values and array references, and then for the arrays
 * themselves. The last two walks must visit members in the same order, because both count array
 * ids up from the same start. One StringIds is shared by the string arrays of a message, so equal
 * text is stored once across them. SaveDataReader finds entries by name, compares their type
 * codes, and hands over values through TryReadInline or TryAssign.
 */
using System.Runtime.InteropServices;

namespace BexaRuved.Game.SaveLoad;

/// <summary>
/// One stored member of <see cref="SaveData"/>: its name and type in the stored format, the length of its array,
/// how its value is written, and how it is read back (false when the value has another type or length).
/// </summary>
internal abstract class SaveDataMember(string name, int length)
{
    /// <summary>The member name as stored (the field name).</summary>
    public string Name { get; } = name;

    /// <summary>The name's UTF-8 bytes, as they stand in a message.</summary>
    public byte[] NameBytes { get; } = System.Text.Encoding.UTF8.GetBytes(name);

    /// <summary>The array length a record holds, or 0 for the int and bool members.</summary>
    public int Length { get; } = length;

    /// <summary>The member's type kind in the class record.</summary>
    public abstract byte BinaryType { get; }

    /// <summary>The primitive type that follows the type kind, or null when none does (string arrays).</summary>
    public abstract byte? PrimitiveType { get; }

    /// <summary>The member's array in the record, or null for an absent array and for the int and bool members.</summary>
    public virtual Array? GetArray(SaveData data) => null;

    /// <summary>Writes an int or bool value in place; array members are written by reference instead.</summary>
    public virtual void WriteInlineValue(NrbfWriter writer, SaveData data) => throw new InvalidOperationException(Name + " is an array");

    /// <summary>Writes the array's own record under object id <paramref name="id"/>.</summary>
    public virtual void WriteArray(NrbfWriter writer, Array array, int id, StringIds strings) => throw new InvalidOperationException(Name + " is no array");

    /// <summary>Reads an int or bool value in place into <paramref name="data"/>.</summary>
    public virtual bool TryReadInline(SaveDataReader reader, SaveData data) => false;

    /// <summary>Puts a read array into <paramref name="data"/> when it has the member's element type and length.</summary>
    public virtual bool TryAssign(SaveData data, object array) => false;
}

/// <summary>Object ids of the strings written so far, so that every further copy of a string is written as a reference.</summary>
internal sealed class StringIds(int firstId)
{
    /// <summary>
    /// Ordinal comparison gives two strings one id only when their characters are identical, so
    /// text differing in case or composition stays distinct. The ids mean something only inside one
    /// message, which is why Encode makes a new instance for each record.
    /// </summary>
    private readonly Dictionary<string, int> _ids = new(256, StringComparer.Ordinal);
    /// <summary>
    /// Starts at the value WriteMemberValues returns, just past the array ids. With all 91 arrays
    /// present these take ids 3 to 93, so the first string gets 94; each absent array lowers that
    /// by one.
    /// </summary>
    private int _nextId = firstId;

    /// <summary>Writes a string element: the string itself under the next free id the first time, a reference afterwards.</summary>
    public void Write(NrbfWriter writer, string value)
    {
        // A single lookup finds or adds the entry and yields a reference to its slot in the
        // dictionary. That reference is valid only while nothing is added or removed, so the id
        // has to be stored before the dictionary changes again. The key may not be null;
        // StringArrayMember counts nulls separately and passes only real strings.
        ref var id = ref CollectionsMarshal.GetValueRefOrAddDefault(_ids, value, out var known);
        if (known)
        {
            // The slot already holds the id of the first copy, which stands earlier in the
            // message. The reader notes the reference and puts the string in place once the end
            // record has been read.
            writer.WriteMemberReference(id);
            return;
        }
        // Assigning through the reference stores the id in the dictionary itself. Without it the
        // slot would keep 0, and the next copy would be written as a reference to id 0, which the
        // reader refuses.
        id = _nextId++;
        // Starting at 94, the elements "none", "none", "a" become string 94, a reference to 94,
        // and string 95.
        writer.WriteObjectString(id, value);
    }
}

/// <summary>
/// An int stored directly among the member values. The length 0 passed to the base makes the reader
/// choose TryReadInline, and GetArray stays null, so the array pass skips this member.
/// </summary>
internal sealed class Int32Member(string name, Func<SaveData, int> get, Action<SaveData, int> set) : SaveDataMember(name, 0)
{
    /// <summary>
    /// WriteMemberValues tests for this code to choose between an inline value and a reference, so
    /// it must go together with an override of WriteInlineValue.
    /// </summary>
    public override byte BinaryType => Nrbf.BinaryTypePrimitive;
    public override byte? PrimitiveType => Nrbf.PrimitiveInt32;
    /// <summary>
    /// Only the number is written, with no record kind before it; the reader knows its type from
    /// the class head.
    /// </summary>
    public override void WriteInlineValue(NrbfWriter writer, SaveData data) => writer.WriteInt32(get(data));

    public override bool TryReadInline(SaveDataReader reader, SaveData data)
    {
        // Fails when fewer than four bytes are left, which ends the whole read. Any int passes
        // here; the five item counts are checked against their range by CountsFitArrays after all
        // members are filled.
        if (!reader.ReadInt32(out var value)) return false;
        set(data, value);
        return true;
    }
}

/// <summary>
/// The bool counterpart of Int32Member, inline in the same way through length 0.
/// </summary>
internal sealed class BooleanMember(string name, Func<SaveData, bool> get, Action<SaveData, bool> set) : SaveDataMember(name, 0)
{
    public override byte BinaryType => Nrbf.BinaryTypePrimitive;
    /// <summary>
    /// Inline ints and bools share one BinaryType, so this second code is what tells them apart in
    /// the class head.
    /// </summary>
    public override byte? PrimitiveType => Nrbf.PrimitiveBoolean;
    public override void WriteInlineValue(NrbfWriter writer, SaveData data) => writer.WriteBoolean(get(data));

    public override bool TryReadInline(SaveDataReader reader, SaveData data)
    {
        // Takes one byte and accepts only 0 or 1; a byte of 2 ends the read instead of counting as
        // true.
        if (!reader.ReadBoolean(out var value)) return false;
        set(data, value);
        return true;
    }
}

/// <summary>A string array: its elements as strings (each written once), references to them, and runs of nulls.</summary>
internal sealed class StringArrayMember(string name, int length, Func<SaveData, string?[]?> get, Action<SaveData, string?[]> set)
    : SaveDataMember(name, length)
{
    /// <summary>
    /// Not the primitive code, so WriteMemberValues puts a reference among the values and the
    /// elements follow later in their own record.
    /// </summary>
    public override byte BinaryType => Nrbf.BinaryTypeStringArray;
    /// <summary>
    /// With null, WriteClassInfo adds no byte for this member and ReadClass expects none; the two
    /// must agree or the codes after it would shift.
    /// </summary>
    public override byte? PrimitiveType => null;
    /// <summary>
    /// A null array is written as a null value and uses up no object id, so the arrays after it
    /// move down by one. The reader refuses a record with such an absent array.
    /// </summary>
    public override Array? GetArray(SaveData data) => get(data);

    public override void WriteArray(NrbfWriter writer, Array array, int id, StringIds strings)
    {
        // The cast holds because WriteArrays passes the array that this same member's GetArray
        // returned.
        var items = (string?[])array;
        writer.WriteByte(Nrbf.ArraySingleString);
        writer.WriteInt32(id);
        // This is the array's actual length, not the member's Length. An array of another size
        // would be written as it is, but TryAssign would refuse it on reading.
        writer.WriteInt32(items.Length);
        // Nulls seen since the last string and not yet written. For null, null, "a", null the
        // output is a run of 2, the string, and a run of 1.
        var nulls = 0;
        foreach (var item in items)
        {
            if (item == null)
            {
                nulls++;
                continue;
            }
            // The pending run has to go out before the string, since elements carry no index and
            // are placed by their position alone.
            if (nulls > 0) writer.WriteNulls(nulls);
            nulls = 0;
            strings.Write(writer, item);
        }
        // Writes a run that reaches the end of the array. The reader keeps taking elements until
        // the stated length is filled, so without this run it would take the next record for an
        // element.
        if (nulls > 0) writer.WriteNulls(nulls);
    }

    public override bool TryAssign(SaveData data, object array)
    {
        // The reader accepts any length from 0 to MaxItemCount because it does not know the member
        // while reading the array; the exact length is enforced only here. Null elements pass the
        // type test.
        if (array is not string?[] items || items.Length != Length) return false;
        set(data, items);
        return true;
    }
}

/// <summary>An int or bool array, written as one primitive array record.</summary>
internal sealed class PrimitiveArrayMember<T>(string name, int length, byte primitiveType, Action<NrbfWriter, T[]> writeValues,
    Func<SaveData, T[]?> get, Action<SaveData, T[]> set) : SaveDataMember(name, length) where T : unmanaged
{
    /// <summary>
    /// Int and bool arrays share this code; PrimitiveType separates them.
    /// </summary>
    public override byte BinaryType => Nrbf.BinaryTypePrimitiveArray;
    public override byte? PrimitiveType => primitiveType;
    public override Array? GetArray(SaveData data) => get(data);

    public override void WriteArray(NrbfWriter writer, Array array, int id, StringIds strings)
    {
        var items = (T[])array;
        writer.WriteByte(Nrbf.ArraySinglePrimitive);
        writer.WriteInt32(id);
        writer.WriteInt32(items.Length);
        // The element type is repeated here although the class head has it, because the reader
        // builds the int or bool array from this byte alone, before it knows which member refers
        // to it.
        writer.WriteByte(primitiveType);
        // The values follow one another without a record per element, unlike in string arrays.
        writeValues(writer, items);
    }

    public override bool TryAssign(SaveData data, object array)
    {
        // Catches a reference that leads to the wrong kind of array, such as a bool member
        // pointing at an int array, as well as a wrong length.
        if (array is not T[] items || items.Length != Length) return false;
        set(data, items);
        return true;
    }
}

/// <summary>The 99 stored members of <see cref="SaveData"/> in their stored order, with the array lengths a record holds.</summary>
internal static class SaveDataMembers
{
    /// <summary>Length of the per-character arrays.</summary>
    private const int Pair = SaveData.CharacterCount;

    /// <summary>Length of the free-item arrays.</summary>
    private const int Items = SaveData.MaxItemCount;

    /// <summary>
    /// The order here is part of the stored format: it fixes the class head, the array ids
    /// (sHairBack gets 3, sFaceAdorment 4 when both are present) and which copy of a string comes
    /// first. The names are matched byte for byte on reading, so changing the spelling, adding or
    /// removing a row makes messages written before unreadable. The compiler does not check that
    /// the name, getter and setter of a row belong together.
    /// </summary>
    public static readonly SaveDataMember[] All =
    [
        Int("iGameMode", d => d.iGameMode, (d, v) => d.iGameMode = v),
        Bool("bChanged", d => d.bChanged, (d, v) => d.bChanged = v),
        Strings("sHairBack", Pair, d => d.sHairBack, (d, v) => d.sHairBack = v),
        Strings("sFaceAdorment", Pair, d => d.sFaceAdorment, (d, v) => d.sFaceAdorment = v),
        Strings("sEyebrow", Pair, d => d.sEyebrow, (d, v) => d.sEyebrow = v),
        Strings("sEye", Pair, d => d.sEye, (d, v) => d.sEye = v),
        Strings("sMouth", Pair, d => d.sMouth, (d, v) => d.sMouth = v),
        Strings("sShirt", Pair, d => d.sShirt, (d, v) => d.sShirt = v),
        Strings("sPants", Pair, d => d.sPants, (d, v) => d.sPants = v),
        Strings("sPose", Pair, d => d.sPose, (d, v) => d.sPose = v),
        Strings("sHairFront", Pair, d => d.sHairFront, (d, v) => d.sHairFront = v),
        Strings("sSocks", Pair, d => d.sSocks, (d, v) => d.sSocks = v),
        Strings("sShoes", Pair, d => d.sShoes, (d, v) => d.sShoes = v),
        Strings("sAccGlass", Pair, d => d.sAccGlass, (d, v) => d.sAccGlass = v),
        Strings("sAccHairband", Pair, d => d.sAccHairband, (d, v) => d.sAccHairband = v),
        Strings("sAccNecklace", Pair, d => d.sAccNecklace, (d, v) => d.sAccNecklace = v),
        Strings("sAccEarring", Pair, d => d.sAccEarring, (d, v) => d.sAccEarring = v),
        Strings("sAccBag", Pair, d => d.sAccBag, (d, v) => d.sAccBag = v),
        Ints("iHairBackX", Pair, d => d.iHairBackX, (d, v) => d.iHairBackX = v),
        Ints("iFaceAdormentX", Pair, d => d.iFaceAdormentX, (d, v) => d.iFaceAdormentX = v),
        Ints("iEyebrowX", Pair, d => d.iEyebrowX, (d, v) => d.iEyebrowX = v),
        Ints("iEyeX", Pair, d => d.iEyeX, (d, v) => d.iEyeX = v),
        Ints("iMouthX", Pair, d => d.iMouthX, (d, v) => d.iMouthX = v),
        Ints("iShirtX", Pair, d => d.iShirtX, (d, v) => d.iShirtX = v),
        Ints("iPantsX", Pair, d => d.iPantsX, (d, v) => d.iPantsX = v),
        Ints("iPoseX", Pair, d => d.iPoseX, (d, v) => d.iPoseX = v),
        Ints("iHairFrontX", Pair, d => d.iHairFrontX, (d, v) => d.iHairFrontX = v),
        Ints("iSocksX", Pair, d => d.iSocksX, (d, v) => d.iSocksX = v),
        Ints("iShoesX", Pair, d => d.iShoesX, (d, v) => d.iShoesX = v),
        Ints("iAccGlassX", Pair, d => d.iAccGlassX, (d, v) => d.iAccGlassX = v),
        Ints("iAccHairbandX", Pair, d => d.iAccHairbandX, (d, v) => d.iAccHairbandX = v),
        Ints("iAccNecklaceX", Pair, d => d.iAccNecklaceX, (d, v) => d.iAccNecklaceX = v),
        Ints("iAccEarringX", Pair, d => d.iAccEarringX, (d, v) => d.iAccEarringX = v),
        Ints("iAccBagX", Pair, d => d.iAccBagX, (d, v) => d.iAccBagX = v),
        Ints("iHairBackY", Pair, d => d.iHairBackY, (d, v) => d.iHairBackY = v),
        Ints("iFaceAdormentY", Pair, d => d.iFaceAdormentY, (d, v) => d.iFaceAdormentY = v),
        Ints("iEyebrowY", Pair, d => d.iEyebrowY, (d, v) => d.iEyebrowY = v),
        Ints("iEyeY", Pair, d => d.iEyeY, (d, v) => d.iEyeY = v),
        Ints("iMouthY", Pair, d => d.iMouthY, (d, v) => d.iMouthY = v),
        Ints("iShirtY", Pair, d => d.iShirtY, (d, v) => d.iShirtY = v),
        Ints("iPantsY", Pair, d => d.iPantsY, (d, v) => d.iPantsY = v),
        Ints("iPoseY", Pair, d => d.iPoseY, (d, v) => d.iPoseY = v),
        Ints("iHairFrontY", Pair, d => d.iHairFrontY, (d, v) => d.iHairFrontY = v),
        Ints("iSocksY", Pair, d => d.iSocksY, (d, v) => d.iSocksY = v),
        Ints("iShoesY", Pair, d => d.iShoesY, (d, v) => d.iShoesY = v),
        Ints("iAccGlassY", Pair, d => d.iAccGlassY, (d, v) => d.iAccGlassY = v),
        Ints("iAccHairbandY", Pair, d => d.iAccHairbandY, (d, v) => d.iAccHairbandY = v),
        Ints("iAccNecklaceY", Pair, d => d.iAccNecklaceY, (d, v) => d.iAccNecklaceY = v),
        Ints("iAccEarringY", Pair, d => d.iAccEarringY, (d, v) => d.iAccEarringY = v),
        Ints("iAccBagY", Pair, d => d.iAccBagY, (d, v) => d.iAccBagY = v),
        Int("iBackgroundIndex", d => d.iBackgroundIndex, (d, v) => d.iBackgroundIndex = v),
        Int("iCountEtcFront", d => d.iCountEtcFront, (d, v) => d.iCountEtcFront = v),
        Int("iCountEtcBack", d => d.iCountEtcBack, (d, v) => d.iCountEtcBack = v),
        Int("iCountPet", d => d.iCountPet, (d, v) => d.iCountPet = v),
        Int("iCountSpeechBubble", d => d.iCountSpeechBubble, (d, v) => d.iCountSpeechBubble = v),
        Int("iCountFont", d => d.iCountFont, (d, v) => d.iCountFont = v),
        Strings("sEtcFront", Items, d => d.sEtcFront, (d, v) => d.sEtcFront = v),
        Strings("sEtcBack", Items, d => d.sEtcBack, (d, v) => d.sEtcBack = v),
        Strings("sPet", Items, d => d.sPet, (d, v) => d.sPet = v),
        Strings("sSpeechBubble", Items, d => d.sSpeechBubble, (d, v) => d.sSpeechBubble = v),
        Strings("sSpeechBubbleText", Items, d => d.sSpeechBubbleText, (d, v) => d.sSpeechBubbleText = v),
        Strings("sFont", Items, d => d.sFont, (d, v) => d.sFont = v),
        Ints("iEtcFrontX", Items, d => d.iEtcFrontX, (d, v) => d.iEtcFrontX = v),
        Ints("iEtcBackX", Items, d => d.iEtcBackX, (d, v) => d.iEtcBackX = v),
        Ints("iPetX", Items, d => d.iPetX, (d, v) => d.iPetX = v),
        Ints("iSpeechBubbleX", Items, d => d.iSpeechBubbleX, (d, v) => d.iSpeechBubbleX = v),
        Ints("iFontX", Items, d => d.iFontX, (d, v) => d.iFontX = v),
        Ints("iEtcFrontY", Items, d => d.iEtcFrontY, (d, v) => d.iEtcFrontY = v),
        Ints("iEtcBackY", Items, d => d.iEtcBackY, (d, v) => d.iEtcBackY = v),
        Ints("iPetY", Items, d => d.iPetY, (d, v) => d.iPetY = v),
        Ints("iSpeechBubbleY", Items, d => d.iSpeechBubbleY, (d, v) => d.iSpeechBubbleY = v),
        Ints("iFontY", Items, d => d.iFontY, (d, v) => d.iFontY = v),
        Ints("iColorSkinIndex", Pair, d => d.iColorSkinIndex, (d, v) => d.iColorSkinIndex = v),
        Ints("iColorHairFrontIndex", Pair, d => d.iColorHairFrontIndex, (d, v) => d.iColorHairFrontIndex = v),
        Ints("iColorHairBackIndex", Pair, d => d.iColorHairBackIndex, (d, v) => d.iColorHairBackIndex = v),
        Bools("bMHairBack", Pair, d => d.bMHairBack, (d, v) => d.bMHairBack = v),
        Bools("bMFaceAdorment", Pair, d => d.bMFaceAdorment, (d, v) => d.bMFaceAdorment = v),
        Bools("bMEyebrow", Pair, d => d.bMEyebrow, (d, v) => d.bMEyebrow = v),
        Bools("bMEye", Pair, d => d.bMEye, (d, v) => d.bMEye = v),
        Bools("bMMouth", Pair, d => d.bMMouth, (d, v) => d.bMMouth = v),
        Bools("bMShirt", Pair, d => d.bMShirt, (d, v) => d.bMShirt = v),
        Bools("bMPants", Pair, d => d.bMPants, (d, v) => d.bMPants = v),
        Bools("bMPose", Pair, d => d.bMPose, (d, v) => d.bMPose = v),
        Bools("bMHairFront", Pair, d => d.bMHairFront, (d, v) => d.bMHairFront = v),
        Bools("bMSocks", Pair, d => d.bMSocks, (d, v) => d.bMSocks = v),
        Bools("bMShoes", Pair, d => d.bMShoes, (d, v) => d.bMShoes = v),
        Bools("bMAccGlass", Pair, d => d.bMAccGlass, (d, v) => d.bMAccGlass = v),
        Bools("bMAccHairband", Pair, d => d.bMAccHairband, (d, v) => d.bMAccHairband = v),
        Bools("bMAccNecklace", Pair, d => d.bMAccNecklace, (d, v) => d.bMAccNecklace = v),
        Bools("bMAccEarring", Pair, d => d.bMAccEarring, (d, v) => d.bMAccEarring = v),
        Bools("bMAccBag", Pair, d => d.bMAccBag, (d, v) => d.bMAccBag = v),
        Bools("bMEtcFront", Items, d => d.bMEtcFront, (d, v) => d.bMEtcFront = v),
        Bools("bMEtcBack", Items, d => d.bMEtcBack, (d, v) => d.bMEtcBack = v),
        Bools("bMPet", Items, d => d.bMPet, (d, v) => d.bMPet = v),
        Bools("bMSpeechBubble", Items, d => d.bMSpeechBubble, (d, v) => d.bMSpeechBubble = v),
        Bools("bMFont", Items, d => d.bMFont, (d, v) => d.bMFont = v),
        Ints("iLayerShirt", Pair, d => d.iLayerShirt, (d, v) => d.iLayerShirt = v),
        Ints("iLayerShoes", Pair, d => d.iLayerShoes, (d, v) => d.iLayerShoes = v),
        Ints("iLayerNecklace", Pair, d => d.iLayerNecklace, (d, v) => d.iLayerNecklace = v),
    ];

    /// <summary>
    /// The table index of the member named by <paramref name="name"/> (UTF-8), or −1. Tries <paramref name="hint"/>
    /// first: writers put the members in the table's order.
    /// </summary>
    public static int IndexOf(ReadOnlySpan<byte> name, int hint)
    {
        // The cast turns a negative hint into a very large number, so one comparison covers both
        // ends: −1 becomes 4,294,967,295 and falls through to the scan.
        if ((uint)hint < (uint)All.Length && name.SequenceEqual(All[hint].NameBytes)) return hint;
        // Reached when the message lists its members in another order. Bytes are compared exactly,
        // so case matters.
        for (var i = 0; i < All.Length; i++)
            if (name.SequenceEqual(All[i].NameBytes)) return i;
        // ReadClass ends the read on −1. Together with its checks for repeated names and for the
        // member count, this means every table entry is matched exactly once.
        return -1;
    }

    /// <summary>
    /// Takes no length, as the member class itself passes the 0 that marks an inline value.
    /// </summary>
    private static Int32Member Int(string name, Func<SaveData, int> get, Action<SaveData, int> set) => new(name, get, set);

    private static BooleanMember Bool(string name, Func<SaveData, bool> get, Action<SaveData, bool> set) => new(name, get, set);

    /// <summary>
    /// The length must be above 0, since the reader treats a member of length 0 as inline and would
    /// never look for its array.
    /// </summary>
    private static StringArrayMember Strings(string name, int length, Func<SaveData, string?[]?> get, Action<SaveData, string?[]> set) =>
        new(name, length, get, set);

    /// <summary>
    /// The type code must match the element type: the reader makes an int array for PrimitiveInt32,
    /// and TryAssign accepts no other. The static lambda captures nothing and only passes the
    /// values on to the writer.
    /// </summary>
    private static PrimitiveArrayMember<int> Ints(string name, int length, Func<SaveData, int[]?> get, Action<SaveData, int[]> set) =>
        new(name, length, Nrbf.PrimitiveInt32, static (w, v) => w.WriteInt32s(v), get, set);

    /// <summary>
    /// The same pairing for bools: PrimitiveBoolean makes the reader build a bool array, with one
    /// byte of 0 or 1 per element.
    /// </summary>
    private static PrimitiveArrayMember<bool> Bools(string name, int length, Func<SaveData, bool[]?> get, Action<SaveData, bool[]> set) =>
        new(name, length, Nrbf.PrimitiveBoolean, static (w, v) => w.WriteBooleans(v), get, set);
}
