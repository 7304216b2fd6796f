using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.Flow;

/// <summary>
/// Puts the game's name in the interface language on the two title words of the intro and loading scenes once the
/// scene is live, so that they read as the main menu's logo does. The name splits into its two words at its first
/// space or middle dot; a name that does not split that way leaves the words as built.
/// </summary>
public sealed class TitleWordsCaption : Behaviour
{
    private static readonly char[] Breaks = { ' ', '\u30FB', '\u00B7' };

    /// <summary>The label of the first word.</summary>
    public TextLabel? First { get; set; }

    /// <summary>The label of the second word.</summary>
    public TextLabel? Second { get; set; }

    /// <summary>Adds the caption for two title words made by <see cref="Look.Word"/>.</summary>
    public static TitleWordsCaption Bind(Node root, Node first, Node second) =>
        root.AddChild("TitleWords").Add(new TitleWordsCaption { First = first.Get<TextLabel>(), Second = second.Get<TextLabel>() });

    /// <summary>The two words of a name, or null when it does not split into exactly two at a space or middle dot.</summary>
    public static (string First, string Second)? Split(string? name)
    {
        var parts = (name ?? "").Split(Breaks, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return parts.Length == 2 ? (parts[0], parts[1]) : null;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (First == null || Second == null) return;
        if (Split(Texts.Of(Runtime).Text(TextKeys.GameTitle, Singleton.instance?.iLanguage ?? 0)) is not { } words) return;
        First.Text = words.First;
        Second.Text = words.Second;
    }
}
