using System.Numerics;
using BexaRuved.Engine;

namespace BexaRuved.Tests.Engine;

/// <summary>
/// The kept world matrices against a plain recomputation (the local matrices multiplied up the parent chain, nothing
/// kept), after every kind of change a node's matrix depends on, in the matrices, the draw list and hit testing.
/// </summary>
public class WorldMatrixCacheTests
{
    private static Matrix3x2 Recomputed(Node n) => n.Parent == null ? n.LocalMatrix : n.LocalMatrix * Recomputed(n.Parent);

    /// <summary>
    /// A rotated, scaled branch A with a full-cover child B, a mirrored rotated C under it and a leaf D; a sibling
    /// branch E. Every node draws a plain quad, so the draw list shows each one's corners.
    /// </summary>
    private sealed class Tree : IDisposable
    {
        public readonly EngineFixture F = new();
        public readonly Node A, B, C, D, E;

        public Tree()
        {
            A = Add(F.Scene, "A", new Vector3(40, -30, 0), new Vector2(300, 200));
            A.Scale = new Vector2(1.5f, 1.5f);
            A.Rotation = 20;
            A.Pivot = new Vector2(0.25f, 0.75f);
            B = Add(A, "B", new Vector3(10, 5, 0), Vector2.Zero);
            B.FillParent = true;
            B.Anchor = new Vector2(0, 1);
            C = Add(B, "C", new Vector3(-12, 8, 0), new Vector2(80, 60));
            C.Scale = new Vector2(-1, 1);
            C.Rotation = -35;
            C.Anchor = new Vector2(1, 0);
            D = Add(C, "D", new Vector3(7, 9, 2), new Vector2(20, 20));
            E = Add(F.Scene, "E", new Vector3(-100, 200, 0), new Vector2(50, 50));
            E.Rotation = 90;
            // Drawn once and every matrix read: the cache is warm before a change.
            F.Host.Step();
            foreach (var n in F.Rt.Root.SelfAndDescendants()) _ = n.WorldMatrix;
        }

        private static Node Add(Node parent, string name, Vector3 position, Vector2 size)
        {
            var n = parent.AddChild(name);
            n.Position = position;
            n.Size = size;
            n.Add(new Image());
            return n;
        }

        /// <summary>Every node's kept matrix is the recomputed one, and the frame drew every live node's corners
        /// from it.</summary>
        public void AssertRight()
        {
            foreach (var n in F.Rt.Root.SelfAndDescendants()) Assert.Equal(Recomputed(n), n.WorldMatrix);
            F.Host.Step();
            var drawn = F.Rt.Root.SelfAndDescendants().Where(n => n.ActiveInHierarchy && n.Get<Image>() != null).ToList();
            var items = F.Rt.DrawList.Items.ToArray();
            Assert.Equal(drawn.Count, items.Length);
            for (var i = 0; i < items.Length; i++)
            {
                var (min, max) = drawn[i].LocalRect;
                var m = Recomputed(drawn[i]);
                Assert.Equal(Vector2.Transform(min, m), items[i].BottomLeft);
                Assert.Equal(Vector2.Transform(max, m), items[i].TopRight);
            }
        }

        public void Dispose() => F.Dispose();
    }

    private static readonly Dictionary<string, Action<Tree>> Changes = new()
    {
        ["an ancestor moves"] = t => t.A.Position += new Vector3(25, -12, 0),
        ["an ancestor's x alone changes"] = t => t.A.X = 3,
        ["only a depth changes"] = t => t.A.Z = 9,
        ["an ancestor mirrors"] = t => t.A.Scale = new Vector2(-1.5f, 1.5f),
        ["a middle node turns"] = t => t.C.Rotation = 110,
        ["a leaf's anchor moves"] = t => t.D.Anchor = Vector2.Zero,
        ["an ancestor's size reaches the full-cover child's children"] = t => t.A.Size = new Vector2(500, 120),
        ["an ancestor's pivot moves"] = t => t.A.Pivot = new Vector2(1, 0),
        ["a full-cover child stops covering"] = t => t.B.FillParent = false,
        ["a middle node's pivot moves its children"] = t => t.C.Pivot = new Vector2(0, 1),
        ["a branch moves to another parent"] = t => t.C.SetParent(t.E),
        ["a branch leaves the tree, changes and comes back"] = t =>
        {
            t.C.SetParent(null);
            t.B.Size = new Vector2(1, 1);
            t.C.Rotation = 5;
            t.B.AddChild(t.C);
        },
        ["a leaf is placed at a world position"] = t => t.D.WorldPosition = new Vector3(33, 44, 0),
        ["a disabled ancestor moves and comes back"] = t =>
        {
            t.A.SetActive(false);
            t.A.Position = new Vector3(-70, 90, 0);
            t.C.Scale = new Vector2(2, 2);
            t.A.SetActive(true);
        },
        ["a disabled ancestor moves and stays disabled"] = t =>
        {
            t.A.SetActive(false);
            t.A.Rotation = -60;
        },
        ["siblings are reordered"] = t => t.A.SetAsLastSibling(),
        ["a copy of a branch joins the tree and moves"] = t =>
        {
            var copy = t.F.Scene.AddChild(t.A.Clone());
            copy.Position = new Vector3(5, 5, 0);
            copy.FindDescendant("C")!.Rotation = 45;
        },
        ["one branch changes twice before the next frame"] = t =>
        {
            t.C.Rotation = 15;
            _ = t.D.WorldMatrix;
            t.A.Position = new Vector3(1, 2, 0);
            t.B.Position = new Vector3(3, 4, 0);
        },
    };

    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void Kept_world_matrices_and_the_drawn_corners_equal_a_plain_recomputation_after(string change)
    {
        using var t = new Tree();
        Changes[change](t);
        t.AssertRight();
    }

    [Fact]
    public void Tweens_moving_scaling_and_mirroring_a_branch_keep_every_frame_right()
    {
        using var t = new Tree();
        t.F.Rt.Tweens.To(t.A, TweenProperty.LocalX, 200, 0.2);
        t.F.Rt.Tweens.ScaleTo(t.B, new Vector2(-1, 0.5f), 0.15);
        t.F.Rt.Tweens.ByLocalY(t.D, -80, 0.1);
        for (var frame = 0; frame < 16; frame++) t.AssertRight();
        Assert.Equal(new Vector2(-1, 0.5f), t.B.Scale);
    }

    /// <summary>Moves its node's parent with the pointer, as the scene's drag handler moves a held item.</summary>
    private sealed class ParentDragger : Component, IPointerDownHandler, IDragHandler
    {
        public int Presses;
        public void OnPointerDown(PointerEvent e) => Presses++;
        public void OnDrag(PointerEvent e) => Node.Parent!.WorldPosition += new Vector3(e.WorldDelta, 0);
    }

    [Fact]
    public void A_drag_that_moves_an_ancestor_leaves_the_item_where_a_press_finds_it()
    {
        using var t = new Tree();
        var dragger = t.D.Add(new ParentDragger());
        var at = Centre(t.D);
        t.F.Host.Drag(at, at + new Vector2(120, -90), steps: 6);
        t.AssertRight();
        var moved = Centre(t.D);
        Assert.Equal(120, moved.X - at.X, 3);
        Assert.Equal(-90, moved.Y - at.Y, 3);

        // Pressed where it is now it takes the press; where it was, it does not.
        t.F.Host.Tap(at);
        Assert.Equal(1, dragger.Presses);
        t.F.Host.Tap(moved);
        Assert.Equal(2, dragger.Presses);
    }

    private sealed class Clicks : Component, IPointerClickHandler
    {
        public int Count;
        public void OnPointerClick(PointerEvent e) => Count++;
    }

    /// <summary>What happens to the pressed node (or its ancestors) after the press and before the release, with no
    /// frame drawn in between; whether the release at the press point still lands on it and makes a tap.</summary>
    public static TheoryData<string, bool> BetweenPressAndRelease => new()
    {
        { "nothing", true },
        { "it moves away", false },
        { "its grandparent moves it away", false },
        { "it moves away and back", true },
        { "its anchor goes to its parent's corner, which grows away", false },
        { "its parent turns it to the other side", false },
        { "it shrinks to nothing", false },
        { "it moves under another parent at the same place", true },
        { "it moves under a parent elsewhere", false },
    };

    [Theory]
    [MemberData(nameof(BetweenPressAndRelease))]
    public void The_release_sees_the_pressed_node_where_it_is_now(string change, bool taps)
    {
        using var t = new Tree();
        var clicks = t.D.Add(new Clicks());
        var at = Centre(t.D);
        t.F.Host.Press(at);
        t.F.Host.Step();
        var d = t.D;
        switch (change)
        {
            case "it moves away": d.X += 200; break;
            case "its grandparent moves it away": t.B.Position += new Vector3(0, 300, 0); break;
            case "it moves away and back": d.X += 200; _ = d.WorldMatrix; d.X -= 200; break;
            case "its anchor goes to its parent's corner, which grows away": d.Anchor = Vector2.One; t.C.Size = new Vector2(400, 400); break;
            case "its parent turns it to the other side": t.C.Rotation += 180; break;
            case "it shrinks to nothing": d.Scale = Vector2.Zero; break;
            case "it moves under another parent at the same place":
                var world = d.WorldPosition;
                d.SetParent(t.E);
                d.WorldPosition = world;
                break;
            case "it moves under a parent elsewhere": d.SetParent(t.E); break;
        }
        t.F.Host.Release(at);
        t.F.Host.Step();
        Assert.Equal(taps ? 1 : 0, clicks.Count);
        t.AssertRight();
    }

    private static Vector2 Centre(Node n) => Vector2.Transform((n.LocalRect.Min + n.LocalRect.Max) / 2, Recomputed(n));
}
