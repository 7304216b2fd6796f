/*
 * Starts the desktop executable with a picture's path as its last argument and reads from its log
 * whether a scene was found in that picture. The picture is first made in-process with a
 * CaptureRig, with or without the scene text added to the PNG. The store in the data folder is
 * then prepared, and only after that does the game start on the same folder, where it also leaves
 * its log and screenshot.
 */
using System.Diagnostics;
using BexaRuved.Game.Platform;
using BexaRuved.Game.SaveLoad;
using BexaRuved.Tests.Capture;
using SkiaSharp;

namespace BexaRuved.Tests.Desktop;

/// <summary>The real window, started with a picture's path, asks whether to bring the picture's scene in.</summary>
[Collection(Support.SerialCollection.Name)]
public sealed class SceneFileSmokeTests(XServer x) : IClassFixture<XServer>, IDisposable
{
    private readonly string _data = DesktopExe.TempDir("bexa-scenefile");

    public void Dispose()
    {
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    [NeedsXServerTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Started_with_a_picture_the_dress_up_scene_asks_about_its_scene_or_says_it_has_none(bool withScene)
    {
        Assert.True(x.Display != null, "the X server did not start");
        string picture;
        using (var rig = new CaptureRig(mode: 4))
        {
            // Putting an item on first gives the recorded scene something to hold.
            rig.Gc.OnClickCategory(19);
            rig.Gc.GO_Category[19].Find("Button_0")!.Get<BexaRuved.Engine.Button>()!.Click();
            var png = PngImage.Encode(CanvasCapture.Read(rig.Host.Runtime, rig.Gc.CaptureLeaveOut())!);
            // The space and the apostrophe check that the path reaches the game as one unchanged
            // argument; the log must repeat it exactly.
            picture = Path.Combine(_data, "friend's scene.png");
            File.WriteAllBytes(picture, withScene ? SceneFile.AddToPng(png, rig.Gc.RecordSceneText()!) : png);
        }
        // A returning player: the tutorial window of a first start would keep the question waiting.
        using (var store = BexaRuved.Desktop.Storage.SqlitePreferences.OpenFolder(_data))
        {
            // The store is flushed and closed before the game opens the same folder.
            store.SetInt(BexaRuved.Game.Core.Singleton.KeyTutorial, 0);
            store.Flush();
        }
        var shot = Path.Combine(_data, "frame.png");
        var psi = DesktopExe.StartInfo("--scene", "04.Game", "--screenshot", shot, "--frames", "90", "--data-dir", _data, picture);
        psi.Environment["DISPLAY"] = x.Display;
        psi.Environment["ALSOFT_DRIVERS"] = "null";

        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        // Both output pipes are drained while the game runs, since a full pipe would block it
        // until the timeout.
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(); Assert.Fail("the game did not quit after its screenshot"); }
        var log = File.ReadAllText(Path.Combine(_data, "bexaruved.log"));
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}\n{stderr.Result}\n{log}");
        // Both cases end with exit code 0 and a screenshot, so only the log tells them apart.
        Assert.Contains(withScene ? "carries a scene; asking" : "brings no scene: NoScene", log);
        Assert.Contains(picture, log);
        using var bmp = SKBitmap.Decode(shot);
        Assert.NotNull(bmp);
    }
}
