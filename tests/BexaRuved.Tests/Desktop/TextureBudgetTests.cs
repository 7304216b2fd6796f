using BexaRuved.Desktop.Rendering;
using EngineTexture = BexaRuved.Engine.Texture;

namespace BexaRuved.Tests.Desktop;

public sealed class TextureBudgetTests
{
    private const long MB = 1 << 20;

    /// <summary>Renderer data that points at a record, as the renderer keeps it.</summary>
    private sealed record Placed(TextureRecord Record) : IBudgetedTexture;

    /// <summary>A budget with one record per name (16 MB each unless given), made in that order, frame 0.</summary>
    private static (TextureBudget Budget, Dictionary<string, TextureRecord> Records, List<string> Evicted) Make(long limit, params string[] names)
    {
        var budget = new TextureBudget(limit);
        var records = new Dictionary<string, TextureRecord>();
        var evicted = new List<string>();
        foreach (var n in names) records[n] = budget.Add(16 * MB, _ => evicted.Add(n));
        return (budget, records, evicted);
    }

    /// <summary>Advances the budget by <paramref name="frames"/> frames, drawing <paramref name="drawn"/> in each.</summary>
    private static void Frames(TextureBudget budget, Dictionary<string, TextureRecord> records, int frames, params string[] drawn)
    {
        for (var f = 0; f < frames; f++)
        {
            budget.NextFrame();
            foreach (var n in drawn) budget.Drawn(records[n]);
        }
    }

    [Theory]
    // incoming MB, evicted in order: the least recently drawn first, of two drawn last together the older first, and
    // no more than it takes to fit.
    [InlineData(0, "")]
    [InlineData(16, "b")]
    [InlineData(17, "b,d")]
    [InlineData(32, "b,d")]
    [InlineData(40, "b,d,a")]
    public void The_least_recently_drawn_go_first_until_the_new_picture_fits(int incomingMB, string expected)
    {
        var (budget, records, evicted) = Make(64 * MB, "a", "b", "c", "d");
        Frames(budget, records, 1, "b", "d");       // b and d drawn in frame 1
        Frames(budget, records, 1, "a");            // a in frame 2
        Frames(budget, records, 2, "c");            // c in frames 3 and 4 (on screen)
        budget.MakeRoom(incomingMB * MB);
        Assert.Equal(expected, string.Join(",", evicted));
        Assert.Equal((4 - evicted.Count) * 16 * MB, budget.Used);
        Assert.All(evicted, n => Assert.True(records[n].Evicted));
        Assert.True(budget.Used + incomingMB * MB <= budget.Limit || evicted.Count == 3, "room was not made though a picture could go");
    }

    [Fact]
    public void Pictures_drawn_in_this_frame_or_the_last_are_never_evicted_even_over_the_limit()
    {
        var (budget, records, evicted) = Make(32 * MB, "a", "b", "c");
        Frames(budget, records, 1, "a", "b");
        budget.NextFrame();
        budget.Drawn(records["c"]);
        // a and b were drawn in the frame before, c in this one: the screen needs 48 MB and keeps them all.
        Assert.Equal(0, budget.MakeRoom(16 * MB));
        Assert.Empty(evicted);
        Assert.Equal(48 * MB, budget.Used);
        Assert.Equal(48 * MB, budget.Peak);
        // Once a and b are off screen, what is over the limit goes, oldest first.
        Frames(budget, records, 2, "c");
        Assert.Equal(1, budget.MakeRoom(0));
        Assert.Equal(new[] { "a" }, evicted);
        Assert.Equal(32 * MB, budget.Used);
    }

    [Fact]
    public void An_evicted_picture_is_sent_back_to_be_decoded_and_counts_again_when_drawn()
    {
        var budget = new TextureBudget(20 * MB);
        var onPage = new EngineTexture(2, 2, new byte[16]);
        var movedAway = new EngineTexture(2, 2, new byte[16]);
        var evictions = 0;
        var page = budget.Add(16 * MB, _ => evictions++);
        page.Hold(onPage);
        page.Hold(movedAway);
        onPage.RendererData = new Placed(page);
        var elsewhere = budget.Add(1 * MB);
        movedAway.RendererData = new Placed(elsewhere);
        Assert.Equal(page.Pictures.ToHashSet(), new HashSet<EngineTexture> { onPage, movedAway });

        budget.NextFrame(); budget.NextFrame();
        budget.Drawn(elsewhere);
        budget.MakeRoom(16 * MB);
        Assert.True(page.Evicted);
        Assert.Equal(1, evictions);
        Assert.Null(onPage.RendererData);                       // decoded again when next drawn
        Assert.Same(elsewhere, ((Placed)movedAway.RendererData!).Record); // its pixels live elsewhere now
        Assert.Equal(1 * MB, budget.Used);

        // Drawn again: a new record, counted and on screen, and the old one is not counted twice when removed.
        var again = budget.Add(16 * MB);
        again.Hold(onPage);
        onPage.RendererData = new Placed(again);
        budget.Remove(page);
        Assert.Equal(17 * MB, budget.Used);
        Assert.True(budget.OnScreen(again));
        Assert.Equal(0, budget.MakeRoom(16 * MB));
        Assert.False(again.Evicted);
    }

    [Fact]
    public void An_owner_that_frees_other_records_while_evicting_is_not_counted_twice()
    {
        var budget = new TextureBudget(16 * MB);
        TextureRecord? second = null;
        var first = budget.Add(16 * MB, _ => budget.Remove(second));
        second = budget.Add(16 * MB, _ => Assert.Fail("already freed by the first"));
        budget.NextFrame(); budget.NextFrame();
        Assert.Equal(1, budget.MakeRoom(16 * MB));
        Assert.True(first.Evicted);
        Assert.False(second.Evicted);
        Assert.Equal(0, budget.Used);
        Assert.Equal(0, budget.Count);
    }
}
