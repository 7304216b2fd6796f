using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.Flow;

/// <summary>Lays out the scene "Main" in code.</summary>
public static class MainScene
{
    /// <summary>Builds the scene under its root.</summary>
    public static void Build(Node root)
    {
        Flow.Placeholders.Build(root, Scenes.Main);
    }
}
