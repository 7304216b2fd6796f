/*
 * Checks easing, tweens, game time against real time, and routines by stepping an engine by hand.
 * Each test that needs an engine builds its own EngineFixture, adds nodes, starts tweens or
 * routines and then advances f.Host, so the outcome depends on stepped frames and not on the speed
 * of the machine. The order matters: the time scale or frame time is set before the steps it
 * should affect, and assertions between steps pin down the frame on which something happens.
 */
using System.Collections;
using System.Numerics;
using BexaRuved.Engine;

namespace BexaRuved.Tests.Engine;

public class TweenAndTimeTests
{
    /// <summary>
    /// The expected values follow from the formulas: OutCirc at 0.5 is sqrt(1 - 0.5²) = 0.8660254,
    /// and InBack dips below zero before it rises, 2.70158 × 0.125 - 1.70158 × 0.25 = -0.0876975.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25, 0.25)]
    [InlineData(Ease.OutCirc, 0.5, 0.8660254037844386)]
    [InlineData(Ease.OutCirc, 1.0, 1.0)]
    [InlineData(Ease.InBack, 0.5, -0.0876975)]
    [InlineData(Ease.InBack, 1.0, 1.0)]
    [InlineData(Ease.InBack, 0.0, 0.0)]
    public void Eases_have_their_textbook_values(Ease ease, double t, double expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 6);
    }

    [Fact]
    public void Tween_reaches_its_end_value_and_completes_once_on_that_frame()
    {
        using var f = new EngineFixture();
        var n = f.Scene.AddChild("N");
        var completions = new List<long>();
        f.Rt.Tweens.To(n, TweenProperty.LocalX, 100, 0.5, Ease.OutCirc).OnComplete(() => completions.Add(f.Rt.Clock.FrameCount));
        var start = f.Rt.Clock.FrameCount;

        // At 0.1 s a frame the 0.5 s tween needs five frames. After four, t is 0.8 and OutCirc
        // gives sqrt(1 - 0.04) ≈ 0.98, so X is near 98 and nothing has completed.
        f.Host.FrameTime = 0.1;
        f.Host.Step(4);
        Assert.InRange(n.X, 90, 99.99);
        Assert.Empty(completions);
        f.Host.Step(1);
        Assert.Equal(100, n.X);
        Assert.Equal(new[] { start + 5 }, completions);
        f.Host.Step(3);
        Assert.Single(completions);
    }

    [Fact]
    public void A_new_tween_on_the_same_property_replaces_the_running_one()
    {
        using var f = new EngineFixture();
        var n = f.Scene.AddChild("N");
        var firstDone = false;
        f.Rt.Tweens.To(n, TweenProperty.LocalY, 50, 1).OnComplete(() => firstDone = true);
        f.Host.Step(10);
        f.Rt.Tweens.To(n, TweenProperty.LocalY, -20, 0.1);
        // Two seconds outlast both tweens, so a first tween that had survived would have run its
        // callback by now.
        f.Host.StepSeconds(2);
        Assert.Equal(-20, n.Y);
        Assert.False(firstDone);
        Assert.Equal(0, f.Rt.Tweens.Count);
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_but_not_unscaled_time()
    {
        using var f = new EngineFixture();
        var scaled = f.Scene.AddChild("Scaled");
        var unscaled = f.Scene.AddChild("Unscaled");
        var probe = f.Scene.AddChild("P").Add(new Probe());
        var ticks = new List<string>();
        probe.StartRoutine(Waiter(ticks, "game", Wait.Seconds(0.2)));
        probe.StartRoutine(Waiter(ticks, "real", Wait.RealSeconds(0.2)));
        f.Rt.Tweens.To(scaled, TweenProperty.LocalX, 10, 0.2);
        f.Rt.Tweens.To(unscaled, TweenProperty.LocalX, 10, 0.2, unscaled: true);

        f.Rt.Clock.TimeScale = 0;
        // The tweens and waits last 0.2 s, so a full second at scale 0 finishes the unscaled pair
        // and leaves the scaled pair at its start.
        f.Host.StepSeconds(1);
        Assert.Equal(0, scaled.X);
        Assert.Equal(10, unscaled.X);
        Assert.Equal(new[] { "real" }, ticks);

        f.Rt.Clock.TimeScale = 1;
        f.Host.StepSeconds(0.3);
        Assert.Equal(10, scaled.X);
        Assert.Equal(new[] { "real", "game" }, ticks);
    }

    [Fact]
    public void Routines_wait_frames_and_end_of_frame_and_die_with_their_node()
    {
        using var f = new EngineFixture();
        var node = f.Scene.AddChild("R");
        var probe = node.Add(new Probe());
        var log = new List<string>();
        IEnumerator Body()
        {
            log.Add("a");
            yield return null;
            log.Add("b");
            yield return Wait.EndOfFrame;
            log.Add("c");
            yield return Wait.Seconds(100);
            log.Add("never");
        }
        var r = probe.StartRoutine(Body());
        // StartRoutine runs the body up to its first yield at once, before a frame is stepped.
        Assert.Equal(new[] { "a" }, log);
        // One step covers both waits: the null yield resumes during the frame and EndOfFrame
        // resumes at the close of that same frame.
        f.Host.Step();
        Assert.Equal(new[] { "a", "b", "c" }, log);
        node.Destroy();
        Assert.False(r.IsRunning);
    }

    private static IEnumerator Waiter(List<string> log, string name, Wait wait)
    {
        yield return wait;
        log.Add(name);
    }
}
