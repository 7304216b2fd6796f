namespace BexaRuved.Game.Core;

/// <summary>The four scenes by name.</summary>
public static class Scenes
{
    /// <summary>The first scene: carries the global object and plays the intro.</summary>
    public const string Intro = "01.Intro";
    /// <summary>The main menu.</summary>
    public const string Main = "02.Main";
    /// <summary>The loading scene between the menu and the dress-up scene.</summary>
    public const string Loading = "03.Loading";
    /// <summary>The dress-up scene.</summary>
    public const string Game = "04.Game";
}
