using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Game.Dialogs;

namespace BexaRuved.Game.Flow;

/// <summary>Lays out the main menu (for now the title and a play button that goes on to the dress-up scene).</summary>
public static class MainScene
{
    /// <summary>Builds the scene under its root.</summary>
    public static void Build(Node root)
    {
        var sounds = SoundsController.Create(root);
        Look.Backdrop(root);
        Look.Glow(root, "Img_Glow0", new Vector2(-200, 300), 560, Look.Glows[0]);
        Look.Glow(root, "Img_Glow1", new Vector2(210, -200), 520, Look.Glows[4]);
        Look.Word(root, "Txt_Title0", IntroScene.TitleWords[0], new Vector2(-30, 290), 130);
        Look.Word(root, "Txt_Title1", IntroScene.TitleWords[1], new Vector2(30, 140), 130);

        var play = root.AddChild("Button_Play");
        play.Size = new Vector2(320, 120);
        play.Y = -220;
        play.Add(new Image { Sprite = PlainSprites.RoundedPanel(50), DrawMode = ImageDrawMode.Sliced, Color = Look.Pink });
        var arrow = play.AddChild("Txt_Play");
        arrow.FillParent = true;
        arrow.Add(new TextLabel { Text = "\u25B6", FontSize = 64, Color = Color4.White });
        var menu = root.Add(new MenuController { SC_Sounds = sounds });
        play.Add(new Button()).SetHandler(menu.OnClickPlay);
    }
}
