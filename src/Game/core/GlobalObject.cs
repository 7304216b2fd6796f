using BexaRuved.Engine;

namespace BexaRuved.Game.Core;

/// <summary>Builds the scene object that carries the global object and its music source.</summary>
public static class GlobalObject
{
    /// <summary>Adds the "Singleton" object (music source first, then the global object) under the parent.</summary>
    public static Node Create(Node parent)
    {
        var node = parent.AddChild("Singleton");
        node.Add(new AudioSource { Loop = true });
        node.Add(new Singleton());
        return node;
    }
}
