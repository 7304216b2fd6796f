using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using BexaRuved.Engine;
using BexaRuved.Engine.Hosting;
using BexaRuved.Game.Core;
using BexaRuved.Game.DressUp;

namespace BexaRuved.Bench;

/// <summary>A started scene in game mode 4 with 200 free items of each kind placed through the item buttons.</summary>
internal static class EditingScene
{
    public static (HeadlessHost Host, GameController Gc) Start(int perKind)
    {
        var host = DressUpContent.StartScene(DressUpContent.Root, 4);
        var gc = DressUpContent.Controller(host);
        for (var c = PartCategory.EtcFront; c <= PartCategory.Font; c++)
        {
            gc.OnClickCategory(c);
            var buttons = gc.GO_Category[c].Children;
            for (var k = 0; k < perKind && buttons.Count > 0; k++)
            {
                host.Runtime.Input.SelectedObject = buttons[k % buttons.Count];
                gc.OnClickMultiItems();
            }
        }
        gc.OnClickCategory(PartCategory.Eyebrow);
        host.Step(2);
        return (host, gc);
    }

    /// <summary>A pointer event at a world point (the engine fills these in for its handlers).</summary>
    public static PointerEvent Event(Vector2 world)
    {
        var e = new PointerEvent();
        typeof(PointerEvent).GetProperty(nameof(PointerEvent.WorldPosition))!.SetValue(e, world);
        return e;
    }
}

/// <summary>
/// One whole frame (clock, input, routines, updates, animations, tweens, triggers and the draw list) of the scene
/// with its two characters and 1,000 free items, idle and while one item is held over a shown trash area, against
/// the same frame of the scene with no free items.
/// </summary>
public class EditingFrameBenchmarks
{
    private HeadlessHost _empty = null!, _full = null!, _held = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = EditingScene.Start(0).Host;
        _full = EditingScene.Start(200).Host;
        var (held, gc) = EditingScene.Start(200);
        _held = held;
        var item = gc.L_Pet[0];
        gc.DD!.T_Trash?.SetObjectName(item.Name);
        gc.DragBegin(item);
        _held.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => Singleton.instance = null;

    [Benchmark(Baseline = true)]
    public int FrameWithoutFreeItems()
    {
        _empty.Runtime.Tick(1 / 60.0);
        return _empty.Runtime.DrawList.Count;
    }

    [Benchmark]
    public int FrameWith1000FreeItems()
    {
        _full.Runtime.Tick(1 / 60.0);
        return _full.Runtime.DrawList.Count;
    }

    [Benchmark]
    public int FrameWith1000FreeItemsOneHeld()
    {
        _held.Runtime.Tick(1 / 60.0);
        return _held.Runtime.DrawList.Count;
    }
}

/// <summary>One drag step of a held item among 1,000 against setting the item's world position by hand.</summary>
public class EditingDragBenchmarks
{
    private GameController _gc = null!;
    private DragDropController _dd = null!;
    private Node _item = null!;
    private PointerEvent[] _steps = Array.Empty<PointerEvent>();
    private Vector3[] _places = Array.Empty<Vector3>();
    private int _k;

    [GlobalSetup]
    public void Setup()
    {
        var (_, gc) = EditingScene.Start(200);
        _gc = gc;
        _dd = gc.DD!;
        _item = gc.L_EtcFront[100];
        _dd.icon = _item;
        gc.DragBegin(_item);
        _dd.OnDragBegin(EditingScene.Event(Vector2.Zero));
        // Back and forth, so the item stays where it was.
        _steps = Enumerable.Range(0, 64).Select(i => EditingScene.Event(new Vector2(MathF.Sin(i / 64f * MathF.Tau) * 100, 0))).ToArray();
        _places = _steps.Select(e => _item.WorldPosition + new Vector3(e.WorldPosition, 0)).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => Singleton.instance = null;

    [Benchmark(Baseline = true)]
    public void SetWorldPositionByHand() => _item.WorldPosition = _places[_k = (_k + 1) & 63];

    [Benchmark]
    public void DragStep() => _dd.OnDrag(_steps[_k = (_k + 1) & 63]);
}
