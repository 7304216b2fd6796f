using BexaRuved.Game.Core;

namespace BexaRuved.Game.DressUp;

/// <summary>
/// The look each character starts in, by game mode: which body it shows and what it wears. The scene start and the
/// reset both end in this look (through the game mode's defaults), so a boy always begins as a boy — short hair and
/// no backside hair, a boy's face, top, bottoms and shoes — and a girl as a girl, in every mode.
/// </summary>
/// <remarks>
/// The face and front-hair entries of the looks are the ones the modes have always used (a boy on the left wears
/// eyebrows 21, eyes 41 and front hair 13; a boy on the right eyebrows 1, eyes 1 and front hair 1; a second girl
/// eyebrows 14, eyes 15 and front hair 32), so saved scenes and players' habits keep their meaning; the clothes
/// complete them. Every category not listed in a look is taken off (the always-worn parts are always listed).
/// </remarks>
public static class StartLooks
{
    /// <summary>One start look: the body sprite and the (category, entry) pairs worn, in wearing order.</summary>
    public sealed record Look(int Body, IReadOnlyList<(int Category, int Index)> Wear);

    /// <summary>The girl who stands on the left (Girl, Girl Girl and Girl Boy modes).</summary>
    public static readonly Look GirlLeft = new(BodySprites.Girl, new[]
    {
        (PartCategory.Eyebrow, 0), (PartCategory.Eye, 0), (PartCategory.Mouth, 0), (PartCategory.HairFront, 0),
        (PartCategory.HairBack, 0), (PartCategory.Shirt, 0), (PartCategory.Pants, 0), (PartCategory.Socks, 0),
        (PartCategory.Shoes, 0),
    });

    /// <summary>The second girl, on the right in Girl Girl mode.</summary>
    public static readonly Look GirlRight = new(BodySprites.Girl, new[]
    {
        (PartCategory.Eyebrow, 14), (PartCategory.Eye, 15), (PartCategory.Mouth, 0), (PartCategory.HairFront, 32),
        (PartCategory.HairBack, 2), (PartCategory.Shirt, 17), (PartCategory.Pants, 12), (PartCategory.Shoes, 10),
    });

    /// <summary>The boy who stands on the left (Boy and Boy Boy modes).</summary>
    public static readonly Look BoyLeft = new(BodySprites.Boy, new[]
    {
        (PartCategory.Eyebrow, 21), (PartCategory.Eye, 41), (PartCategory.Mouth, 0), (PartCategory.HairFront, 13),
        (PartCategory.Shirt, 15), (PartCategory.Pants, 3), (PartCategory.Shoes, 16),
    });

    /// <summary>The boy on the right (Boy Boy and Girl Boy modes; also the hidden partner of the one-character modes).</summary>
    public static readonly Look BoyRight = new(BodySprites.Boy, new[]
    {
        (PartCategory.Eyebrow, 1), (PartCategory.Eye, 1), (PartCategory.Mouth, 0), (PartCategory.HairFront, 1),
        (PartCategory.Shirt, 1), (PartCategory.Pants, 1), (PartCategory.Shoes, 2),
    });

    /// <summary>The mode-default table: game mode (0 Girl … 4 Girl Boy) → the looks of character 0 and 1.</summary>
    public static readonly Look[][] ByMode =
    {
        new[] { GirlLeft, BoyRight },  // 0 Girl
        new[] { BoyLeft, BoyRight },   // 1 Boy
        new[] { BoyLeft, BoyRight },   // 2 Boy Boy
        new[] { GirlLeft, GirlRight }, // 3 Girl Girl
        new[] { GirlLeft, BoyRight },  // 4 Girl Boy
    };

    /// <summary>The look of a character in a game mode (a mode outside 0 to 4 is treated as Girl).</summary>
    public static Look For(int gameMode, int character) =>
        ByMode[gameMode is >= 0 and < 5 ? gameMode : 0][character is 1 ? 1 : 0];

    /// <summary>The worn categories a start look may take off: everything that is not always worn.</summary>
    public static readonly int[] Removable =
    {
        PartCategory.FaceAdorment, PartCategory.HairBack, PartCategory.Shirt, PartCategory.Pants, PartCategory.Pose,
        PartCategory.Socks, PartCategory.Shoes, PartCategory.AccNecklace, PartCategory.AccEarring, PartCategory.AccBag,
        PartCategory.AccHairband, PartCategory.AccGlass,
    };
}
