using BexaRuved.Engine;
using BexaRuved.Game.DressUp;

namespace BexaRuved.Game.SaveLoad;

/// <summary>
/// Writes the dress-up scene into a saved record, in place: the game mode and side swap; per character the colours,
/// every worn part (code, local position, mirror flag) and the layer orders; every free item; the background. A part
/// the character does not wear (its slot hidden) gets the code "none" and keeps the position and mirror flag the record
/// held, since nothing is worn there to take them from; eyebrows, eyes, mouth and front hair are always written. The
/// free items the record held before are cleared first, so a record read from a slot and saved again holds only the
/// scene's items. Positions are truncated toward zero.
/// </summary>
public static class SceneRecorder
{
    /// <summary>Fills <paramref name="data"/> from the scene of <paramref name="gc"/> (creating the free-item arrays
    /// when the record has none).</summary>
    public static void Record(GameController gc, SaveData data)
    {
        data.iGameMode = gc.GetGameMode();
        data.bChanged = gc.GetChanged();

        for (var c = 0; c < SaveData.CharacterCount; c++)
        {
            data.iColorSkinIndex[c] = gc.GetColorIndex(0, c);
            data.iColorHairFrontIndex[c] = gc.GetColorIndex(1, c);
            data.iColorHairBackIndex[c] = gc.GetColorIndex(2, c);
            foreach (var part in SavedMembers.Parts) RecordPart(gc, data, part, c);
            data.iLayerShirt[c] = gc.GetLayerShirt(c);
            data.iLayerShoes[c] = gc.GetLayerShoes(c);
            data.iLayerNecklace[c] = gc.GetLayerNecklace(c);
        }

        if (!HasItemArrays(data)) data.InitItems(SaveData.MaxItemCount);
        foreach (var items in SavedMembers.FreeItems) ClearItems(data, items);
        foreach (var items in SavedMembers.FreeItems) RecordItems(gc, data, items);

        data.iBackgroundIndex = gc.GetBackgroundIndex();
    }

    /// <summary>Records the scene and returns the record's stored text.</summary>
    public static string Save(GameController gc, SaveData data)
    {
        Record(gc, data);
        return SaveDataCodec.Encode(data);
    }

    /// <summary>A local coordinate as stored: truncated toward zero, held within the 32-bit range (0 for a value that
    /// is not a number).</summary>
    public static int StoredCoordinate(float value) =>
        float.IsNaN(value) ? 0 : (int)Math.Clamp(Math.Truncate((double)value), int.MinValue, int.MaxValue);

    private static void RecordPart(GameController gc, SaveData data, SavedPart part, int c)
    {
        var slot = part.Kind.Slot(gc, c);
        if (!part.Kind.AlwaysPresent && (slot == null || !slot.ActiveSelf))
        {
            part.Codes(data)[c] = SavedMembers.None;
            return;
        }
        var code = ItemPicture.StoredCode(slot);
        part.Codes(data)[c] = code;
        part.X(data)[c] = StoredCoordinate(slot?.Position.X ?? 0);
        part.Y(data)[c] = StoredCoordinate(slot?.Position.Y ?? 0);
        part.Mirrors(data)[c] = gc.GetMirror(c, part.Kind.CategoryOfCode(code));
    }

    private static void ClearItems(SaveData data, SavedFreeItems items)
    {
        var codes = items.Codes(data)!;
        var xs = items.X(data)!;
        var ys = items.Y(data)!;
        var mirrors = items.Mirrors(data)!;
        var texts = items.Texts?.Invoke(data);
        var count = Math.Min(items.GetCount(data), ItemRoom(data, items));
        for (var i = 0; i < count; i++)
        {
            codes[i] = null;
            if (texts != null) texts[i] = null;
            xs[i] = 0;
            ys[i] = 0;
            mirrors[i] = false;
        }
        items.SetCount(data, 0);
    }

    private static void RecordItems(GameController gc, SaveData data, SavedFreeItems items)
    {
        var list = items.Kind.Items(gc);
        var mirrorList = items.Kind.Mirrors(gc);
        // The scene never holds more than the record has room for; a longer list would be cut rather than overrun.
        var n = Math.Min(list.Count, ItemRoom(data, items));
        if (n <= 0) return;
        var codes = items.Codes(data)!;
        var xs = items.X(data)!;
        var ys = items.Y(data)!;
        var mirrors = items.Mirrors(data)!;
        var texts = items.Texts?.Invoke(data);
        items.SetCount(data, n);
        for (var i = 0; i < n; i++)
        {
            var item = list[i];
            codes[i] = ItemPicture.StoredCode(item);
            xs[i] = StoredCoordinate(item.Position.X);
            ys[i] = StoredCoordinate(item.Position.Y);
            mirrors[i] = i < mirrorList.Count && mirrorList[i];
            if (texts != null) texts[i] = item.GetInChildren<TextField>()?.Text ?? "";
        }
    }

    /// <summary>How many items of a kind the record's arrays hold (the shortest of them).</summary>
    private static int ItemRoom(SaveData data, SavedFreeItems items)
    {
        var room = Math.Min(Math.Min(items.Codes(data)?.Length ?? 0, items.X(data)?.Length ?? 0),
            Math.Min(items.Y(data)?.Length ?? 0, items.Mirrors(data)?.Length ?? 0));
        return items.Texts?.Invoke(data) is { } texts ? Math.Min(room, texts.Length) : room;
    }

    private static bool HasItemArrays(SaveData data)
    {
        foreach (var items in SavedMembers.FreeItems)
            if (items.Codes(data) == null || items.X(data) == null || items.Y(data) == null || items.Mirrors(data) == null
                || (items.Texts != null && items.Texts(data) == null))
                return false;
        return true;
    }
}
