namespace BexaRuved.Game.DressUp;

/// <summary>
/// One catalogue asset: the ordered entries of one part category, loaded from "Data/Data" + the category's letter.
/// </summary>
public sealed class BexaData
{
    /// <summary>The entries; an entry's index is the item's index in its category.</summary>
    public List<Contents> Llist { get; set; } = new();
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
