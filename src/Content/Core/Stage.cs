namespace BexaRuved.Content.Core;

/// <summary>
/// Where things stand in the dress-up scene, in catalogue units (the characters' layer: origin at the canvas
/// centre, y up, 170 above it while the clothes menu shows), so free items can be given places that work in every
/// game mode. A character's container stands at x 0 when alone and at x ±130 when two share the stage; one-character
/// modes move front decorations, wings, pets and stickers 170 to the right, never speech bubbles.
/// </summary>
public static class Stage
{
    /// <summary>Half the canvas width.</summary>
    public const int HalfWidth = 360;

    /// <summary>The top of the canvas in the characters' layer (640 above the centre, less the layer's 170).</summary>
    public const int Top = 640 - 170;

    /// <summary>Shift of the free items that move when one character stands alone.</summary>
    public const int AloneShift = 170;

    /// <summary>A character's x when two share the stage (the left one is negative).</summary>
    public const int SideX = 130;

    /// <summary>Top of the heads with their hair, and the head's half width with hair.</summary>
    public const int HeadTop = 312, HeadHalfWidth = 105;

    /// <summary>
    /// Wings hang from the shoulders. Their catalogue x lies halfway between the alone character (0 − 170) and the
    /// left one of two (−130), so a new wing sits behind a character in every mode, 20 units off its middle at most.
    /// </summary>
    public static readonly (int X, int Y) WingRoot = (-150, 60);

    /// <summary>The widest wings that stay on the canvas behind the left character of two.</summary>
    public static readonly (int W, int H)? WingFit = (2 * (HalfWidth + WingRoot.X) - 8, 400);

    /// <summary>
    /// Speech bubbles sit above and to the right of the head, so their tail points down at it, and stay whole on the
    /// canvas: beside the alone character's head, above the right one's when two share the stage.
    /// </summary>
    public static readonly (int W, int H)? BubbleFit = (300, Top - HeadTop - 8);

    /// <summary>Where the characters' feet stand.</summary>
    public const int Floor = -314;

    /// <summary>
    /// Pets sit on the floor midway: beside the alone character's feet (170 to the right of her), between the two
    /// characters' legs when two share the stage.
    /// </summary>
    public static (int X, int Y) PetCentre(int w, int h) => (0, Floor + h / 2);

    /// <summary>The widest pet that fits between the feet of two characters.</summary>
    public static readonly (int W, int H)? PetFit = (2 * SideX - 2 * 70 - 8, 220);

    /// <summary>The centre of a bubble of the given picture size: its bottom just above the heads, its right edge
    /// inside the canvas.</summary>
    public static (int X, int Y) BubbleCentre(int w, int h) =>
        (Math.Min(120, HalfWidth - 8 - w / 2), HeadTop + h / 2);
}
