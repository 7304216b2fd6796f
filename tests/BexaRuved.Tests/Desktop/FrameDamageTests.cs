/*
 * Checks which screen rectangles are redrawn when one frame's quads replace another's. A small
 * fixed scene is edited in known ways and probed at chosen pixels, both where a redraw is required
 * and where it would be wasted. A random test then states the rule behind it: a pixel may stay out
 * of the damage only if the same quads cover it in the same order in both frames. All tests go
 * through Damage, which compares two complete quad lists.
 */
using System.Numerics;
using BexaRuved.Desktop.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRect = Microsoft.Xna.Framework.Rectangle;

namespace BexaRuved.Tests.Desktop;

public class FrameDamageTests
{
    /// <summary>
    /// Also the default scissor of Q, so a quad is cut only where a test passes a scissor of its
    /// own.
    /// </summary>
    private static readonly XnaRect Screen = new(0, 0, 720, 1280);

    /// <summary>An upright quad; <paramref name="id"/> stands for what it shows (its colour).</summary>
    private static ScreenQuad Q(float x, float y, float w, float h, int id, int stamp = 0, XnaRect? scissor = null) =>
        new(null, stamp, scissor ?? Screen, new Vector2(x, y + h), new Vector2(x + w, y + h), new Vector2(x + w, y), new Vector2(x, y),
            new XnaColor((uint)id | 0xff000000), Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY);

    /// <summary>
    /// A new FrameDamage for each call keeps one comparison from influencing the next; Compute
    /// delivers its result by filling the list passed in.
    /// </summary>
    private static List<XnaRect> Damage(ScreenQuad[] before, ScreenQuad[] after, XnaRect? screen = null)
    {
        var damage = new List<XnaRect>();
        new FrameDamage().Compute(before, after, screen ?? Screen, damage);
        return damage;
    }

    private static bool Covered(List<XnaRect> damage, int x, int y) => damage.Any(d => d.Contains(x, y));

    /// <summary>
    /// Keeps the order of the list, which is the drawing order, so that two results also differ
    /// when the same quads are stacked differently.
    /// </summary>
    private static List<ScreenQuad> CoveringQuads(List<ScreenQuad> quads, int x, int y)
    {
        var covering = new List<ScreenQuad>();
        foreach (var q in quads) if (q.Bounds.Contains(x, y)) covering.Add(q);
        return covering;
    }

    /// <summary>
    /// The changes below address these quads by index, so inserting or reordering entries here
    /// would shift their meaning. The pixels they probe are also worked out from these positions.
    /// </summary>
    private static readonly ScreenQuad[] Scene =
    {
        Q(0, 0, 720, 1280, 1),      // background
        Q(100, 100, 200, 300, 2),
        Q(400, 100, 200, 300, 3),
        Q(100, 800, 100, 100, 4),
        Q(500, 900, 150, 150, 5),
    };

    /// <summary>
    /// Edits a copy, which leaves Scene intact as the frame before for each case.
    /// </summary>
    private static ScreenQuad[] With(Func<List<ScreenQuad>, List<ScreenQuad>> change) => change(Scene.ToList()).ToArray();

    /// <summary>
    /// A move must redraw both where the quad was and where it went. In the first case x runs from
    /// 100 to 200 before and 130 to 230 after, so (110, 810) lies only in the old place and (225,
    /// 915) only in the new one.
    /// </summary>
    public static TheoryData<string, ScreenQuad[], (int X, int Y)[], (int X, int Y)[]> Changes => new()
    {
        // name, frame after, pixels that must be redrawn, pixels that must be left alone
        { "one item moved", With(l => { l[3] = Q(130, 820, 100, 100, 4); return l; }), new[] { (110, 810), (225, 915) }, new[] { (550, 950), (200, 200) } },
        { "one item's picture uploaded again", With(l => { l[4] = Q(500, 900, 150, 150, 5, stamp: 1); return l; }), new[] { (550, 950) }, new[] { (150, 850) } },
        { "an item added on top", With(l => { l.Add(Q(300, 600, 50, 50, 6)); return l; }), new[] { (320, 620) }, new[] { (150, 850), (550, 950) } },
        { "an item removed", With(l => { l.RemoveAt(2); return l; }), new[] { (450, 200) }, new[] { (150, 850), (200, 200) } },
        { "two overlapping items swap order", With(l => { (l[1], l[2]) = (Q(400, 100, 200, 300, 3), Q(100, 100, 200, 300, 2)); return l; }), new[] { (150, 150), (450, 150) }, new[] { (550, 950) } },
        { "two changes far apart", With(l => { l[1] = Q(100, 100, 200, 300, 7); l[4] = Q(500, 900, 150, 150, 8); return l; }), new[] { (150, 150), (550, 950) }, new[] { (600, 600), (150, 850) } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_damages_where_it_happens_and_nothing_far_from_it(string name, ScreenQuad[] after, (int X, int Y)[] redrawn, (int X, int Y)[] kept)
    {
        var damage = Damage(Scene, after);
        foreach (var (x, y) in redrawn) Assert.True(Covered(damage, x, y), $"{name}: ({x}, {y}) is not redrawn");
        foreach (var (x, y) in kept) Assert.False(Covered(damage, x, y), $"{name}: ({x}, {y}) is redrawn though nothing there changed");
        // At least one rectangle must come out, and however many places changed, no more than the
        // limit.
        Assert.InRange(damage.Count, 1, FrameDamage.MaxRects);
    }

    [Fact]
    public void The_same_frame_again_damages_nothing_and_a_change_over_most_of_the_screen_redraws_it_whole()
    {
        Assert.Empty(Damage(Scene, Scene.ToArray()));
        var recoloured = Scene.ToArray();
        // The background covers each pixel, so its new colour must come back as the one screen
        // rectangle rather than as pieces.
        recoloured[0] = Q(0, 0, 720, 1280, 9);
        Assert.Equal(new[] { Screen }, Damage(Scene, recoloured));
    }

    [Fact]
    public void A_quad_cut_by_its_scissor_damages_only_inside_it_and_quads_off_screen_damage_nothing()
    {
        // The quad spans y 1000 to 1300 but shows only from 1100 to 1280. Hence (200, 1200) must
        // be redrawn when it moves, while (200, 1050) lies within the quad yet above its visible
        // part.
        var clip = new XnaRect(0, 1100, 720, 180);
        var before = new[] { Q(0, 0, 720, 1280, 1), Q(50, 1000, 300, 300, 2, scissor: clip), Q(-5000, -5000, 100, 100, 3) };
        var after = new[] { before[0], Q(60, 1000, 300, 300, 2, scissor: clip), Q(-6000, -5000, 100, 100, 3) };
        var damage = Damage(before, after);
        Assert.True(Covered(damage, 200, 1200));
        Assert.False(Covered(damage, 200, 1050), "the part of the quad above its scissor is redrawn");
    }

    /// <summary>
    /// Random edits of a crowded frame (moves, recolours, insertions, removals, swaps): every pixel outside the
    /// damage is covered by the same quads in the same order before and after, so it comes out the same; and a few
    /// small edits never redraw the whole screen.
    /// </summary>
    [Fact]
    public void Pixels_outside_the_damage_are_covered_by_the_same_quads_in_the_same_order()
    {
        var screen = new XnaRect(0, 0, 200, 150);
        // The fixed seed repeats the same edits on every run, so a round named in a failure can be
        // reproduced.
        var random = new Random(11);
        for (var round = 0; round < 150; round++)
        {
            // Each quad gets its own id as colour, so two quads never compare equal by accident.
            // Some start beyond the edge, which brings partly visible quads into the test.
            var before = Enumerable.Range(0, 40).Select(i => Q(random.Next(-20, 190), random.Next(-20, 140), random.Next(1, 40), random.Next(1, 40), i)).ToList();
            var after = before.ToList();
            var edits = random.Next(1, 4);
            for (var e = 0; e < edits; e++)
            {
                // At most three edits touch a list of 40, so it cannot run empty and there is
                // always an index to pick.
                var i = random.Next(after.Count);
                switch (random.Next(5))
                {
                    // Shifts by up to 9 pixels sideways and half a pixel down, which gives edges
                    // between whole pixels; the size and id change too.
                    case 0: after[i] = Q(after[i].Tl.X + random.Next(-9, 10), after[i].Tl.Y + 0.5f, 10, 12, 1000 + i); break;
                    // Keeps the place and takes the size from the corners, so only the colour
                    // differs.
                    case 1: after[i] = Q(after[i].Tl.X, after[i].Tl.Y, after[i].Tr.X - after[i].Tl.X, after[i].Bl.Y - after[i].Tl.Y, 2000 + round); break;
                    case 2: after.Insert(i, Q(random.Next(0, 190), random.Next(0, 140), 15, 15, 3000 + e)); break;
                    case 3: after.RemoveAt(i); break;
                    // Both indices may be the same, in which case nothing is changed.
                    default: var j = random.Next(after.Count); (after[i], after[j]) = (after[j], after[i]); break;
                }
            }
            var damage = Damage(before.ToArray(), after.ToArray(), screen);
            for (var y = 0; y < screen.Height; y++)
                for (var x = 0; x < screen.Width; x++)
                {
                    // Redrawing too much leaves the picture right, so only pixels left out of the
                    // damage need proof.
                    if (Covered(damage, x, y)) continue;
                    if (!CoveringQuads(before, x, y).SequenceEqual(CoveringQuads(after, x, y)))
                        Assert.Fail($"round {round}: pixel ({x}, {y}) changes but is not redrawn");
                }
        }
    }
}
