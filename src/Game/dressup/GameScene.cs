using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.DressUp;

/// <summary>Lays out the scene "Game" in code.</summary>
public static class GameScene
{
    /// <summary>Builds the scene under its root.</summary>
    public static void Build(Node root)
    {
        Flow.Placeholders.Build(root, Scenes.Game);
    }
}
