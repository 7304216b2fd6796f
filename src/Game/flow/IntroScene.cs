using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.Flow;

/// <summary>Lays out the intro scene: the global object, the animated title and the loading notice.</summary>
public static class IntroScene
{
    /// <summary>The game's name as the title shows it.</summary>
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

        anim.Words.Add(Look.Word(stage, "Txt_Title0", TitleWords[0], new Vector2(-40, 190), 150));
        anim.Words.Add(Look.Word(stage, "Txt_Title1", TitleWords[1], new Vector2(40, 20), 150));

        var sparkles = new (Vector2 At, float Size)[]
        {
            (new(-250, 300), 70), (new(235, 245), 54), (new(270, 40), 80), (new(-275, -30), 56),
            (new(-130, -120), 44), (new(150, -130), 62), (new(0, 330), 40),
        };
        var tints = new[] { Color4.White, new Color4(1f, 0.92f, 0.6f), Look.Pink, Color4.White, new Color4(0.7f, 0.85f, 1f), Color4.White, new Color4(1f, 0.92f, 0.6f) };
        for (var i = 0; i < sparkles.Length; i++)
            anim.Sparkles.Add(Look.Sparkle(stage, "Img_Sparkle" + i, sparkles[i].At, sparkles[i].Size, tints[i]));

        var underline = stage.AddChild("Img_Underline");
        underline.Size = new Vector2(300, 12);
        underline.Y = -190;
        underline.Add(new Image { Sprite = Dialogs.PlainSprites.RoundedPanel(6), DrawMode = ImageDrawMode.Sliced, Color = Color4.White.WithAlpha(0.85f), RaycastTarget = false });
        anim.Subtitle = underline;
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
