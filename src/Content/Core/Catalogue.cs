/*
 * Builds the JSON text for category catalogues and for frame animations, with strings and numbers
 * formatted by Json. A category is an index from 0 that becomes a letter, and the letter picks the
 * data file. Write joins these steps and hands the text to Output, which throws when a path is
 * written twice, so a category can be written once per Output.
 */
using System.Text;

namespace BexaRuved.Content.Core;

/// <summary>One record of a category's catalogue, in the field order the game reads.</summary>
public sealed record CatalogueEntry(
    int Number, string Code,
    int Width, int Height,
    int ColliderWidth, int ColliderHeight,
    int OffsetX, int OffsetY,
    int X, int Y)
{
    public static CatalogueEntry Colour(int number, string code) => new(number, code, 0, 0, 0, 0, 0, 0, 0, 0);
}

public static class Catalogue
{
    public const int CategoryCount = 26;

    /// <summary>
    /// Category 0 gives 'A' and 25 gives 'Z'; the range is not checked here.
    /// </summary>
    public static char Letter(int category) => (char)('A' + category);

    public static string DataPath(int category) => $"Data/Data{Letter(category)}.json";

    public static string ToJson(IReadOnlyList<CatalogueEntry> entries)
    {
        var sb = new StringBuilder();
        sb.Append("{\"Llist\":[");
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            // The separator goes before an entry, so no comma trails the last one and each entry
            // has its own line. An empty list closes as [] on a single line.
            sb.Append(i == 0 ? "\n" : ",\n");
            sb.Append("{\"iNumber\":").Append(Json.Int(e.Number))
              .Append(",\"sCode\":").Append(Json.Str(e.Code))
              .Append(",\"iWidth\":").Append(Json.Int(e.Width))
              .Append(",\"iHeight\":").Append(Json.Int(e.Height))
              .Append(",\"iWidthCollider\":").Append(Json.Int(e.ColliderWidth))
              .Append(",\"iHeightCollider\":").Append(Json.Int(e.ColliderHeight))
              .Append(",\"iOffsetX\":").Append(Json.Int(e.OffsetX))
              .Append(",\"iOffsetY\":").Append(Json.Int(e.OffsetY))
              .Append(",\"iXPosition\":").Append(Json.Int(e.X))
              .Append(",\"iYPosition\":").Append(Json.Int(e.Y))
              .Append('}');
        }
        sb.Append(entries.Count == 0 ? "]}\n" : "\n]}\n");
        return sb.ToString();
    }

    public static void Write(Output output, int category, IReadOnlyList<CatalogueEntry> entries) =>
        output.WriteText(DataPath(category), ToJson(entries));

    /// <summary>Frame name k of an animated code: the code with position 4 replaced ("1", "2", … "9", "A", …).</summary>
    public static string FrameName(string code, int k)
    {
        // k is 0-based: 0 gives '1', 8 gives '9', 9 gives 'A' and 34 gives 'Z'. A larger k, or a
        // code shorter than five characters, throws. ItemDef.Name uses the same sequence, so keep
        // the two in step.
        const string chars = "123456789ABCDEFGHIJKLMNOPQRSTUVWXYZ";
        var a = code.ToCharArray();
        a[4] = chars[k];
        return new string(a);
    }

    public static string AnimationJson(int fps, IEnumerable<string> frames)
    {
        var sb = new StringBuilder();
        sb.Append("{\"fps\":").Append(Json.Int(fps)).Append(",\"frames\":[");
        bool first = true;
        foreach (var f in frames)
        {
            if (!first) sb.Append(',');
            sb.Append(Json.Str(f));
            first = false;
        }
        sb.Append("]}\n");
        return sb.ToString();
    }
}
