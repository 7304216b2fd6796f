using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.Flow;

/// <summary>Lays out the intro scene: the global object, the animated title and the loading notice.</summary>
public static class IntroScene
{
    /// <summary>The game's name as the title is built; <see cref="TitleWordsCaption"/> puts it in the interface language.</summary>
    public static readonly string[] TitleWords = { "Bexa", "Ruved" };

    /// <summary>Builds the scene under its root.</summary>
    public static void Build(Node root)
    {
        GlobalObject.Create(root);
        var sounds = SoundsController.Create(root);

        Look.Backdrop(root);
        var anim = root.AddChild("Animation").Add(new IntroAnimation());
        var stage = anim.Node;
        stage.FillParent = true;

        var glows = new (Vector2 At, float D)[] { (new(-230, 380), 520), (new(250, 120), 460), (new(-180, -260), 480), (new(220, -470), 420), (new(0, 90), 640) };
        for (var i = 0; i < glows.Length; i++)
            anim.Glows.Add(Look.Glow(stage, "Img_Glow" + i, glows[i].At, glows[i].D, Look.Glows[i % Look.Glows.Length]));

        // Confetti drifting up through the screen.
        var rng = new Random(7);
        for (var i = 0; i < 16; i++)
        {
            var at = new Vector2(rng.Next(-330, 330), rng.Next(-620, 560));
            anim.Confetti.Add(Look.Dot(stage, "Img_Confetti" + i, at, rng.Next(12, 26), Look.Confetti[i % Look.Confetti.Length].WithAlpha(0.75f)));
        }

        anim.Words.Add(Look.Word(stage, "Txt_Title0", TitleWords[0], new Vector2(-36, 190), 136));
        anim.Words.Add(Look.Word(stage, "Txt_Title1", TitleWords[1], new Vector2(36, 30), 136));
        TitleWordsCaption.Bind(root, anim.Words[0], anim.Words[1]);

        var sparkles = new (Vector2 At, float Size)[]
        {
            (new(-235, 300), 96), (new(215, 250), 70), (new(262, 60), 104), (new(-262, 20), 64),
            (new(-140, -100), 58), (new(175, -110), 84), (new(30, 330), 52),
        };
        var tints = new[] { Color4.White, new Color4(1f, 0.9f, 0.55f), Color4.White, new Color4(1f, 0.72f, 0.84f), Color4.White, new Color4(0.75f, 0.86f, 1f), new Color4(1f, 0.9f, 0.55f) };
        for (var i = 0; i < sparkles.Length; i++)
            anim.Sparkles.Add(Look.Sparkle(stage, "Img_Sparkle" + i, sparkles[i].At, sparkles[i].Size, tints[i]));

        // A row of five confetti dots under the title.
        for (var i = 0; i < Look.Confetti.Length; i++)
            anim.Dots.Add(Look.Dot(stage, "Img_Dot" + i, new Vector2((i - 2) * 56, -190), 30, Look.Confetti[i]));

        anim.Prepare();

        var loading = root.AddChild("GO_LoadingText");
        loading.Size = new Vector2(600, 70);
        loading.Y = -520;
        loading.Add(new TextLabel { FontSize = 40, MinFontSize = 24, Color = Look.Ink, Bold = true, Wrap = false });

        // The whole screen takes a tap to skip the intro.
        var skip = root.AddChild("GO_Skip");
        skip.FillParent = true;
        skip.Add(new Image { Color = Color4.Clear });
        var button = skip.Add(new Button());

        var controller = root.AddChild("IntroController").Add(new IntroController());
        controller.GO_LoadingText = loading;
        controller.SC_Sounds = sounds;
        anim.Controller = controller;
        button.SetHandler(controller.OnClickSkip);
    }
}
