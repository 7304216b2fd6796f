/*
 * Builds the loading screen's nodes once and hands the finished slider to LoadingController, which
 * from its Start on loads the next scene and writes the bar's value each frame.
 */
using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Game.Dialogs;

namespace BexaRuved.Game.Flow;

/// <summary>Lays out the loading scene: the backdrop, the progress bar and its controller.</summary>
public static class LoadingScene
{
    /// <summary>Size of the progress bar.</summary>
    public static readonly Vector2 BarSize = new(520, 40);

    /// <summary>Builds the scene under its root.</summary>
    public static void Build(Node root)
    {
        SoundsController.Create(root);
        Look.Backdrop(root);
        Look.Glow(root, "Img_Glow0", new Vector2(-200, 260), 520, Look.Glows[3]);
        Look.Glow(root, "Img_Glow1", new Vector2(220, -40), 480, Look.Glows[2]);
        Look.Glow(root, "Img_Glow2", new Vector2(-120, -420), 460, Look.Glows[1]);
        // At size 104 each word's box is 145.6 high but the centres are 120 apart, so the boxes
        // overlap slightly.
        TitleWordsCaption.Bind(root,
            Look.Word(root, "Txt_Title0", IntroScene.TitleWords[0], new Vector2(-30, 170), 104),
            Look.Word(root, "Txt_Title1", IntroScene.TitleWords[1], new Vector2(30, 50), 104));

        var bar = root.AddChild("Sli_Loading");
        bar.Size = BarSize;
        bar.Y = -260;
        bar.Add(new Image { Sprite = PlainSprites.RoundedPanel(22), DrawMode = ImageDrawMode.Sliced, Color = new Color4(1f, 1f, 1f, 0.85f) });
        var fill = bar.AddChild("Img_Fill");
        fill.Size = new Vector2(0, BarSize.Y);
        fill.Add(new Image { Sprite = PlainSprites.RoundedPanel(22), DrawMode = ImageDrawMode.Sliced, Color = Look.Pink, RaycastTarget = false });
        var handle = bar.AddChild("Img_Handle");
        handle.Size = new Vector2(78, 78);
        handle.Add(new Image { Sprite = PlainSprites.Sparkle(), Color = new Color4(1f, 0.95f, 0.7f), RaycastTarget = false });
        // Both Image components must already be on their nodes here, since the lookups assume a
        // result.
        bar.Add(new UiSkin())
            .Use(bar.Get<Image>()!, UiSprites.LoadingBack)
            .Use(fill.Get<Image>()!, UiSprites.LoadingFill);
        // Display only: the controller reads Value back before easing it, so outside changes would
        // shift the progress.
        var slider = bar.Add(new Slider { Fill = fill, Handle = handle, Interactable = false });
        slider.Layout();

        var controller = root.AddChild("LoadingController").Add(new LoadingController());
        // Without a slider the controller still eases its own value and finishes the load, but no
        // progress shows.
        controller.Sli_Loading = slider;
    }
}
