using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Game.Dialogs;
using BexaRuved.Game.Flow;

namespace BexaRuved.Game.Dev;

/// <summary>
/// Developer scenes for looking at single windows: "Dev.Info.NAME" shows the info dialog with the message NAME
/// (for example "Dev.Info.Warning1", "Dev.Info.SaveOverwrite") over a plain backdrop, in the player's language.
/// Start the desktop build with --scene to open one.
/// </summary>
public static class DevScenes
{
    /// <summary>Prefix of the info dialog scenes.</summary>
    public const string InfoPrefix = "Dev.Info.";

    /// <summary>Message names and how each is shown.</summary>
    public static readonly IReadOnlyDictionary<string, Action<InfoController>> InfoMessages = new Dictionary<string, Action<InfoController>>
    {
        ["FailDelete"] = i => i.FailDelete(),
        ["Warning0"] = i => i.Warning(0),
        ["Warning1"] = i => i.Warning(1),
        ["LimitItemMaxcount"] = i => i.LimitItemMaxcount(200),
        ["DeleteAllItems0"] = i => i.DeleteAllItems(0),
        ["DeleteAllItems1"] = i => i.DeleteAllItems(1),
        ["DeleteAllItems2"] = i => i.DeleteAllItems(2),
        ["DeleteAllItems3"] = i => i.DeleteAllItems(3),
        ["DeleteAllItems4"] = i => i.DeleteAllItems(4),
        ["FailedSearch"] = i => i.FailedSearch(),
        ["DeleteSave"] = i => i.DeleteSave(0),
        ["SaveOverwrite"] = i => i.SaveOverwrite(0),
        ["LoadEmpty"] = i => i.LoadEmpty(),
        ["CompletePicture"] = i => i.CompletePicture(),
        ["CompleteMovie"] = i => i.CompleteMovie(),
        ["MovieFail"] = i => i.MovieFail(),
        ["FailedPermission"] = i => i.FailedPermission(),
    };

    /// <summary>Registers the developer scenes.</summary>
    public static void Register(Runtime runtime)
    {
        foreach (var (name, show) in InfoMessages)
            runtime.Scenes.Register(InfoPrefix + name, root => BuildInfo(root, show));
    }

    private static void BuildInfo(Node root, Action<InfoController> show)
    {
        var sounds = SoundsController.Create(root);
        Look.Backdrop(root);
        Look.Glow(root, "Img_Glow0", new System.Numerics.Vector2(-180, 300), 560, Look.Glows[0]);
        Look.Glow(root, "Img_Glow1", new System.Numerics.Vector2(200, -260), 520, Look.Glows[2]);
        Look.Word(root, "Txt_Title0", IntroScene.TitleWords[0], new System.Numerics.Vector2(-30, 430), 110);
        Look.Word(root, "Txt_Title1", IntroScene.TitleWords[1], new System.Numerics.Vector2(30, 300), 110);
        var info = InfoDialog.Build(root, sounds);
        root.AddChild("DevShow").Add(new ShowOnStart(() => show(info)));
    }

    private sealed class ShowOnStart(Action action) : Behaviour
    {
        protected override void Start() => action();
    }
}
