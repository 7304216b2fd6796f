/*
 * Drives pointer gestures and area queries through a headless runtime and compares the recorded
 * events or node names with the expected order. The gesture tests share Target, which builds a
 * node with an Image and a Recorder, and feed it Press, Move and Release before stepping the host.
 * The area tests place BoxArea components and either query a point directly or step frames so that
 * trigger events are raised. Order matters throughout: events in the order they were delivered,
 * hits from back to front.
 */
using System.Numerics;
using BexaRuved.Engine;

namespace BexaRuved.Tests.Engine;

public class InputAndHitTests
{
    /// <summary>
    /// Writes each pointer callback down as a short word, so a whole gesture can be compared as one
    /// list.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = new();
        public void OnPointerDown(PointerEvent e) => Events.Add("down");
        public void OnPointerUp(PointerEvent e) => Events.Add("up");
        public void OnPointerClick(PointerEvent e) => Events.Add("click");
        public void OnBeginDrag(PointerEvent e) => Events.Add("begin");
        public void OnDrag(PointerEvent e) => Events.Add("drag");
        public void OnEndDrag(PointerEvent e) => Events.Add("end");
    }

    /// <summary>
    /// The caller owns the returned fixture and must dispose it, which the tests do with a using on
    /// the first tuple item. The 200 by 200 node lies under the origin, where the tests press.
    /// </summary>
    private static (EngineFixture, Recorder) Target()
    {
        var f = new EngineFixture();
        var n = f.Scene.AddChild("Target");
        n.Size = new Vector2(200, 200);
        n.Add(new Image());
        return (f, n.Add(new Recorder()));
    }

    /// <summary>
    /// With a threshold of 10, moving 9 is still a tap and moving exactly 10 is already a drag. A
    /// drag gets its up before its end, and no click.
    /// </summary>
    [Theory]
    [InlineData(9f, new[] { "down", "up", "click" })]
    [InlineData(10f, new[] { "down", "begin", "drag", "up", "end" })]
    [InlineData(40f, new[] { "down", "begin", "drag", "up", "end" })]
    public void A_drag_starts_only_past_the_threshold_and_is_no_tap(float distance, string[] expected)
    {
        var (f, rec) = Target();
        using var _ = f;
        f.Rt.Input.DragThreshold = 10;
        f.Host.Press(Vector2.Zero);
        f.Host.Move(new Vector2(distance, 0));
        f.Host.Release(new Vector2(distance, 0));
        f.Host.Step();
        Assert.Equal(expected, rec.Events);
    }

    [Fact]
    public void The_press_is_captured_until_release_and_the_front_most_target_wins()
    {
        var (f, back) = Target();
        using var _ = f;
        var front = f.Scene.AddChild("Front");
        front.Size = new Vector2(100, 100);
        front.Add(new Image());
        var frontRec = front.Add(new Recorder());

        f.Host.Press(Vector2.Zero);
        // This point lies outside both nodes, so the later events reach the front node only
        // because the press was captured there.
        f.Host.Move(new Vector2(500, 500));
        f.Host.Release(new Vector2(500, 500));
        f.Host.Step();
        Assert.Empty(back.Events);
        Assert.Equal(new[] { "down", "begin", "drag", "up", "end" }, frontRec.Events);
    }

    [Fact]
    public void A_node_destroyed_mid_gesture_drops_out()
    {
        var (f, rec) = Target();
        using var _ = f;
        f.Host.Press(Vector2.Zero);
        // Stepping here gets the press handled before the node is destroyed; the rest of the
        // gesture must then reach nobody.
        f.Host.Step();
        rec.Node.Destroy();
        f.Host.Move(new Vector2(50, 0));
        f.Host.Release(new Vector2(50, 0));
        f.Host.Step();
        Assert.Equal(new[] { "down" }, rec.Events);
    }

    [Fact]
    public void Point_query_returns_every_area_containing_the_point_back_to_front()
    {
        using var f = new EngineFixture();
        BoxArea Area(string name, Vector2 pos, Vector2 size, Vector2 offset = default)
        {
            var n = f.Scene.AddChild(name);
            n.Position = new Vector3(pos, 0);
            return n.Add(new BoxArea { Size = size, Offset = offset });
        }
        var a = Area("A", Vector2.Zero, new Vector2(100, 100));
        var b = Area("B", new Vector2(40, 0), new Vector2(100, 100));
        // The offset moves the area away from its node: its centre is 300 - 260 = 40, so it spans
        // 15 to 65 and contains x = 20.
        var c = Area("C", new Vector2(300, 0), new Vector2(50, 50), offset: new Vector2(-260, 0));
        Area("D", new Vector2(300, 300), new Vector2(10, 10));
        // Spans -40 to 0 in x. The negative scale set next must not turn the area inside out, or
        // the query at x = -30 would miss it.
        var mirrored = Area("M", new Vector2(-20, 0), new Vector2(40, 40));
        mirrored.Node.Scale = new Vector2(-1, 1);

        var hits = f.Rt.Physics.OverlapPointAll(new Vector2(20, 0)).Select(h => h.Node.Name).ToList();
        Assert.Equal(new[] { "A", "B", "C" }, hits);
        Assert.Equal(new[] { "A", "M" }, f.Rt.Physics.OverlapPointAll(new Vector2(-30, 0)).Select(h => h.Node.Name));
        Assert.Empty(f.Rt.Physics.OverlapPointAll(new Vector2(0, 200)));
    }

    [Fact]
    public void The_hit_order_follows_every_change_of_the_trees_shape_between_queries()
    {
        using var f = new EngineFixture();
        // Places each area at its parent's origin with the same size, so the query at zero hits
        // them all and only the tree order decides the result.
        Node Area(Node parent, string name)
        {
            var n = parent.AddChild(name);
            n.Add(new BoxArea { Size = new Vector2(100, 100) });
            return n;
        }
        var a = Area(f.Scene, "A");
        var b = Area(f.Scene, "B");
        var holder = f.Scene.AddChild("Holder");
        // Queries afresh on each call. Apart from the single Tick below no frame runs between the
        // changes, so an order remembered from an earlier query would fail here.
        string Order() => string.Join(",", f.Rt.Physics.OverlapPointAll(Vector2.Zero).Select(h => h.Node.Name));

        Assert.Equal("A,B", Order());
        Assert.Equal("A,B", Order());        // asked again: the same order
        a.SetAsLastSibling();
        Assert.Equal("B,A", Order());        // reordered among siblings
        // Before this the scene holds B, Holder, A. B goes under Holder, and Holder then moves
        // behind A, which puts A first again.
        b.SetParent(holder);
        holder.SetAsLastSibling();
        Assert.Equal("A,B", Order());        // moved under a node that then went last
        var c = Area(f.Scene, "C");
        Assert.Equal("A,B,C", Order());      // added
        f.Rt.Tick(1 / 60.0);
        c.SetAsFirstSibling();
        Assert.Equal("C,A,B", Order());      // changed after a frame, between frames
        a.Destroy();
        Assert.Equal("C,B", Order());        // destroyed
        var inner = Area(b, "Inner");
        Assert.Equal("C,B,Inner", Order());  // a node before its descendants
        c.SetParent(inner);
        Assert.Equal("B,Inner,C", Order());  // moved deeper into a later branch
    }

    [Fact]
    public void Trigger_enter_and_exit_fire_once_per_crossing()
    {
        using var f = new EngineFixture();
        var trash = f.Scene.AddChild("Trash");
        var trigger = trash.Add(new BoxArea { Size = new Vector2(100, 100), IsTrigger = true });
        var item = f.Scene.AddChild("Item");
        item.Position = new Vector3(500, 0, 0);
        item.Add(new BoxArea { Size = new Vector2(20, 20) });
        var log = new List<string>();
        // The handlers get the other area, not the trigger itself, so the log names the item.
        trigger.TriggerEnter += o => log.Add("enter " + o.Node.Name);
        trigger.TriggerExit += o => log.Add("exit " + o.Node.Name);

        f.Host.Step(3);
        // The trigger spans -50 to 50, so x = 10 enters. Moving on to 20 stays inside and must not
        // log a second enter, however many frames pass.
        item.X = 10; f.Host.Step(3);
        item.X = 20; f.Host.Step(2);
        item.X = 500; f.Host.Step(2);
        item.X = 0; f.Host.Step();
        // Destroying the item while it is inside counts as leaving, which gives the last exit.
        item.Destroy(); f.Host.Step(2);
        Assert.Equal(new[] { "enter Item", "exit Item", "enter Item", "exit Item" }, log);
    }
}
