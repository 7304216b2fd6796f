using BexaRuved.Engine;

namespace BexaRuved.Game.DressUp;

/// <summary>
/// Sits on a speech bubble and switches its text field off when the player has finished typing, so that the bubble
/// can be picked up and dragged again (a tap on the bubble switches the field back on).
/// </summary>
public sealed class SpeechBubbleDisable : Component
{
    /// <summary>The bubble's text field.</summary>
    public TextField? IF_SpeechBubble;

    /// <summary>Switches the text field off; its text stays shown.</summary>
    public void DisableSpeechBubble()
    {
        if (IF_SpeechBubble != null) IF_SpeechBubble.Enabled = false;
    }

    /// <inheritdoc />
    protected override void RemapReferences(IReadOnlyDictionary<Node, Node> map)
    {
        if (IF_SpeechBubble != null && map.TryGetValue(IF_SpeechBubble.Node, out var n)) IF_SpeechBubble = n.Get<TextField>();
    }
}
