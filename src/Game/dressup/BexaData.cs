using BexaRuved.Engine;

namespace BexaRuved.Game.DressUp;

/// <summary>
/// One catalogue asset: the ordered entries of one part category, loaded from "Data/Data" + the category's letter.
/// </summary>
public sealed class BexaData : ICheckedData
{
    /// <summary>The catalogue's reader, generated at build time, with the content's reading rules.</summary>
    public static System.Text.Json.Serialization.Metadata.JsonTypeInfo<BexaData> Json { get; } = new CatalogueJson(ResourceManager.JsonOptions()).BexaData;

    /// <summary>The largest image or hit-box side an entry may ask for, in canvas units.</summary>
    public const int MaxSide = 4096;
    /// <summary>The farthest an entry's position or hit-box offset may lie from its origin, in canvas units.</summary>
    public const int MaxReach = 8192;

    /// <summary>The entries; an entry's index is the item's index in its category.</summary>
    public List<Contents> Llist { get; set; } = new();

    /// <summary>
    /// Keeps every entry in sane ranges (entries keep their indices, which the item lists use): a missing entry
    /// becomes an empty one, sizes are held to 0..<see cref="MaxSide"/>, positions and offsets to
    /// ±<see cref="MaxReach"/>, and a missing code becomes empty.
    /// </summary>
    public string? Check()
    {
        Llist ??= new();
        var mended = 0;
        string? first = null;
        for (var i = 0; i < Llist.Count; i++)
        {
            var e = Llist[i];
            if (e == null) { Llist[i] = new Contents(); mended++; first ??= $"#{i}"; continue; }
            var before = (e.sCode, e.iWidth, e.iHeight, e.iWidthCollider, e.iHeightCollider, e.iOffsetX, e.iOffsetY, e.iXPosition, e.iYPosition);
            e.sCode ??= "";
            e.iWidth = Math.Clamp(e.iWidth, 0, MaxSide);
            e.iHeight = Math.Clamp(e.iHeight, 0, MaxSide);
            e.iWidthCollider = Math.Clamp(e.iWidthCollider, 0, MaxSide);
            e.iHeightCollider = Math.Clamp(e.iHeightCollider, 0, MaxSide);
            e.iOffsetX = Math.Clamp(e.iOffsetX, -MaxReach, MaxReach);
            e.iOffsetY = Math.Clamp(e.iOffsetY, -MaxReach, MaxReach);
            e.iXPosition = Math.Clamp(e.iXPosition, -MaxReach, MaxReach);
            e.iYPosition = Math.Clamp(e.iYPosition, -MaxReach, MaxReach);
            if (before != (e.sCode, e.iWidth, e.iHeight, e.iWidthCollider, e.iHeightCollider, e.iOffsetX, e.iOffsetY, e.iXPosition, e.iYPosition))
            {
                mended++;
                first ??= $"#{i} '{e.sCode}'";
            }
        }
        return mended == 0 ? null : $"{mended} catalogue entries had sizes or positions out of range or were missing (first {first}); held to the sane range";
    }
}

/// <summary>
/// One catalogue entry: the item code (the name of its picture or animation, or a colour in the palettes), the
/// image size, the drag hit box and the position of the item's centre when worn or placed.
/// </summary>
public sealed class Contents
{
    /// <summary>Item number (informational).</summary>
    public int iNumber { get; set; }

    /// <summary>Item code, or an HTML colour / picture name in the palettes and backgrounds.</summary>
    public string sCode { get; set; } = "";

    /// <summary>Width of the item's image rectangle.</summary>
    public int iWidth { get; set; }

    /// <summary>Height of the item's image rectangle.</summary>
    public int iHeight { get; set; }

    /// <summary>Width of the drag hit box.</summary>
    public int iWidthCollider { get; set; }

    /// <summary>Height of the drag hit box.</summary>
    public int iHeightCollider { get; set; }

    /// <summary>Horizontal offset of the hit box from the object's origin.</summary>
    public int iOffsetX { get; set; }

    /// <summary>Vertical offset of the hit box.</summary>
    public int iOffsetY { get; set; }

    /// <summary>Horizontal local position when worn or placed.</summary>
    public int iXPosition { get; set; }

    /// <summary>Vertical local position when worn or placed.</summary>
    public int iYPosition { get; set; }
}

/// <summary>The catalogues' reader, generated at build time.</summary>
[System.Text.Json.Serialization.JsonSerializable(typeof(BexaData))]
internal sealed partial class CatalogueJson : System.Text.Json.Serialization.JsonSerializerContext;
