using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.Flow;

/// <summary>Lays out the scene "Loading" in code.</summary>
public static class LoadingScene
{
    /// <summary>Builds the scene under its root.</summary>
    public static void Build(Node root)
    {
        Flow.Placeholders.Build(root, Scenes.Loading);
    }
}
