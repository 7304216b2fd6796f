using BexaRuved.Engine;
using BexaRuved.Game.DressUp;

namespace BexaRuved.Game.SaveLoad;

/// <summary>
/// Rebuilds the dress-up scene from a saved record: per character the mirror flags (all seventeen, first, since the
/// wear takes them), the colours, the worn parts at their saved places and the layer orders; then the free items, their
/// names and depths; the background; the current slot; the game mode and side swap (without the mode's default look);
/// and finally character 1 shown only in the two-character modes with nothing to undo or redo. No undo step is
/// recorded on the way. A saved code is only ever looked up in its category's catalogue; one the catalogue does not
/// have brings entry 0 at the saved place.
/// </summary>
public static class SceneRestorer
{
    /// <summary>
    /// Decodes <paramref name="text"/> and, when it is a readable record, restores the scene from it as slot
    /// <paramref name="slot"/>. False, with the scene untouched and no record, when it is not.
    /// </summary>
    public static bool TryRestore(GameController gc, string? text, int slot, out SaveData? record)
    {
        if (!SaveDataCodec.TryDecode(text, out record) || !Restore(gc, record, slot))
        {
            record = null;
            return false;
        }
        return true;
    }

    /// <summary>
    /// Restores the scene from <paramref name="data"/> and makes <paramref name="slot"/> the current slot. False, with
    /// the scene untouched, when the record lacks a per-character member (only a record built in code can).
    /// </summary>
    public static bool Restore(GameController gc, SaveData data, int slot)
    {
        if (!HasCharacters(data)) return false;

        for (var c = 0; c < SaveData.CharacterCount; c++)
        {
            RestoreMirrors(gc, data, c);
            gc.SetColorCode(c, 0, PaletteIndex(data.iColorSkinIndex[c], gc.EntryCount(PartCategory.ColorSkin)));
            gc.SetColorCode(c, 1, PaletteIndex(data.iColorHairFrontIndex[c], gc.EntryCount(PartCategory.ColorHairFront) / 2));
            gc.SetColorCode(c, 2, PaletteIndex(data.iColorHairBackIndex[c], gc.EntryCount(PartCategory.ColorHairFront) / 2));
            gc.ApplyColorSkin(c);
            foreach (var part in SavedMembers.PartsByCategory) RestorePart(gc, data, part, c);
            gc.SetLayerShirt(c, data.iLayerShirt[c]);
            gc.SetLayerShoes(c, data.iLayerShoes[c]);
            gc.SetLayerNecklace(c, data.iLayerNecklace[c]);
            gc.AdjustLayer();
        }

        gc.InitMultiItems();
        foreach (var items in SavedMembers.FreeItems) RestoreItems(gc, data, items);
        foreach (var items in SavedMembers.FreeItems)
            if (items.Kind.Items(gc).Count > 0) gc.LoadChangeItemsName(items.Kind.Category);

        gc.ApplyBackground(PaletteIndex(data.iBackgroundIndex, gc.EntryCount(PartCategory.Background)));
        gc.S_Singleton?.SetCurrentData(slot);
        gc.LoadGameMode(GameMode(data.iGameMode), data.bChanged);
        gc.EndRestore();
        return true;
    }

    /// <summary>Finds <paramref name="sCode"/> in <paramref name="iCategory"/>'s catalogue (entry 0 when absent) and
    /// wears it on character <paramref name="iParam"/>'s slot at the saved place.</summary>
    public static void LoadData(GameController gc, int iParam, Node GO_Object, int iCategory, string? sCode, int iX, int iY) =>
        gc.LoadClothes(iParam, GO_Object, iCategory, gc.EntryIndexOf(iCategory, sCode), iX, iY);

    /// <summary>Finds <paramref name="sCode"/> in <paramref name="iCategory"/>'s catalogue (entry 0 when absent) and
    /// creates the free item at the saved place; null when none could be made.</summary>
    public static Node? LoadDataMultiItems(GameController gc, int iCategory, string? sCode, int iX, int iY, string sText) =>
        gc.LoadMultiItems(iCategory, gc.EntryIndexOf(iCategory, sCode), iX, iY, sText);

    /// <summary>All seventeen flags: a part's flag goes to the category its code belongs to, and the other category of
    /// a shared slot (the bottoms) is cleared. Parts saved as "none" set their flags too.</summary>
    private static void RestoreMirrors(GameController gc, SaveData data, int c)
    {
        foreach (var part in SavedMembers.PartsByCategory)
        {
            var code = part.Codes(data)[c];
            var flag = part.Mirrors(data)[c];
            var own = part.Kind.CategoryOfCode(code);
            foreach (var category in part.Kind.Categories) gc.SetMirror(c, category, category == own && flag);
        }
    }

    private static void RestorePart(GameController gc, SaveData data, SavedPart part, int c)
    {
        var slot = part.Kind.Slot(gc, c);
        if (slot == null) return;
        var code = part.Codes(data)[c];
        // A part saved as not worn comes off; a record without any code for it (never written by a save) is read the same.
        if (!part.Kind.AlwaysPresent && (code == null || code == SavedMembers.None))
        {
            slot.SetActive(false);
            return;
        }
        LoadData(gc, c, slot, part.Kind.CategoryOfCode(code), code, part.X(data)[c], part.Y(data)[c]);
    }

    private static void RestoreItems(GameController gc, SaveData data, SavedFreeItems items)
    {
        var codes = items.Codes(data);
        var xs = items.X(data);
        var ys = items.Y(data);
        var mirrors = items.Mirrors(data);
        var texts = items.Texts?.Invoke(data);
        if (codes == null || xs == null || ys == null || mirrors == null) return;
        // Items beyond what the arrays hold, or beyond the scene's limit, are not there to restore.
        var count = Math.Min(Math.Min(items.GetCount(data), gc.GetMaxItemCount()),
            Math.Min(Math.Min(codes.Length, xs.Length), Math.Min(ys.Length, mirrors.Length)));
        var mirrorList = items.Kind.Mirrors(gc);
        for (var i = 0; i < count; i++)
        {
            mirrorList.Add(mirrors[i]);
            var text = texts != null && i < texts.Length ? texts[i] ?? "" : "";
            // The lists stay parallel: a flag without an item goes again.
            if (LoadDataMultiItems(gc, items.Kind.Category, codes[i], xs[i], ys[i], text) == null)
                mirrorList.RemoveAt(mirrorList.Count - 1);
        }
    }

    /// <summary>A saved palette or background index; 0 when it names no entry, as a code the catalogue lacks does.</summary>
    private static int PaletteIndex(int index, int count) => index >= 0 && index < count ? index : 0;

    /// <summary>A saved game mode; Girl (0) for a value that names no mode.</summary>
    private static int GameMode(int mode)
    {
        if (mode is >= 0 and <= 4) return mode;
        Log.Warn($"Saved scene names game mode {mode}; restoring it as mode 0.");
        return 0;
    }

    private static bool HasCharacters(SaveData data)
    {
        static bool Two<T>(T[]? a) => a is { Length: >= SaveData.CharacterCount };
        foreach (var part in SavedMembers.Parts)
            if (!Two(part.Codes(data)) || !Two(part.X(data)) || !Two(part.Y(data)) || !Two(part.Mirrors(data)))
                return false;
        return Two(data.iColorSkinIndex) && Two(data.iColorHairFrontIndex) && Two(data.iColorHairBackIndex)
               && Two(data.iLayerShirt) && Two(data.iLayerShoes) && Two(data.iLayerNecklace);
    }
}
