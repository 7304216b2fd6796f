using BexaRuved.Engine;
using BexaRuved.Engine.Hosting;
using BexaRuved.Game.Core;
using BexaRuved.Game.Flow;
using BexaRuved.Tests.Support;

namespace BexaRuved.Tests.Flow;

public class LoadingTests
{
    private const float Frame = 1 / 60f;

    /// <summary>The bar's value on every frame the loading scene was active, and the frame the next scene came.</summary>
    private sealed record Run(List<float> Bar, List<float> Progress, string Arrived, float TimeScale);

    /// <summary>
    /// Runs the loading scene towards a stand-in dress-up scene whose load takes <paramref name="steps"/> frames
    /// (0: loaded at once) and records the bar until the next scene replaces it.
    /// </summary>
    private static Run Load(int steps, int loadState = 0, float timeScale = 1)
    {
        using var _ = new GlobalScope();
        var host = FlowFixture.Start(Scenes.Main, extra: rt =>
        {
            rt.Scenes.Register(Scenes.Game, root => root.AddChild("Stand-in"),
                _ => Enumerable.Range(0, steps).Select(_ => (Action)(() => { })));
            rt.Scenes.Register(Scenes.Main, root => root.AddChild("Menu stand-in"));
        });
        GameHost.Global.SetLoadState(loadState);
        host.Runtime.Clock.TimeScale = timeScale;
        host.Runtime.Scenes.Load(Scenes.Loading);
        var bar = new List<float>();
        var progress = new List<float>();
        Slider? slider = null;
        LoadingController? controller = null;
        for (var frame = 0; frame < 600 && host.Runtime.Scenes.ActiveSceneName == Scenes.Loading; frame++)
        {
            host.Step();
            if (host.Runtime.Scenes.ActiveSceneName != Scenes.Loading) break;
            slider ??= host.Find("Sli_Loading")!.Get<Slider>();
            controller ??= host.Find("LoadingController")!.Get<LoadingController>();
            bar.Add(slider!.Value);
            progress.Add(controller!.Operation!.Progress);
        }
        return new Run(bar, progress, host.Runtime.Scenes.ActiveSceneName, host.Runtime.Clock.TimeScale);
    }

    [Theory]
    [InlineData(0, Scenes.Game)]
    [InlineData(1, Scenes.Main)]
    [InlineData(2, Scenes.Main)]
    [InlineData(-1, Scenes.Main)]
    public void Load_state_zero_goes_to_the_dress_up_scene_and_any_other_to_the_menu(int loadState, string expected)
    {
        Assert.Equal(expected, Load(steps: 0, loadState).Arrived);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 0)]
    public void A_load_that_starts_with_time_stopped_or_slowed_still_arrives_with_time_running(float timeScale, int loadState)
    {
        var run = Load(steps: 26, loadState, timeScale);
        Assert.Equal(loadState == 0 ? Scenes.Game : Scenes.Main, run.Arrived);
        Assert.Equal(1f, run.TimeScale);
        Assert.InRange(run.Bar.Count, 30, 26 + 75);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(26)]
    [InlineData(150)]
    public void The_next_scene_comes_only_after_the_bar_is_full_and_the_bar_never_goes_back(int steps)
    {
        var run = Load(steps);
        Assert.Equal(Scenes.Game, run.Arrived);
        Assert.Equal(1f, run.Bar[^1]);
        Assert.All(run.Bar.Take(run.Bar.Count - 1), v => Assert.True(v < 1f));
        for (var i = 1; i < run.Bar.Count; i++) Assert.True(run.Bar[i] >= run.Bar[i - 1]);
        // Even a load that finished at once shows the bar filling for a while (at most about a second).
        Assert.InRange(run.Bar.Count, 30, steps + 75);
    }

    [Fact]
    public void An_instant_load_eases_to_full_over_one_second_of_accumulated_time()
    {
        var run = Load(steps: 0);
        // The scene's first frame starts the load; from the next one on, t grows by one frame each time and the
        // bar moves that share of the way to 1.
        Assert.Equal(0f, run.Bar[0]);
        float v = 0, t = 0;
        for (var i = 1; i < run.Bar.Count; i++)
        {
            t += Frame;
            v += (1 - v) * Math.Min(t, 1);
            Assert.Equal(v, run.Bar[i], 5);
        }
        Assert.Equal(Frame, run.Bar[1], 6);
    }

    [Fact]
    public void A_stepped_load_restarts_the_time_after_each_catch_up()
    {
        // 150 one-frame steps keep the progress rising for two and a half seconds: the bar trails it, catches up
        // once the time reaches a second, and then starts again slowly instead of sticking to the progress.
        var run = Load(steps: 150);
        var caught = Enumerable.Range(1, run.Bar.Count - 1).First(i => run.Progress[i] < 0.9f && run.Bar[i] >= run.Progress[i]);
        Assert.InRange(caught, 55, 65);
        var after = caught + 1;
        Assert.True(run.Bar[after] < run.Progress[after]);
        var step = run.Progress[after] - run.Bar[caught];
        Assert.Equal(run.Bar[caught] + step * Frame, run.Bar[after], 5);
    }

    public static TheoryData<float, float, float, float, float, bool> Steps => new()
    {
        // value, progress, t → value, t after, release
        { 0f, 0.9f, 0.5f, 0.5f, 0.5f, false },     // loaded: half-way to full
        { 0.5f, 0.95f, 1f, 1f, 1f, true },         // loaded and a second since the catch-up: full, released
        { 0.2f, 0.9f, 3f, 1f, 3f, true },          // the weight is clamped to 1
        { 0f, 0.4f, 0.25f, 0.1f, 0.25f, false },   // trailing the progress
        { 0.3f, 0.4f, 1f, 0.4f, 0f, false },       // catch-up: time starts again
        { 0.4f, 0.4f, 0.2f, 0.4f, 0f, false },     // standing on the progress keeps the time at 0
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void One_frame_of_the_bar(float value, float progress, float t, float expected, float tAfter, bool release)
    {
        var next = LoadingController.Advance(value, progress, ref t, out var released);
        Assert.Equal(expected, next, 5);
        Assert.Equal(tAfter, t, 5);
        Assert.Equal(release, released);
    }
}
