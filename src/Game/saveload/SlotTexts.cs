using System.Text;

namespace BexaRuved.Game.SaveLoad;

/// <summary>
/// The save screen's copy of every slot's stored text ("empty" or a record's Base64 text), kept as the store hands
/// it over: UTF-8 bytes in a few large buffers, not a string per slot. Reading all 2,997 slots then costs little more
/// than reading their bytes, and half the memory; only a text that is shown or loaded is decoded, straight from its
/// bytes. A slot outside the copy reads as free.
/// </summary>
public sealed class SlotTexts
{
    private static readonly byte[] EmptyBytes = Encoding.UTF8.GetBytes(SaveSlots.EmptyText);

    private readonly ReadOnlyMemory<byte>[] _texts;

    /// <summary>A copy of <paramref name="texts"/>, slot 0 first.</summary>
    public SlotTexts(ReadOnlyMemory<byte>[] texts) => _texts = texts;

    /// <summary>No slots (before the screen's first opening).</summary>
    public static SlotTexts None { get; } = new([]);

    /// <summary>Number of slots held.</summary>
    public int Length => _texts.Length;

    /// <summary>Number of slots that are not free.</summary>
    public int FilledCount => Enumerable.Range(0, _texts.Length).Count(slot => !IsEmpty(slot));

    /// <summary>Bytes of all the texts together.</summary>
    public long TotalBytes => _texts.Sum(t => (long)t.Length);

    /// <summary>The slot's text as UTF-8 bytes ("empty" for a slot outside the copy).</summary>
    public ReadOnlySpan<byte> Utf8(int slot) => Holds(slot) ? _texts[slot].Span : EmptyBytes;

    /// <summary>True when the slot's text marks it free.</summary>
    public bool IsEmpty(int slot) => Utf8(slot).SequenceEqual(EmptyBytes);

    /// <summary>The slot's text as a string (made afresh: for the one slot a player acts on).</summary>
    public string Text(int slot) => Encoding.UTF8.GetString(Utf8(slot));

    /// <summary>Keeps the copy current after the slot's text was stored (a save, a deletion).</summary>
    public void Set(int slot, string text)
    {
        if (Holds(slot)) _texts[slot] = Encoding.UTF8.GetBytes(text);
    }

    private bool Holds(int slot) => slot >= 0 && slot < _texts.Length;
}
