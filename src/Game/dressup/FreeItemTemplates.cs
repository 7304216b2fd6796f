using System.Numerics;
using BexaRuved.Engine;

namespace BexaRuved.Game.DressUp;

/// <summary>
/// The five free-item templates, built in code and registered as resources under <see cref="Folder"/>: an image, a
/// rectangle, a box hit area, an (empty) set of pointer bindings and the kind's tag. The speech bubble also carries a
/// child text field, switched off until the player taps the bubble, and a <see cref="SpeechBubbleDisable"/> bound to
/// the field's end of editing.
/// </summary>
public static class FreeItemTemplates
{
    /// <summary>The resource folder of the item templates.</summary>
    public const string Folder = "ItemTemplates/";

    /// <summary>Name of the speech bubble's text field.</summary>
    public const string BubbleFieldName = "IF_SpeechBubble";

    /// <summary>Most characters a speech bubble holds.</summary>
    public const int BubbleCharacterLimit = 40;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ResourceManager, object> Registered = new();
    private static readonly object Marker = new();

    /// <summary>Template name (and name prefix) of a free category (17 to 21).</summary>
    public static string TemplateName(int category) => FreeItemKinds.OfOrFont(category).Template;

    /// <summary>Resource path of a free category's template.</summary>
    public static string TemplatePath(int category) => Folder + TemplateName(category);

    /// <summary>Registers the five templates with the runtime's resources (again is harmless).</summary>
    public static void Register(ResourceManager resources)
    {
        Registered.AddOrUpdate(resources, Marker);
        for (var c = PartCategory.EtcFront; c <= PartCategory.Font; c++)
        {
            var category = c;
            resources.RegisterTemplate(TemplatePath(c), () => Create(category));
        }
    }

    /// <summary>A new copy of a free category's template, registering the templates first when they are not yet.</summary>
    public static Node? Load(ResourceManager resources, int category)
    {
        if (!PartCategory.IsFree(category)) return null;
        if (!Registered.TryGetValue(resources, out _)) Register(resources);
        return resources.LoadTemplate(TemplatePath(category));
    }

    /// <summary>Builds one template object, detached, at the origin.</summary>
    public static Node Create(int category)
    {
        var n = new Node(TemplateName(category)) { Tag = PartCategory.FreeTag(category), Size = new Vector2(100, 100) };
        n.Add(new Image());
        n.Add(new BoxArea { Size = n.Size });
        n.Add(new PointerBindings());
        if (category == PartCategory.SpeechBubble) AddBubbleField(n);
        return n;
    }

    private static void AddBubbleField(Node bubble)
    {
        var f = bubble.AddChild(BubbleFieldName);
        f.Size = new Vector2(80, 40);
        var label = f.Add(new TextLabel { FontSize = 30, MinFontSize = 12, Bold = true, Wrap = true, Color = Color4.Black });
        var field = f.Add(new TextField { Label = label, CharacterLimit = BubbleCharacterLimit, Enabled = false });
        var off = bubble.Add(new SpeechBubbleDisable { IF_SpeechBubble = field });
        field.EditEnded += _ => off.DisableSpeechBubble();
    }
}
