/*
 * Checks that SaveDataCodec reads records laid out in other ways to the same values, and refuses
 * malformed ones and those of another class. Each case is a WriterStyle under a readable name. The
 * theories receive only the name, look the style up, have OtherWriter encode a full sample with it
 * and pass the text to TryDecode.
 */
using BexaRuved.Game.SaveLoad;

namespace BexaRuved.Tests.SaveLoad;

public class OtherWriterTests
{
    private static readonly Dictionary<string, WriterStyle> Accepted = new()
    {
        ["the game's own layout"] = new(),
        ["another library name and id"] = new() { LibraryName = "Other.Module, Version=9.1.0.0, Culture=neutral, PublicKeyToken=0123456789abcdef", LibraryId = 40, ClassLibraryId = 40 },
        ["a second library"] = new() { ExtraLibrary = true },
        ["a class in a namespace"] = new() { ClassName = "Studio.Game.SaveData" },
        ["a nested class"] = new() { ClassName = "Studio.Saves+SaveData" },
        ["other root and object ids"] = new() { ClassId = 7, HeaderRootId = 7, FirstId = 1000, IdStep = 13 },
        ["members in another order"] = new() { ReverseMembers = true },
        ["arrays in place of their references"] = new() { ArraysInPlace = true },
        ["every string written out"] = new() { ShareStrings = false },
        ["strings after the arrays that refer to them"] = new() { StringsAfterArrays = true },
        ["every null on its own"] = new() { SingleNulls = true },
        ["every run of nulls as a long run"] = new() { LongRunsOnly = true },
        ["one array shared by two members"] = new() { ShareOneArray = true },
    };

    /// <summary>
    /// The last three set no fault: root id 2 does not match class id 1, library 3000 is not the
    /// library 2 that is written, and SaveDataOld is a well-formed record of a class with another
    /// name.
    /// </summary>
    private static readonly Dictionary<string, WriterStyle> Refused = new()
    {
        ["two records with one id"] = new() { Fault = WriterFault.DuplicateId },
        ["a reference to nothing"] = new() { Fault = WriterFault.DanglingReference },
        ["a string element referring to an array"] = new() { Fault = WriterFault.StringReferenceToAnArray },
        ["a run of nulls beyond its array"] = new() { Fault = WriterFault.NullRunBeyondTheArray },
        ["a member named twice"] = new() { Fault = WriterFault.MemberNamedTwice },
        ["a bool stored as 2"] = new() { Fault = WriterFault.BooleanByteTwo },
        ["a second class record"] = new() { Fault = WriterFault.SecondClassRecord },
        ["a record kind the format does not have"] = new() { Fault = WriterFault.UnknownRecordKind },
        ["a negative object id"] = new() { Fault = WriterFault.NegativeId },
        ["a root id that names no class"] = new() { HeaderRootId = 2 },
        ["a class whose library is missing"] = new() { ClassLibraryId = 3000 },
        ["another class"] = new() { ClassName = "Studio.Game.SaveDataOld" },
    };

    /// <summary>
    /// The keys are the theory data, so a new dictionary entry becomes a test case by itself.
    /// </summary>
    public static TheoryData<string> AcceptedCases => new(Accepted.Keys);
    public static TheoryData<string> RefusedCases => new(Refused.Keys);

    [Theory]
    [MemberData(nameof(AcceptedCases))]
    public void A_record_in_another_conforming_layout_reads_to_the_same_members(string name)
    {
        var full = SaveDataSamples.Full();
        var style = Accepted[name];
        // OtherWriter writes one array for both members, so the expected record needs equal values
        // in both, or the comparison would report iEyeY.
        if (style.ShareOneArray) full.iEyeY = (int[])full.iEyeX.Clone();

        Assert.True(SaveDataCodec.TryDecode(OtherWriter.Encode(full, style), out var read));

        Assert.Equal("", SaveDataSamples.Differences(full, read));
        // Even when the record holds a single array, each member must get its own, or a change to
        // one would show in the other.
        Assert.NotSame(read.iEyeX, read.iEyeY);
    }

    [Theory]
    [MemberData(nameof(RefusedCases))]
    public void A_record_with_a_structural_fault_is_refused(string name)
    {
        Assert.False(SaveDataCodec.TryDecode(OtherWriter.Encode(SaveDataSamples.Full(), Refused[name]), out var read));
        // A refusal must not hand out a partly read record.
        Assert.Null(read);
    }
}
