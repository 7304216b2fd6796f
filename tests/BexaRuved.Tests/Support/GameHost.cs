using BexaRuved.Engine;
using BexaRuved.Engine.Hosting;
using BexaRuved.Game;
using BexaRuved.Game.Core;

namespace BexaRuved.Tests.Support;

/// <summary>
/// Tests that use what the whole process shares (the X server, the audio device, the log sink) run one at a time,
/// after the others. Game tests run side by side: each run has its own runtime, global object and texts table.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SerialCollection
{
    public const string Name = "Serial";
}

/// <summary>Starts the real game on the headless host.</summary>
public static class GameHost
{
    /// <summary>The generated content beside the test assembly.</summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>A headless game starting at <paramref name="scene"/> (the intro when null), stepped once so
    /// that the global object has started.</summary>
    public static HeadlessHost Start(string? scene = null, IPreferences? preferences = null, SystemLocale? locale = null, int frames = 1)
    {
        var host = new HeadlessHost(ContentRoot, rt => GameSetup.Register(rt, scene), preferences, locale);
        host.Step(frames);
        return host;
    }

    /// <summary>The global object of the running game.</summary>
    public static Singleton Global => Singleton.instance ?? throw new InvalidOperationException("The global object has not been created.");
}
