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

    /// <summary>The dots under the title, bounced in one by one.</summary>
    public List<Node> Dots { get; } = new();

    /// <summary>Confetti drifting up the screen.</summary>
    public List<Node> Confetti { get; } = new();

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
        foreach (var c in Confetti)
        {
            tw.To(c, TweenProperty.GroupAlpha, 1f, 0.8, Ease.OutQuad);
            tw.ByLocalY(c, 160, Length + 1, Ease.Linear);
        }
        yield return Wait.Seconds(0.3);
        foreach (var w in Words)
        {
            tw.To(w, TweenProperty.GroupAlpha, 1f, 0.2);
            tw.To(w, TweenProperty.Scale, 1f, 0.55, Ease.OutBack);
            yield return Wait.Seconds(0.3);
        }
        foreach (var s in Sparkles)
        {
            StartRoutine(Twinkle(s));
            yield return Wait.Seconds(0.1);
        }
        foreach (var d in Dots)
        {
            d.Alpha = 1f;
            tw.To(d, TweenProperty.Scale, 1f, 0.3, Ease.OutBack);
            yield return Wait.Seconds(0.08);
        }
        var elapsed = 0.3 + Words.Count * 0.3 + Sparkles.Count * 0.1 + Dots.Count * 0.08;
        yield return Wait.Seconds(Math.Max(0.2, Length - elapsed));
        Controller?.CallbackShowLoading();
    }

    /// <summary>A sparkle pops in, then keeps breathing: shrinking and dimming a little, then back.</summary>
    private IEnumerator Twinkle(Node s)
    {
        var tw = Runtime!.Tweens;
        s.Alpha = 1f;
        tw.To(s, TweenProperty.Scale, 1f, 0.35, Ease.OutBack);
        yield return Wait.Seconds(0.5);
        while (true)
        {
            tw.To(s, TweenProperty.Scale, 0.6f, 0.45, Ease.InOutQuad);
            tw.To(s, TweenProperty.GroupAlpha, 0.6f, 0.45, Ease.InOutQuad);
            yield return Wait.Seconds(0.45);
            tw.To(s, TweenProperty.Scale, 1f, 0.45, Ease.InOutQuad);
            tw.To(s, TweenProperty.GroupAlpha, 1f, 0.45, Ease.InOutQuad);
            yield return Wait.Seconds(0.45);
        }
    }

    /// <summary>Puts every animated part at its starting look (invisible or shrunk).</summary>
    public void Prepare()
    {
        foreach (var g in Glows) g.Alpha = 0f;
        foreach (var w in Words) { w.Alpha = 0f; w.Scale = Vector2.Zero; }
        foreach (var s in Sparkles) { s.Alpha = 0f; s.Scale = Vector2.Zero; }
        foreach (var d in Dots) { d.Alpha = 0f; d.Scale = Vector2.Zero; }
        foreach (var c in Confetti) c.Alpha = 0f;
    }
}
