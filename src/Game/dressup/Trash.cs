using BexaRuved.Engine;

namespace BexaRuved.Game.DressUp;

/// <summary>
/// The trash area, shown while something is held. When the held object's hit area enters it, the area turns red and
/// the release will throw the object away; when any hit area leaves it, it turns dark again and nothing is thrown away.
/// </summary>
public sealed class Trash : Component
{
    /// <summary>Tint while the held object is over the area.</summary>
    public const string ArmedColor = "#DC3232C8";

    /// <summary>Tint while it is not.</summary>
    public const string IdleColor = "#781919C8";

    public GameController? GC_Controller;
    public Color4 C_Area;
    public string sObjectName = "";

    private BoxArea? _area;

    /// <summary>Sets the name of the held object ("" when nothing is held).</summary>
    public void SetObjectName(string name) => sObjectName = name ?? "";

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_area == null)
        {
            _area = Node.Get<BoxArea>();
            if (_area != null)
            {
                _area.TriggerEnter += OnTriggerEnter;
                _area.TriggerExit += OnTriggerExit;
            }
        }
        // Each showing starts unarmed: the area may have been hidden while red, when the held object was thrown away.
        Tint(IdleColor);
    }

    /// <summary>A hit area entered: only the held object arms the trash.</summary>
    public void OnTriggerEnter(BoxArea other)
    {
        if (other.Node == null || other.Node.Name != sObjectName) return;
        Node.Get<Image>()?.PauseAnimation();
        Tint(ArmedColor);
        GC_Controller?.DeleteIcon(true);
    }

    /// <summary>A hit area left, whichever it was: the trash is disarmed.</summary>
    public void OnTriggerExit(BoxArea other)
    {
        Tint(IdleColor);
        GC_Controller?.DeleteIcon(false);
    }

    private void Tint(string html)
    {
        Color4.TryParseHtml(html, out C_Area);
        var img = Node.Get<Image>();
        if (img != null) img.Color = C_Area;
    }
}
