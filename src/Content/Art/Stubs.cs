using BexaRuved.Content.Core;
namespace BexaRuved.Content.Art;
public static class Poses { public static List<ItemDef> All() => new(); }
public static class Accessories { public static List<ItemDef> Necklaces() => new(); public static List<ItemDef> Earrings() => new(); public static List<ItemDef> Bags() => new(); public static List<ItemDef> Hairbands() => new(); public static List<ItemDef> Glasses() => new(); }
public static class Decor { public static List<ItemDef> Front() => new(); public static List<ItemDef> Wings() => new(); public static List<ItemDef> Pets() => new(); }
public static class Bubbles { public static List<ItemDef> All() => new(); public static CatalogueEntry TextField(ItemResult r) => r.Entry; }
public static class Stickers { public static List<ItemDef> All() => new(); }
public static class Backgrounds { public static void Write(Output o) {} }
public static class Palettes { public static void WriteSkin(Output o) {} public static void WriteHair(Output o) {} }
public static class Ui { public static void Write(Output o) {} }
public static class Tutorial { public static void Write(Output o, Dictionary<int, List<ItemResult>> r) {} }
