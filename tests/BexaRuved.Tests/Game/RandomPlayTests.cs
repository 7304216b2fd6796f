using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Tests.Support;

namespace BexaRuved.Tests.Game;

/// <summary>
/// A long session of random taps, drags, keys and typing over the real game: nothing may fail (no error in the
/// log from this run), and the game must still be in one of its scenes with time running once windows close.
/// </summary>
public class RandomPlayTests
{
    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 0)]
    [InlineData(3, 3)]
    public void Random_play_never_fails(int seed, int mode)
    {
        var errors = new List<string>();
        var listening = Log.Listen(line =>
        {
            if (line.Contains(" ERROR ")) errors.Add(line);
        });
        try
        {
            var prefs = new MemoryPreferences(new Dictionary<string, PrefValue>
            {
                [Singleton.KeyGameMode] = new(PrefValue.IntKind, mode.ToString()),
                [Singleton.KeyTutorial] = new(PrefValue.IntKind, seed % 2 == 0 ? "1" : "0"),
            });
            var host = GameHost.Start(Scenes.Game, prefs, frames: 3);
            var rng = new Random(seed);
            Vector2 Point() => new(rng.Next(-360, 361), rng.Next(-640, 641));
            // Most taps land on the controls at the bottom, where the game's buttons are.
            Vector2 Control() => new(rng.Next(-350, 351), rng.Next(-640, -120));

            for (var action = 0; action < 3000; action++)
            {
                switch (rng.Next(100))
                {
                    case < 45: host.Tap(Control()); break;
                    case < 70: host.Tap(Point()); break;
                    case < 82: host.Drag(Point(), Point(), steps: rng.Next(1, 6)); break;
                    case < 86: host.Back(); break;
                    case < 89: host.PressKey(Key.Z, KeyModifiers.Control); break;
                    case < 92: host.PressKey(Key.Y, KeyModifiers.Control); break;
                    case < 96: host.Type(rng.Next(2) == 0 ? "안녕 ☆" : "Hi!\tthere\n"); break;
                    default: host.PressKey(Key.Enter); break;
                }
                host.Step(rng.Next(0, 4));
            }
            // Let any window close and every slide settle.
            host.StepSeconds(2);

            Assert.Empty(errors);
            Assert.Contains(host.Runtime.Scenes.ActiveSceneName, new[] { Scenes.Intro, Scenes.Main, Scenes.Loading, Scenes.Game });
            Assert.NotNull(Singleton.instance);
        }
        finally
        {
            listening.Dispose();
            Singleton.instance = null;
        }
    }
}
