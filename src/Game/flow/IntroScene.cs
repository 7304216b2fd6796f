using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.Flow;

/// <summary>Lays out the scene "Intro" in code.</summary>
public static class IntroScene
{
    /// <summary>Builds the scene under its root.</summary>
    public static void Build(Node root)
    {
        Flow.Placeholders.Build(root, Scenes.Intro, withGlobalObject: true);
    }
}
