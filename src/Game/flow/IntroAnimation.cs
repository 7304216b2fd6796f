using System.Collections;
using System.Numerics;
using BexaRuved.Engine;

namespace BexaRuved.Game.Flow;

/// <summary>
/// The intro's few seconds: pastel glows drift in, the title's two words bounce into place one after the other,
/// sparkles twinkle around them, then the animation hands over to <see cref="IntroController.CallbackShowLoading"/>.
/// </summary>
public sealed class IntroAnimation : Behaviour
{
    /// <summary>Length of the whole animation in seconds.</summary>
    public const double Length = 3.2;

    /// <summary>The controller told when the animation ends.</summary>
    public IntroController? Controller { get; set; }

    /// <summary>Soft background glows, faded in first.</summary>
    public List<Node> Glows { get; } = new();

    /// <summary>The title's words, popped in one after the other.</summary>
    public List<Node> Words { get; } = new();

    /// <summary>Sparkles, twinkled in order.</summary>
    public List<Node> Sparkles { get; } = new();

    /// <summary>The line under the title, faded in last.</summary>
    public Node? Subtitle { get; set; }

    /// <inheritdoc />
    protected override void Start() => StartRoutine(Play());

    private IEnumerator Play()
    {
        var tw = Runtime!.Tweens;
        foreach (var g in Glows)
        {
            tw.To(g, TweenProperty.GroupAlpha, 1f, 1.0, Ease.OutQuad);
            tw.ByLocalY(g, 40, Length, Ease.InOutQuad);
        }
        yield return Wait.Seconds(0.3);
        foreach (var w in Words)
        {
            tw.To(w, TweenProperty.GroupAlpha, 1f, 0.2);
            tw.To(w, TweenProperty.Scale, 1f, 0.55, Ease.OutBack);
            yield return Wait.Seconds(0.3);
        }
        var twinkles = new List<Routine>();
        foreach (var s in Sparkles)
        {
            twinkles.Add(StartRoutine(Twinkle(s)));
            yield return Wait.Seconds(0.12);
        }
        if (Subtitle != null) tw.To(Subtitle, TweenProperty.GroupAlpha, 1f, 0.5, Ease.OutQuad);
        var elapsed = 0.3 + Words.Count * 0.3 + Sparkles.Count * 0.12;
        yield return Wait.Seconds(Math.Max(0.2, Length - elapsed));
        Controller?.CallbackShowLoading();
    }

    private IEnumerator Twinkle(Node s)
    {
        var tw = Runtime!.Tweens;
        s.Alpha = 1f;
        tw.To(s, TweenProperty.Scale, 1f, 0.35, Ease.OutBack);
        yield return Wait.Seconds(0.6);
        tw.To(s, TweenProperty.Scale, 0.4f, 0.5, Ease.OutQuad);
        tw.To(s, TweenProperty.GroupAlpha, 0.25f, 0.5);
    }

    /// <summary>Puts every animated part at its starting look (invisible or shrunk).</summary>
    public void Prepare()
    {
        foreach (var g in Glows) g.Alpha = 0f;
        foreach (var w in Words) { w.Alpha = 0f; w.Scale = Vector2.Zero; }
        foreach (var s in Sparkles) { s.Alpha = 0f; s.Scale = Vector2.Zero; }
        if (Subtitle != null) Subtitle.Alpha = 0f;
    }
}
