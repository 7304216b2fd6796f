/*
 * Exercises the planner that groups textured quads into batches without changing the picture. Each
 * test calls Begin, adds numbered quads with a texture, scissor and bounds, then reads Batches;
 * flattening the batches in sequence gives the drawing order. Fixed layouts pin the merging rules,
 * and random crowds check that order and batch count hold in general.
 */
using BexaRuved.Desktop.Rendering;
using XnaRect = Microsoft.Xna.Framework.Rectangle;

namespace BexaRuved.Tests.Desktop;

public class BatchPlannerTests
{
    /// <summary>
    /// One scissor shared by nearly all quads, so that texture and overlap alone decide the
    /// batching.
    /// </summary>
    private static readonly XnaRect Screen = new(0, 0, 720, 1280);
    /// <summary>
    /// Plain objects stand for textures; being distinct references is enough to tell them apart.
    /// </summary>
    private static readonly object Ui = new(), Thumbs = new(), Stage = new();

    private static List<(int Quad, object Texture)> Order(BatchPlanner planner) =>
        planner.Batches.SelectMany(b => b.Quads.Select(q => (q, b.Texture!))).ToList();

    [Fact]
    public void A_lists_buttons_take_two_batches_and_keep_each_thumbnail_over_its_own_background()
    {
        var planner = new BatchPlanner();
        planner.Begin(anyOrder: false);
        var quads = new List<XnaRect>();
        for (var b = 0; b < 12; b++)
        {
            // Six cells a row, 110 apart and 100 wide, so neighbours never overlap: button 7 sits
            // at x 20 + 1 * 110 = 130, y 900 + 110 = 1010.
            var cell = new XnaRect(20 + b % 6 * 110, 900 + b / 6 * 110, 100, 100);
            // The list's count before the append is the quad's number, so button b has background
            // 2b and picture 2b + 1, which the final check relies on.
            planner.Add(quads.Count, Ui, Screen, cell);
            quads.Add(cell);
            var picture = new XnaRect(cell.X + 10, cell.Y + 10, 80, 80);
            planner.Add(quads.Count, Thumbs, Screen, picture);
            quads.Add(picture);
        }
        Assert.Equal(new[] { Ui, Thumbs }, planner.Batches.Select(b => b.Texture));
        var order = Order(planner).Select(o => o.Quad).ToList();
        for (var b = 0; b < 12; b++) Assert.True(order.IndexOf(2 * b) < order.IndexOf(2 * b + 1), $"button {b}'s picture is drawn under its background");
    }

    [Fact]
    public void A_quad_does_not_move_before_one_it_overlaps_nor_join_a_batch_of_another_scissor()
    {
        var planner = new BatchPlanner();
        planner.Begin(anyOrder: false);
        planner.Add(0, Stage, Screen, new XnaRect(0, 0, 100, 100));
        planner.Add(1, Ui, Screen, new XnaRect(50, 50, 100, 100));
        // Quad 1 reaches to 150 and this one starts at 120; joining quad 0's batch would put it
        // underneath quad 1.
        planner.Add(2, Stage, Screen, new XnaRect(120, 120, 50, 50)); // overlaps quad 1: stays after it
        planner.Add(3, Ui, new XnaRect(0, 0, 10, 10), new XnaRect(0, 0, 10, 10)); // another scissor: a batch of its own
        Assert.Equal(new[] { 0, 1, 2, 3 }, Order(planner).Select(o => o.Quad));
        Assert.Equal(4, planner.Batches.Count);
    }

    [Fact]
    public void In_any_order_every_texture_and_scissor_is_one_batch()
    {
        var planner = new BatchPlanner();
        planner.Begin(anyOrder: true);
        // All 30 quads lie on the same spot, yet the 10 of Stage and 20 of Ui make just two
        // batches, because overlap is disregarded in this mode.
        for (var i = 0; i < 30; i++) planner.Add(i, i % 3 == 0 ? Stage : Ui, Screen, new XnaRect(0, 0, 50, 50));
        Assert.Equal(2, planner.Batches.Count);
        Assert.Equal(30, planner.Batches.Sum(b => b.Quads.Count));
    }

    /// <summary>Random crowds of three textures: every quad is drawn once, and any two quads that overlap are drawn in
    /// their order, so every pixel comes out the same; and there are never more batches than in plain order.</summary>
    [Fact]
    public void Overlapping_quads_keep_their_order_and_batches_never_grow()
    {
        var random = new Random(7);
        var textures = new[] { Ui, Thumbs, Stage };
        // One planner serves every round, so Begin must also clear the batches of the round
        // before.
        var planner = new BatchPlanner();
        for (var round = 0; round < 200; round++)
        {
            planner.Begin(anyOrder: false);
            var quads = Enumerable.Range(0, random.Next(1, 120))
                .Select(_ => (Bounds: new XnaRect(random.Next(0, 300), random.Next(0, 300), random.Next(1, 60), random.Next(1, 60)), Texture: textures[random.Next(3)]))
                .ToList();
            for (var i = 0; i < quads.Count; i++) planner.Add(i, quads[i].Texture, Screen, quads[i].Bounds);
            var order = Order(planner);
            Assert.Equal(Enumerable.Range(0, quads.Count), order.Select(o => o.Quad).Order());
            Assert.All(order, o => Assert.Same(quads[o.Quad].Texture, o.Texture));
            // Inverts the drawing order: position[i] is when quad i is drawn, which makes each
            // pair check a simple comparison.
            var position = new int[quads.Count];
            for (var p = 0; p < order.Count; p++) position[order[p].Quad] = p;
            for (var i = 0; i < quads.Count; i++)
                for (var j = i + 1; j < quads.Count; j++)
                    if (quads[i].Bounds.Intersects(quads[j].Bounds))
                        Assert.True(position[i] < position[j], $"round {round}: quads {i} and {j} overlap but are drawn the other way round");
            // Plain order starts a new batch at each change of texture: Ui, Ui, Stage, Ui would
            // take 1 + 2 = 3. The scissor is the same throughout, so it adds none, and a single
            // quad gives 1.
            var plain = 1 + Enumerable.Range(1, quads.Count - 1).Count(i => quads[i].Texture != quads[i - 1].Texture);
            Assert.True(planner.Batches.Count <= plain, $"round {round}: {planner.Batches.Count} batches against {plain} in plain order");
        }
    }
}
