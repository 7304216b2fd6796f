using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.Flow;

/// <summary>Plain screens for scenes whose screens are not built yet.</summary>
public static class Placeholders
{
    /// <summary>Builds a plain screen with the scene's name.</summary>
    public static void Build(Node root, string scene, bool withGlobalObject = false)
    {
        if (withGlobalObject) GlobalObject.Create(root);
        var bg = root.AddChild("Background");
        bg.FillParent = true;
        bg.Add(new Image { Color = new Color4(1f, 0.9f, 0.95f) });
        var label = root.AddChild("Title");
        label.Size = new Vector2(600, 120);
        label.Add(new TextLabel { Text = scene, FontSize = 56, Color = new Color4(0.55f, 0.3f, 0.5f) });
    }
}
