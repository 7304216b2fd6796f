using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Game.DressUp;

namespace BexaRuved.Game.Dev;

/// <summary>
/// A developer aid for pictures of the editor: with the environment variable <see cref="Variable"/> set, the scene
/// dresses itself up once it has started. "scene": two characters among decorations, wings, pets, a speech bubble
/// with Korean text and a text sticker; "trash": the same with a pet held over the armed trash area; "menu-ko": the
/// menu panel open in Korean; "crowd": two characters with the most free items the scene takes (200 of each of the
/// five kinds, 1,000 in all) spread over the stage, for measuring frames; "drag": the "scene" demo with one pet
/// then carried across the stage a little every frame (for measuring frames and checking the window's kept picture
/// while something moves); "crowd-drag": the crowd with one pet carried so; "crowd-slide": the crowd with the clothes menu sliding away and back
/// every <see cref="SlideEvery"/> frames; "crowd-window": the crowd with the tutorial window opening and closing
/// as often; "lists": every item list opened in turn, looked through to its end and its first item worn, a few
/// frames each, then the first list again (for measuring memory, and to see pictures come back after they were
/// freed); "openings": every item list opened for the first time, one after another (<see cref="FirstListFrames"/>
/// frames after the scene started, then every <see cref="ListEveryFrames"/> frames), then each again, each opening
/// logged with its frame, for looking at and timing first openings. Without the variable nothing of this exists
/// in the scene. The window demos are those of <see cref="SeedWindow"/>.
/// </summary>
public sealed class EditingDemo : Behaviour
{
    /// <summary>The environment variable that asks for a demo scene.</summary>
    public const string Variable = "BEXARUVED_DEMO";

    /// <summary>The demo that opens every list for the first time.</summary>
    public const string OpeningsDemo = "openings";

    /// <summary>Frames the "openings" demo waits after the scene started before its first opening, and between openings
    /// (long enough for whatever an opening leaves to settle).</summary>
    public const int FirstListFrames = 20, ListEveryFrames = 15;

    /// <summary>The start of the log line of each opening: "Demo openings: list T opened in frame 123 (tapped in frame
    /// 121, 40 buttons).".</summary>
    public const string ListOpenedLog = "Demo openings: list ";

    /// <summary>The log line the "openings" demo starts with, before the scene's first frame number.</summary>
    public const string OpeningsStartedLog = "Demo openings: the scene's first frame is frame ";
    /// <summary>Frames the "lists" demo spends on each list: opened, scrolled to its end, first item worn.</summary>
    public const int FramesPerList = 12;

    public GameController? GC_Controller;
    public string Which = "";

    private bool _done;
    private Node? _carried;
    private int _carriedFrames;
    private int _slideFrames = -1;

    /// <summary>Frames between the "crowd-slide" demo's slides of the clothes menu.</summary>
    private const int SlideEvery = 45;

    /// <summary>Frames the "drag" demo carries its pet for, and how far a frame (canvas units).</summary>
    private const int CarryFrames = 240;
    private static readonly Vector2 CarryStep = new(-10f, 6f);

    /// <summary>The demo the environment asks for, or null.</summary>
    public static string? Requested()
    {
        var v = Environment.GetEnvironmentVariable(Variable);
        return string.IsNullOrWhiteSpace(v) ? null : v.Trim();
    }

    /// <summary>Adds the demo <paramref name="which"/> to a built dress-up scene.</summary>
    public static void Attach(Node sceneRoot, string which)
    {
        var gc = sceneRoot.SelfAndDescendants().Select(n => n.Get<GameController>()).FirstOrDefault(g => g != null);
        if (gc == null) return;
        sceneRoot.AddChild("EditingDemo").Add(new EditingDemo { GC_Controller = gc, Which = which });
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var gc = GC_Controller;
        if (_carried != null && _carriedFrames++ < CarryFrames)
        {
            // Back and forth, so it stays on the stage however long the run.
            var step = (_carriedFrames / 30) % 2 == 0 ? CarryStep : -CarryStep;
            _carried.Position += new Vector3(step, 0);
        }
        if (_slideFrames >= 0 && ++_slideFrames % SlideEvery == 0 && gc != null)
        {
            if (Which == "crowd-slide") gc.OnClickToggleMenu();
            else if (gc.GO_WindowTutorial?.Get<Dialogs.TutorialController>() is { IsOpen: true } tutorial) tutorial.OnClickClose();
            else gc.OnClickTutorial();
        }
        if (_done || gc == null || !gc.IsStarted) return;
        _done = true;
        try
        {
            Seed(gc, Which);
            if (Which == "lists") StartRoutine(OpenEveryList(gc));
            if (Which is "drag" or "crowd-drag") _carried = gc.L_Pet.LastOrDefault();
            if (Which is "crowd-slide" or "crowd-window") _slideFrames = 0;
        }
        catch (Exception ex) { Log.Error($"Demo scene '{Which}' failed: {ex}"); }
        if (Which == OpeningsDemo) StartRoutine(OpenListsForTheFirstTime(gc));
    }

    /// <summary>Opens the lists not shown yet one by one, as taps on their category buttons do, then each again.</summary>
    private static IEnumerator<object?> OpenListsForTheFirstTime(GameController gc)
    {
        // Started in the scene's first frame (the demo starts with the scene).
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{OpeningsStartedLog}{gc.Runtime?.Clock.FrameCount}."));
        for (var wait = 0; wait < FirstListFrames; wait++) yield return null;
        // Then each list again, the same way: what an opening costs once nothing about the list is new.
        foreach (var again in new[] { "", " again" })
        {
            var first = gc.iCurrentCategory;
            for (var c = 0; c < PartCategory.Count; c++)
            {
                if (c == first) continue;
                // Tapped as the player taps it: the list may open a few frames later, once its thumbnails are ready.
                var tapped = gc.Runtime?.Clock.FrameCount;
                gc.OnTapCategory(c);
                // Looked at once each frame is drawn, so the frame logged is the one that first showed the list.
                for (var wait = 0; wait <= GameController.ListWaitFrames; wait++)
                {
                    yield return Wait.EndOfFrame;
                    if (gc.iCurrentCategory == c) break;
                }
                var buttons = gc.GO_Category[c]?.Children.Count ?? 0;
                Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"{ListOpenedLog}{PartCategory.Letter(c)} opened{again} in frame {gc.Runtime?.Clock.FrameCount} (tapped in frame {tapped}, {buttons} buttons)."));
                for (var wait = 0; wait < ListEveryFrames; wait++) yield return null;
            }
        }
        Log.Info("Demo openings: every list opened twice.");
    }

    /// <summary>Dresses the scene up as the named demo.</summary>
    public static void Seed(GameController gc, string which)
    {
        var s = gc.S_Singleton ?? Singleton.instance;
        // The first visit's tutorial would cover the picture.
        if (s is { bShowTutorialPopup: true })
        {
            s.bShowTutorialPopup = false;
            gc.GO_WindowTutorial?.SetActive(false);
            gc.ShowBanner();
        }
        if (which == OpeningsDemo || SeedWindow(gc, s, which)) return;
        if (which == "menu-ko")
        {
            if (s != null) s.iLanguage = 2;
            gc.OnClickMenu();
            return;
        }
        if (gc.iGameMode < 2 && s != null)
        {
            s.iMode = 4;
            gc.ChangeGameMode();
        }
        if (which is "crowd" or "crowd-drag" or "crowd-slide" or "crowd-window") { Crowd(gc); return; }
        if (which == "lists") return;
        Decorate(gc);
        if (which == "trash") HoldOverTrash(gc);
    }

    /// <summary>
    /// The window demos: "tutorial-ko-1", "tutorial-de-6" and so on (the tutorial in that language, by its tag, on that
    /// page), "settings" and "settings-list"
    /// (the settings window, with the language list open), "gamemode" (the game mode window, Girl Girl picked) and
    /// "moreapps". False for any other name.
    /// </summary>
    private static bool SeedWindow(GameController gc, Singleton? s, string which)
    {
        // "tutorial-<language tag>-<page>", as "tutorial-ko-11".
        var parts = which.Split('-');
        if (parts.Length == 3 && parts[0] == "tutorial" && Array.IndexOf(Languages.Tags, parts[1]) is >= 0 and var language
            && int.TryParse(parts[2], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var page))
        {
            s?.SetLanguage(language);
            gc.OnClickTutorial();
            gc.GO_WindowTutorial?.Get<Dialogs.TutorialController>()?.ShowPage(page);
            return true;
        }
        switch (which)
        {
            case "settings":
            case "settings-list":
                gc.OnClickSetting();
                if (which == "settings-list") gc.GO_WindowSetting?.GetInChildren<Dropdown>()?.Open();
                return true;
            case "gamemode":
                gc.OnClickGameMode();
                gc.GO_WindowGameMode?.Get<Dialogs.ModeController>()?.OnClickMode(3);
                return true;
            case "moreapps":
                gc.OnClickMoreApps();
                return true;
            default:
                return false;
        }
    }

    private static void Decorate(GameController gc)
    {
        // Wings behind both characters.
        Place(gc, PartCategory.EtcBack, 0, new Vector2(-130, 250));
        Place(gc, PartCategory.EtcBack, 1, new Vector2(130, 250));
        // Front decorations around the stage.
        var spots = new[] { new Vector2(-280, 500), new Vector2(-40, 520), new Vector2(250, 470), new Vector2(300, 290), new Vector2(290, 120), new Vector2(-230, 20), new Vector2(0, 430), new Vector2(280, -60) };
        for (var k = 0; k < spots.Length; k++) Place(gc, PartCategory.EtcFront, k, spots[k]);
        // Pets at the characters' feet.
        Place(gc, PartCategory.Pet, 0, new Vector2(-240, -110));
        Place(gc, PartCategory.Pet, 1, new Vector2(20, -120));
        Place(gc, PartCategory.Pet, 2, new Vector2(250, -100));
        // A speech bubble with Korean text.
        var bubble = Place(gc, PartCategory.SpeechBubble, 0, new Vector2(-150, 560));
        var field = bubble?.GetInChildren<TextField>();
        if (field != null) field.Text = "안녕하세요!";
        // A text sticker.
        Place(gc, PartCategory.Font, 0, new Vector2(190, 560));
        gc.OnClickCategory(PartCategory.Pet);
    }

    private static void Crowd(GameController gc)
    {
        var random = new Random(13);
        foreach (var kind in FreeItemKinds.All)
            for (var k = 0; k < gc.iMaxItemCount; k++)
                Place(gc, kind.Category, k, new Vector2(random.Next(-320, 320), random.Next(-420, 600)));
        gc.OnClickCategory(PartCategory.Pet);
    }

    /// <summary>
    /// Opens each category's list in turn as a tap on its icon does, scrolls it to its end over a few frames (so every
    /// thumbnail is drawn) and taps its first item (worn, placed, or chosen as background or colour); then opens the
    /// first list again, whose thumbnails were the first to be freed when the pictures outgrew their budget.
    /// </summary>
    private static IEnumerator<object?> OpenEveryList(GameController gc)
    {
        for (var c = 0; c < PartCategory.Count; c++)
        {
            if (gc.iCurrentCategory != c) gc.OnClickCategory(c);
            const int scrollFrames = FramesPerList - 4;
            for (var f = 0; f <= scrollFrames; f++)
            {
                if (gc.SR_Clothes is { } view) view.NormalizedPosition = 1 - f / (float)scrollFrames;
                yield return null;
            }
            if (gc.SR_Clothes is { } top) top.NormalizedPosition = 1;
            gc.GO_Category[c]?.Children.FirstOrDefault()?.Get<Button>()?.Click();
            for (var f = 0; f < 3; f++) yield return null;
        }
        gc.OnClickCategory(0);
        Log.Info($"Demo 'lists': all {PartCategory.Count} lists opened and one item of each taken.");
    }

    private static Node? Place(GameController gc, int category, int index, Vector2 world)
    {
        if (gc.iCurrentCategory != category) gc.OnClickCategory(category);
        var list = gc.GO_Category[category];
        if (list == null || list.Children.Count == 0) return null;
        gc.Runtime!.Input.SelectedObject = list.Children[index % list.Children.Count];
        gc.OnClickMultiItems();
        var item = gc.FreeItemList(category)?.LastOrDefault();
        if (item == null) return null;
        var z = item.WorldPosition.Z;
        item.WorldPosition = new Vector3(world, z);
        return item;
    }

    private static void HoldOverTrash(GameController gc)
    {
        var pet = gc.L_Pet.LastOrDefault();
        var dd = gc.DD;
        if (pet == null || dd == null || gc.GO_TrashArea == null) return;
        dd.icon = pet;
        dd.T_Trash?.SetObjectName(pet.Name);
        gc.DragBegin(pet);
        var (min, max) = gc.GO_TrashArea.LocalRect;
        var centre = Vector2.Transform((min + max) / 2, gc.GO_TrashArea.WorldMatrix);
        pet.WorldPosition = new Vector3(centre + new Vector2(0, 30), pet.WorldPosition.Z);
    }
}
