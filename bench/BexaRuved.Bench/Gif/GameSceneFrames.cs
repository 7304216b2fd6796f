using System.Globalization;
using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Engine.Hosting;
using BexaRuved.Game;
using BexaRuved.Game.Core;
using BexaRuved.Game.DressUp;
using BexaRuved.Game.Platform;

namespace BexaRuved.Bench.Gif;

/// <summary>
/// Movie frames made by the game itself on the headless host: the dress-up scene in Girl Boy mode over the
/// generated content, a tiled background, animated wings, pets and stickers spread over it, the full-screen view,
/// and the canvas read back through the capture seam at ten frames a second of the host's clock, as a recording
/// takes them (without the controls). Text labels are not drawn by the headless renderer; the scene has none.
/// </summary>
public sealed class GameSceneFrames(string contentRoot) : IMovieFrames
{
    public string Name => "game scene";
    public int Width => 720;
    public int Height => 1280;

    /// <summary>Free items placed, as (category, list button, canvas position of the item).</summary>
    private static readonly (int Category, int Button, Vector2 At)[] Items =
    {
        (18, 5, new(-130, 60)), (18, 6, new(130, 60)),     // wings behind both characters
        (19, 0, new(-230, -330)), (19, 1, new(240, -320)), // pets at their feet
        (17, 5, new(-250, 420)), (17, 11, new(250, 430)),  // front decorations up the sides
        (21, 0, new(0, 520)),                              // a sticker over their heads
    };

    public IReadOnlyList<byte[]> Render(int count, double fps)
    {
        var prefs = new MemoryPreferences(new Dictionary<string, PrefValue>
        {
            [Singleton.KeyGameMode] = new(PrefValue.IntKind, "4"),
            [Singleton.KeyTutorial] = new(PrefValue.IntKind, "0"),
        });
        var host = new HeadlessHost(contentRoot, rt => GameSetup.Register(rt, Scenes.Game), prefs);
        host.Step(2);
        var gc = host.Runtime.Root.SelfAndDescendants().Select(n => n.Get<GameController>()).First(g => g != null)!;
        gc.ApplyBackground(2);
        foreach (var (category, button, at) in Items)
        {
            gc.OnClickCategory(category);
            gc.GO_Category[category].Find(GameScene.ButtonPrefix + button.ToString(CultureInfo.InvariantCulture))?.Get<Button>()?.Click();
            var item = gc.FreeItemList(category)?.LastOrDefault();
            if (item != null) item.Position = new Vector3(at - new Vector2(0, gc.GO_Characters!.Y), 0);
        }
        gc.OnClickFullScreen();
        host.StepSeconds(0.5);

        var frames = new List<byte[]>(count);
        var clock = host.Runtime.Clock;
        var start = clock.UnscaledTime;
        for (var f = 0; f < count; f++)
        {
            while (clock.UnscaledTime < start + f / fps - 1e-9) host.Step();
            var frame = CanvasCapture.Read(host.Runtime, gc.CaptureLeaveOut(), Width, Height)
                ?? throw new InvalidOperationException("The canvas could not be read back.");
            frames.Add(frame.Rgba);
        }
        return frames;
    }
}
