using BexaRuved.Engine;

namespace BexaRuved.Game.Dialogs;

/// <summary>
/// The game's colours by role, in one place: the pink accent, the plum dimming behind windows, the cream window
/// sheet, the inks for text and the panels of the scene's bars. Screens and windows take their colours from here so
/// a change of look is one edit.
/// </summary>
public static class Palette
{
    /// <summary>Pink accent: confirm buttons, marks, sparkles.</summary>
    public static readonly Color4 Pink = new(0.96f, 0.52f, 0.69f);

    /// <summary>Deep rose: outlines of light text on pink.</summary>
    public static readonly Color4 Rose = new(0.86f, 0.36f, 0.58f);

    /// <summary>Outline of a confirm button's caption on the interface sheet's pink pill.</summary>
    public static readonly Color4 ButtonOutline = new(0.78f, 0.25f, 0.48f);

    /// <summary>Light pink of ribbons and strips.</summary>
    public static readonly Color4 Ribbon = new(1f, 0.78f, 0.86f);

    /// <summary>Lilac of cancel buttons drawn without the interface sheet.</summary>
    public static readonly Color4 Lilac = new(0.68f, 0.64f, 0.86f);

    /// <summary>Translucent plum that dims the scene behind a window.</summary>
    public static readonly Color4 Dim = new(0.18f, 0.08f, 0.22f, 0.5f);

    /// <summary>Cream of a window sheet.</summary>
    public static readonly Color4 WindowSheet = new(1f, 0.975f, 0.985f);

    /// <summary>Ink of the text in windows.</summary>
    public static readonly Color4 Ink = new(0.36f, 0.2f, 0.36f);

    /// <summary>Ink of plain text on the pastel backdrop of the intro and loading screens.</summary>
    public static readonly Color4 BackdropInk = new(0.42f, 0.25f, 0.45f);

    /// <summary>Ink of the menu panel's entries.</summary>
    public static readonly Color4 EntryInk = new(0.45f, 0.24f, 0.4f);

    /// <summary>Pale pink of a menu entry drawn without the interface sheet.</summary>
    public static readonly Color4 Entry = new(1f, 0.94f, 0.97f);

    /// <summary>Nearly opaque cream of the scene's panels (side toolbar, menu panel).</summary>
    public static readonly Color4 Panel = new(1f, 0.965f, 0.985f, 0.96f);

    /// <summary>Soft ink of hints and placeholders (an empty title field, an empty save slot).</summary>
    public static readonly Color4 Hint = new(0.62f, 0.5f, 0.62f);
}
