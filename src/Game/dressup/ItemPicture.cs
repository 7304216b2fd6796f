using BexaRuved.Engine;

namespace BexaRuved.Game.DressUp;

/// <summary>Where an item's picture comes from.</summary>
public enum PictureSource
{
    /// <summary>A sprite of its own, "Images/" + letter + "/" + code.</summary>
    Still,

    /// <summary>The sprite named by the code inside the kind's sheet (the sheet's first sprite when none has the name).</summary>
    SheetSprite,

    /// <summary>An animation, "ImagesAni/" + letter + "/" + code.</summary>
    Animation,
}

/// <summary>
/// The picture of an item code in a category: the one place that tells a still picture, a sheet sprite and an animation
/// apart. Character 4 of a code is "0" for a still picture and anything else for an animation; the still pictures of
/// front decorations, back decorations, pets and text stickers are sprites of their kind's sheet. Hair and pose layers
/// are item codes of their own (the item's first five characters and the layer letter), so they follow the same rule.
/// </summary>
/// <param name="Source">Which kind of resource shows the picture.</param>
/// <param name="Path">The resource path: the sprite, the sheet or the animation.</param>
/// <param name="Code">The code (for a sheet sprite, the sprite's name in the sheet).</param>
public readonly record struct ItemPicture(PictureSource Source, string Path, string Code)
{
    /// <summary>The picture of <paramref name="code"/> in <paramref name="category"/>.</summary>
    public static ItemPicture Of(int category, string code)
    {
        if (!PartCategory.IsStill(code)) return new(PictureSource.Animation, PartCategory.AnimationPath(category, code), code);
        var sheet = FreeItemKinds.Of(category)?.SheetPath;
        return sheet != null
            ? new(PictureSource.SheetSprite, sheet, code)
            : new(PictureSource.Still, PartCategory.ImagePath(category, code), code);
    }

    /// <summary>
    /// The code that names what an object shows, as a saved scene keeps it: the name of the sprite its image shows, or,
    /// for an animated item (character 4 of that name is not "0"), the name of its animation. "" when it shows nothing.
    /// </summary>
    public static string StoredCode(Node? obj)
    {
        var img = obj?.Get<Image>();
        var name = img?.Sprite?.Name ?? "";
        if (name.Length > 4 && name[4] != '0' && img?.Animation is { } animation)
        {
            var path = animation.Path;
            return path[(path.LastIndexOf('/') + 1)..];
        }
        return name;
    }
}
