/*
 * Checks the node tree: sibling order, activation callbacks, world positions, cloning, and changes
 * made while updates run. Most tests build a small tree under the fixture's scene and read the
 * result directly, stepping the host only where start, update or drawing is involved. Nodes
 * created with new stay outside the scene until they are added to it, which the activation and
 * clone tests make use of.
 */
using System.Numerics;
using BexaRuved.Engine;

namespace BexaRuved.Tests.Engine;

public class SceneGraphTests
{
    [Fact]
    public void Sibling_moves_change_draw_order()
    {
        using var f = new EngineFixture();
        var p = f.Scene.AddChild("P");
        var a = p.AddChild("A"); var b = p.AddChild("B"); var c = p.AddChild("C");
        a.SetAsLastSibling();
        Assert.Equal(new[] { "B", "C", "A" }, p.Children.Select(n => n.Name));
        a.SetSiblingIndex(1);
        Assert.Equal(new[] { "B", "A", "C" }, p.Children.Select(n => n.Name));
        // Indexes out of range are clamped to the ends: -5 becomes 0 and 99 becomes 2, the last of
        // three.
        c.SetSiblingIndex(-5);
        Assert.Equal(0, c.SiblingIndex);
        a.SetSiblingIndex(99);
        Assert.Equal(2, a.SiblingIndex);

        foreach (var n in new[] { a, b, c }) n.Add(new Image());
        f.Host.Step();
        var drawn = f.Rt.DrawList.Items.ToArray().Length;
        Assert.Equal(3, drawn);
    }

    [Fact]
    public void Activation_callbacks_fire_only_when_the_effective_state_changes()
    {
        using var f = new EngineFixture();
        var parent = f.Scene.AddChild("Parent");
        var child = parent.AddChild("Child");
        var probe = child.Add(new Probe());
        var events = new List<string>();
        // The first activation came when the probe's node joined the scene, before these handlers,
        // so the list records only the later changes.
        child.Activated += _ => events.Add("on");
        child.Deactivated += _ => events.Add("off");
        f.Host.Step();
        Assert.Equal(new[] { "awake", "enable", "start", "update" }, probe.Calls);

        child.SetActive(false);   // off
        parent.SetActive(false);  // no change for the child
        child.SetActive(true);    // still off: parent inactive
        parent.SetActive(true);   // on
        parent.SetActive(true);   // no change
        Assert.Equal(new[] { "off", "on" }, events);
        Assert.Equal(new[] { "awake", "enable", "start", "update", "disable", "enable" }, probe.Calls);

        var detached = new Node("Loose");
        var late = detached.Add(new Probe());
        // A component on a node outside the scene gets no calls. Adding the node to the scene
        // brings awake and enable at once, without a frame; start and update would need a step.
        Assert.Empty(late.Calls);
        f.Scene.AddChild(detached);
        Assert.Equal(new[] { "awake", "enable" }, late.Calls);
        detached.Destroy();
        Assert.Equal("disable", late.Calls[^1]);
    }

    [Fact]
    public void World_position_round_trips_through_scaled_and_mirrored_parents()
    {
        using var f = new EngineFixture();
        var parent = f.Scene.AddChild("P");
        parent.Position = new Vector3(100, 50, 3);
        parent.Scale = new Vector2(-2, 1);
        var child = parent.AddChild("C");
        child.Position = new Vector3(10, 20, 4);
        // The parent's scale applies before its position: x = 100 + 10 * -2 = 80 and y = 50 + 20 =
        // 70. Depth is only added, 3 + 4 = 7.
        Assert.Equal(new Vector3(80, 70, 7), child.WorldPosition);
        child.WorldPosition = new Vector3(0, 0, 7);
        // Setting the world position solves the same sum backwards: x = (0 - 100) / -2 = 50 and y
        // = 0 - 50 = -50.
        Assert.Equal(50, child.X, 3);
        Assert.Equal(-50, child.Y, 3);
        Assert.Equal(4, child.Z, 3);
    }

    [Fact]
    public void Clone_copies_the_subtree_with_components_and_remapped_references()
    {
        var template = new Node("Bubble") { Tag = "SpeechBubble", Size = new Vector2(200, 100) };
        template.Add(new Image { Color = new Color4(1, 0, 0) });
        var text = template.AddChild("Text");
        text.Add(new TextLabel { Text = "hi" });
        var field = text.Add(new TextField());
        field.Label = text.Get<TextLabel>();

        var copy = template.Clone();
        Assert.Equal("SpeechBubble", copy.Tag);
        Assert.Equal(new Vector2(200, 100), copy.Size);
        Assert.NotSame(template.Get<Image>(), copy.Get<Image>());
        // The field in the template points at the template's label. The copy must point at its own
        // label, or editing the copy would change the template.
        Assert.Same(copy.Find("Text")!.Get<TextLabel>(), copy.Find("Text")!.Get<TextField>()!.Label);
    }

    [Fact]
    public void Changes_to_the_tree_during_updates_are_safe()
    {
        using var f = new EngineFixture();
        var spawner = f.Scene.AddChild("Spawner").Add(new Spawner());
        f.Host.Step(5);
        // The spawner adds one Spawned node per frame and nothing removes them, so five frames
        // leave exactly five, whatever happens to the Doomed nodes.
        Assert.Equal(5, f.Scene.Children.Count(n => n.Name == "Spawned"));
    }

    /// <summary>
    /// Adds and destroys its own siblings while the tree is being updated. ToArray takes a snapshot
    /// first, so destroying nodes does not disturb the list being walked.
    /// </summary>
    private sealed class Spawner : Behaviour
    {
        protected override void Update()
        {
            var parent = Node.Parent!;
            parent.AddChild("Spawned").Add(new Spawner2());
            foreach (var n in parent.Children.Where(c => c.Name == "Doomed").ToArray()) n.Destroy();
            parent.AddChild("Doomed");
        }
    }

    /// <summary>
    /// Sits on the nodes that Spawner adds, so components created during an update change the tree
    /// from their own updates as well.
    /// </summary>
    private sealed class Spawner2 : Behaviour
    {
        protected override void Update() => Node.Parent!.AddChild("Doomed");
    }
}
