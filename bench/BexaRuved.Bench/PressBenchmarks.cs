using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using BexaRuved.Engine;
using BexaRuved.Engine.Hosting;
using BexaRuved.Game.Core;
using BexaRuved.Game.Dev;

namespace BexaRuved.Bench;

/// <summary>
/// A press and release on a free item of the scene with its two characters and 1,000 free items spread over the
/// stage (the "crowd" demo), taken as the frame's input phase takes them, and the draw-list build of that scene,
/// against one plain visit of every node of that scene (the least any pass over the tree costs, which neither
/// kept matrices nor a kept draw order change).
/// </summary>
[MemoryDiagnoser]
public class PressBenchmarks
{
    private HeadlessHost _crowd = null!;
    private Action _inputPhase = null!;
    private Vector2 _screen;
    private readonly DrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        _crowd = DressUpContent.StartScene(DressUpContent.Root, 4);
        var gc = DressUpContent.Controller(_crowd);
        EditingDemo.Seed(gc, "crowd");
        _crowd.Step(2);
        // An item in the middle of the crowd, pressed at its centre: the front-most of the items there is lifted.
        var item = gc.L_EtcFront[gc.L_EtcFront.Count / 2];
        _screen = _crowd.ToScreen(HeadlessHost.Center(item));
        // The input phase the frame runs first (the queued events are taken there).
        var begin = typeof(InputSystem).GetMethod("BeginFrame", BindingFlags.Instance | BindingFlags.NonPublic)!;
        _inputPhase = begin.CreateDelegate<Action>(_crowd.Runtime.Input);
        PressAndReleaseAmong1000FreeItems();
        if (gc.DD!.R_Hit.Count == 0) throw new InvalidOperationException("The press met no free item.");
    }

    [GlobalCleanup]
    public void Cleanup() => Singleton.instance = null;

    [Benchmark(Baseline = true)]
    public float VisitEveryNode() => Visit(_crowd.Runtime.Root);

    private static float Visit(Node n)
    {
        var sum = n.Position.X;
        var children = n.Children;
        for (var i = 0; i < children.Count; i++) sum += Visit(children[i]);
        return sum;
    }

    [Benchmark]
    public void PressAndReleaseAmong1000FreeItems()
    {
        var input = _crowd.Runtime.Input;
        input.QueuePointerDown(_screen);
        input.QueuePointerUp(_screen);
        _inputPhase();
    }

    [Benchmark]
    public int DrawListOf1000FreeItems()
    {
        _crowd.Runtime.BuildDrawList(_list);
        return _list.Count;
    }
}
