using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.DressUp;

/// <summary>
/// The scene's one drag handler. Every free item, and every worn part with a hit box, sends it its press, release,
/// drag start and drag steps. A press picks up the front-most hit area under the pointer; drag steps move it by the
/// pointer's displacement; the release puts it down, throwing it away when it lies over the trash area. Presses and
/// releases are ignored while a window, the save/load screen or the scene menu is open.
/// </summary>
public sealed class DragDropController : Behaviour
{
    public Singleton? S_Singleton;
    public GameController? GC_Controller;
    public Vector2 prevDragPos;
    public Node? icon;
    public Vector3 resPos;
    public List<BoxArea> R_Hit = new();
    public Trash? T_Trash;
    public bool bSpeechBubbleMove;

    /// <inheritdoc />
    protected override void Start() => S_Singleton = Singleton.instance;

    /// <summary>True while presses and releases are not taken.</summary>
    public bool IsBlocked()
    {
        var s = S_Singleton ?? Singleton.instance;
        var gc = GC_Controller;
        return s is { bShowSettingPopup: true } or { bShowTutorialPopup: true } or { bShowInfoPopup: true }
               || gc is { bSaveLoad: true } or { bMenu: true };
    }

    /// <summary>A pointer went down on a bound object: lift the front-most hit area under it.</summary>
    public void OnPointerDown(PointerEvent e)
    {
        var rt = Runtime;
        if (IsBlocked() || rt == null || GC_Controller == null) return;
        resPos = new Vector3(e.WorldPosition, 0);
        R_Hit = rt.Physics.OverlapPointAll(e.WorldPosition);
        if (R_Hit.Count == 0) return;
        // Draggable objects have unique names; the hit's own object is the one with that name.
        icon = R_Hit[^1].Node;
        T_Trash?.SetObjectName(icon.Name);
        GC_Controller.DragBegin(icon);
    }

    /// <summary>A drag began: from now on the press is a move, not a tap.</summary>
    public void OnDragBegin(PointerEvent e)
    {
        bSpeechBubbleMove = true;
        prevDragPos = e.WorldPosition;
    }

    /// <summary>A drag step: the held object follows the pointer's displacement, keeping its depth.</summary>
    public void OnDrag(PointerEvent e)
    {
        if (icon == null || icon.IsDestroyed) return;
        var p = e.WorldPosition;
        var q = icon.WorldPosition;
        resPos = new Vector3(p.X - prevDragPos.X + q.X, p.Y - prevDragPos.Y + q.Y, q.Z);
        icon.WorldPosition = resPos;
        prevDragPos = p;
    }

    /// <summary>The release: put the held object down (a tap on a speech bubble opens its text).</summary>
    public void OnPointerUp(PointerEvent e)
    {
        if (IsBlocked()) return;
        var held = icon;
        if (held != null && !held.IsDestroyed && GC_Controller != null)
        {
            var edit = !bSpeechBubbleMove && held.Name.Contains(FreeItemKinds.SpeechBubble.NamePrefix, StringComparison.Ordinal);
            GC_Controller.DragEnd(held, edit);
        }
        icon = null;
        T_Trash?.SetObjectName("");
        bSpeechBubbleMove = false;
    }
}
