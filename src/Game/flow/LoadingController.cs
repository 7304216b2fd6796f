using System.Collections;
using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.Flow;

/// <summary>
/// The loading scene between the main menu and the dress-up scene: stops the music, loads the next scene in the
/// background and eases the progress bar towards the load's progress. The next scene is shown only once the bar
/// is full.
/// </summary>
public sealed class LoadingController : Behaviour
{
    public Singleton? S_Singleton;
    public Slider? Sli_Loading;

    /// <summary>Progress the engine reports for a finished load that waits for activation.</summary>
    public const float LoadedProgress = 0.9f;

    /// <summary>The load under way (null before the routine started or when the scene is unknown).</summary>
    public SceneLoad? Operation { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        S_Singleton = Singleton.instance;
        S_Singleton?.StopMusic();
        // The bar counts game time: a scene left with time stopped (a window still closing, a capture) would strand
        // the load, so time runs at its normal pace from here on.
        Runtime!.Clock.TimeScale = 1;
        StartRoutine(Loading());
    }

    /// <summary>Where the loading scene goes: the dress-up scene for load state 0, the main menu for any other.</summary>
    public static string NextScene(int loadState) => loadState != 0 ? Scenes.Main : Scenes.Game;

    /// <summary>Linear interpolation with the weight clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>
    /// One frame of the bar. <paramref name="t"/> is the time accumulated since the last catch-up (already holding
    /// this frame's time). Returns the new bar value; <paramref name="release"/> tells to let the scene activate.
    /// </summary>
    /// <remarks>
    /// Once loading has finished (progress at 0.9 or more) the bar eases to full and the hold is released when it
    /// is exactly 1. Before that it eases towards the progress, and when it has caught up the time starts again
    /// from 0, so each step of progress is approached over up to one second.
    /// </remarks>
    public static float Advance(float value, float progress, ref float t, out bool release)
    {
        release = false;
        if (progress >= LoadedProgress)
        {
            value = Lerp(value, 1f, t);
            release = value == 1f;
        }
        else
        {
            value = Lerp(value, progress, t);
            if (value >= progress) t = 0f;
        }
        return value;
    }

    /// <summary>Loads the next scene and drives the bar until the scene has replaced this one.</summary>
    private IEnumerator Loading()
    {
        var loadState = S_Singleton?.iLoadState ?? 0;
        var op = Runtime!.Scenes.LoadAsync(NextScene(loadState));
        Operation = op;
        if (op == null) yield break;
        op.AllowSceneActivation = false;
        var t = 0f;
        if (op.IsDone) yield break;
        var value = Sli_Loading?.Value ?? 0f;
        while (true)
        {
            yield return Wait.NextFrame;
            t += (float)Runtime!.Clock.DeltaTime;
            var bar = Sli_Loading;
            if (bar != null) value = bar.Value;
            value = Advance(value, op.Progress, ref t, out var release);
            if (bar != null) bar.Value = value;
            if (release) op.AllowSceneActivation = true;
            if (op.IsDone) yield break;
        }
    }
}
