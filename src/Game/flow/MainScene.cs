using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Game.Dialogs;

namespace BexaRuved.Game.Flow;

/// <summary>
/// Lays out the main menu: the pastel backdrop with glows and sparkles, the title logo (eight language variants,
/// one shown), the dressed pair of characters, the play button, the round review, exit and other-games buttons in a
/// row near the bottom edge, the four house-ad cards, the privacy-policy label and the review prompt. Which of them
/// show is decided by <see cref="MenuController"/> when the scene starts.
/// </summary>
public static class MainScene
{
    /// <summary>Height of the button row above the canvas's bottom edge (the anchored position the controller uses).</summary>
    public const float ButtonRowHeight = 235;

    /// <summary>Horizontal place of the review and exit buttons in the Google Play build, which has two buttons.</summary>
    public const float TwoButtonX = 120;

    /// <summary>Resource path of the picture of the dressed pair.</summary>
    public const string DollsPath = "Menu/Dolls";

    /// <summary>Builds the scene under its root.</summary>
    public static void Build(Node root)
    {
        var sounds = SoundsController.Create(root);
        var menu = root.AddChild("MenuController").Add(new MenuController { SC_Sounds = sounds });
        var skin = root.Add(new UiSkin());

        Backdrop(root);
        Dolls(root);
        Titles(root, menu);

        var play = root.AddChild("GO_ButtonPlay");
        play.Size = new Vector2(380, 128);
        play.Y = -262;
        var playImage = play.Add(new Image { Sprite = PlainSprites.RoundedPanel(60), DrawMode = ImageDrawMode.Sliced, Color = Look.Pink });
        skin.Use(playImage, UiSprites.ButtonAccept);
        var playCaption = play.AddChild("Txt_Label");
        playCaption.FillParent = true;
        var playLabel = playCaption.Add(new TextLabel { FontSize = 54, MinFontSize = 28, Bold = true, Color = Color4.White, OutlineColor = Palette.ButtonOutline, OutlineWidth = 4, Wrap = false });
        play.Add(new Button()).SetHandler(menu.OnClickPlay);
        play.Add(new Pulse());

        // The row of round buttons, anchored to the bottom edge.
        var row = root.AddChild("GO_ButtonRow");
        row.Anchor = new Vector2(0.5f, 0);
        row.Size = new Vector2(720, 0);
        menu.GO_ButtonReview = RoundButton(row, "GO_ButtonReview", new Vector2(-TwoButtonX, ButtonRowHeight), UiSprites.StarFull, skin, menu.OnClickWindowReview);
        menu.GO_ButtonExit = RoundButton(row, "GO_ButtonExit", new Vector2(TwoButtonX, ButtonRowHeight), UiSprites.Exit, skin, menu.OnClickExit);
        menu.GO_ButtonOtherGames = RoundButton(row, "GO_ButtonOtherGames", new Vector2(230, ButtonRowHeight), UiSprites.MoreGames, skin, menu.OnClickOtherGames);
        menu.GO_ButtonOtherGames.SetActive(false);

        HouseAds(root, menu, skin);

        var privacy = root.AddChild("GO_ButtonPrivacy");
        privacy.Anchor = new Vector2(0.5f, 0);
        privacy.Size = new Vector2(360, 56);
        privacy.Y = 70;
        privacy.Add(new Image { Sprite = PlainSprites.RoundedPanel(28), DrawMode = ImageDrawMode.Sliced, Color = new Color4(1f, 1f, 1f, 0.45f) });
        privacy.Add(new Button()).SetHandler(menu.OnClickPrivacy);
        var privacyText = privacy.AddChild("Txt_Privacy");
        privacyText.FillParent = true;
        menu.Txt_Privacy = privacyText.Add(new TextLabel { FontSize = 26, MinFontSize = 16, Color = Palette.Rose, Wrap = false });

        var windows = root.AddChild("GO_Windows");
        windows.FillParent = true;
        menu.GO_WindowReview = ReviewController.Build(windows, sounds);

        // Captions in the language of the visit; the controller fills the privacy label itself.
        root.Add(new MenuCaptions
        {
            Labels =
            {
                (playLabel, TextKeys.MainPlay),
                (Caption(menu.GO_ButtonReview), TextKeys.MainReview),
                (Caption(menu.GO_ButtonExit), TextKeys.MainExit),
                (Caption(menu.GO_ButtonOtherGames), TextKeys.MainOtherGames),
            },
        });
        foreach (var ad in menu.QuorvaAds)
            if (ad?.Children.FirstOrDefault(c => c.Name == "GO_ButtonPlayNow")?.GetInChildren<TextLabel>() is { } playNow)
                root.Get<MenuCaptions>()!.Labels.Add((playNow, TextKeys.MoreAppsPlayNow));
        for (var n = 1; n <= 4; n++)
            if (menu.QuorvaAds[n - 1]?.Children.FirstOrDefault(c => c.Name == "Txt_Title")?.Get<TextLabel>() is { } title)
                root.Get<MenuCaptions>()!.Labels.Add((title, MoreGamesTitleKeys[n - 1]));
    }

    /// <summary>Title keys of the four other games (house ad n at index n − 1).</summary>
    public static readonly string[] MoreGamesTitleKeys = { TextKeys.MoreAppsGame1, TextKeys.MoreAppsGame2, TextKeys.MoreAppsGame3, TextKeys.MoreAppsGame4 };

    private static TextLabel Caption(Node button) => button.Children.First(c => c.Name == "Txt_Label").Get<TextLabel>()!;

    private static void Backdrop(Node root)
    {
        Look.Backdrop(root);
        Look.Glow(root, "Img_Glow0", new Vector2(-230, 420), 560, Look.Glows[0]);
        Look.Glow(root, "Img_Glow1", new Vector2(240, 160), 520, Look.Glows[3]);
        Look.Glow(root, "Img_Glow2", new Vector2(-200, -180), 500, Look.Glows[1]);
        Look.Glow(root, "Img_Glow3", new Vector2(220, -480), 480, Look.Glows[4]);
        Look.Glow(root, "Img_Glow4", new Vector2(0, 60), 700, Look.Glows[2].WithAlpha(0.55f));
        // A soft stage the characters stand on.
        var stage = Look.Dot(root, "Img_Stage", new Vector2(0, -176), 470, new Color4(1f, 1f, 1f, 0.55f));
        stage.Size = new Vector2(470, 70);
        var rng = new Random(11);
        for (var i = 0; i < 14; i++)
        {
            var at = new Vector2(rng.Next(-330, 330), rng.Next(-600, 600));
            Look.Dot(root, "Img_Confetti" + i, at, rng.Next(10, 22), Look.Confetti[i % Look.Confetti.Length].WithAlpha(0.7f));
        }
        var sparkles = new (Vector2 At, float Size)[] { (new(-300, 220), 60), (new(290, 300), 74), (new(-290, -90), 52), (new(300, -60), 64), (new(-250, -560), 48), (new(260, 590), 44) };
        var tints = new[] { Color4.White, new Color4(1f, 0.9f, 0.55f), new Color4(1f, 0.72f, 0.84f), Color4.White, new Color4(0.75f, 0.86f, 1f), Color4.White };
        for (var i = 0; i < sparkles.Length; i++) Look.Sparkle(root, "Img_Sparkle" + i, sparkles[i].At, sparkles[i].Size, tints[i]);
    }

    /// <summary>The dressed pair, shown once its picture is found.</summary>
    private static void Dolls(Node root)
    {
        var dolls = root.AddChild("Img_Dolls");
        dolls.Size = new Vector2(520, 520);
        dolls.Y = 60;
        dolls.Add(new Image { Enabled = false, PreserveAspect = true, RaycastTarget = false });
        dolls.Add(new ResourcePicture { Path = DollsPath });
    }

    /// <summary>The eight title objects, hidden; each has the logo image and a lettered name for a missing picture.</summary>
    private static void Titles(Node root, MenuController menu)
    {
        var holder = root.AddChild("GO_Titles");
        holder.Anchor = new Vector2(0.5f, 1);
        holder.Size = new Vector2(720, 0);
        var titles = new Node[MenuController.TitleLetters.Length];
        for (var i = 0; i < titles.Length; i++)
        {
            var t = holder.AddChild("GO_Title" + MenuController.TitleLetters[i]);
            t.Size = new Vector2(600, 300);
            t.Y = -190;
            t.Add(new Image { Enabled = false, PreserveAspect = true, RaycastTarget = false });
            var fallback = t.AddChild("Txt_Title");
            fallback.FillParent = true;
            fallback.Add(new TextLabel { FontSize = 96, MinFontSize = 40, Bold = true, Color = Color4.White, OutlineColor = Look.Rose, OutlineWidth = 7, Wrap = true, LineSpacing = 1f });
            fallback.SetActive(false);
            t.SetActive(false);
            titles[i] = t;
        }
        menu.GO_TitleE = titles[0]; menu.GO_TitleJ = titles[1]; menu.GO_TitleK = titles[2]; menu.GO_TitleC = titles[3];
        menu.GO_TitleP = titles[4]; menu.GO_TitleR = titles[5]; menu.GO_TitleT = titles[6]; menu.GO_TitleV = titles[7];
    }

    /// <summary>A round button: a white disc in a pink ring with a sheet glyph, and a caption under it.</summary>
    private static Node RoundButton(Node parent, string name, Vector2 at, int glyph, UiSkin skin, Action onClick)
    {
        var b = parent.AddChild(name);
        b.Size = new Vector2(118, 118);
        b.Position = new Vector3(at, 0);
        b.Add(new Image { Sprite = PlainSprites.Disc(128), Color = Look.Pink });
        var face = b.AddChild("Img_Face");
        face.Size = new Vector2(104, 104);
        face.Add(new Image { Sprite = PlainSprites.Disc(128), Color = Palette.WindowSheet, RaycastTarget = false });
        var icon = b.AddChild("Img_Icon");
        icon.Size = new Vector2(72, 72);
        var iconImage = icon.Add(new Image { Enabled = false, PreserveAspect = true, RaycastTarget = false });
        skin.Use(iconImage, glyph);
        skin.SheetApplied += () => iconImage.Enabled = true;
        var caption = b.AddChild("Txt_Label");
        caption.Size = new Vector2(200, 40);
        caption.Y = -86;
        caption.Add(new TextLabel { FontSize = 26, MinFontSize = 16, Bold = true, Color = Palette.Ink, OutlineColor = Color4.White, OutlineWidth = 3, Wrap = false });
        b.Add(new Button()).SetHandler(onClick);
        return b;
    }

    /// <summary>The four house-ad cards (stores other than Google Play), hidden: icon, title and a play-now pill.</summary>
    private static void HouseAds(Node root, MenuController menu, UiSkin skin)
    {
        var ads = new Node[4];
        for (var n = 1; n <= 4; n++)
        {
            var card = root.AddChild("GO_QuorvaAd" + n);
            card.Size = new Vector2(230, 270);
            card.Position = new Vector3(228, 10, 0);
            card.Add(new Image { Sprite = PlainSprites.RoundedPanel(30), DrawMode = ImageDrawMode.Sliced, Color = Palette.WindowSheet });
            var icon = card.AddChild("Img_Icon");
            icon.Size = new Vector2(130, 130);
            icon.Y = 50;
            var iconImage = icon.Add(new Image { Enabled = false, PreserveAspect = true, RaycastTarget = false });
            skin.Use(iconImage, UiSprites.OtherGame1 + n - 1);
            skin.SheetApplied += () => iconImage.Enabled = true;
            var title = card.AddChild("Txt_Title");
            title.Size = new Vector2(210, 50);
            title.Y = -40;
            title.Add(new TextLabel { FontSize = 24, MinFontSize = 14, Bold = true, Color = Palette.Ink, Wrap = true, LineSpacing = 1f });
            var playNow = card.AddChild("GO_ButtonPlayNow");
            playNow.Size = new Vector2(180, 56);
            playNow.Y = -100;
            playNow.Add(new Image { Sprite = PlainSprites.RoundedPanel(28), DrawMode = ImageDrawMode.Sliced, Color = Look.Pink, RaycastTarget = false });
            var label = playNow.AddChild("Txt_Label");
            label.FillParent = true;
            label.Add(new TextLabel { FontSize = 24, MinFontSize = 14, Bold = true, Color = Color4.White, Wrap = false });
            var flag = n;
            card.Add(new Button()).SetHandler(() => menu.OnClickAd(flag));
            card.SetActive(false);
            ads[n - 1] = card;
        }
        menu.GO_QuorvaAd1 = ads[0]; menu.GO_QuorvaAd2 = ads[1]; menu.GO_QuorvaAd3 = ads[2]; menu.GO_QuorvaAd4 = ads[3];
    }
}

/// <summary>Fills the menu's captions in the language of the visit when the scene starts.</summary>
public sealed class MenuCaptions : Behaviour
{
    /// <summary>Labels and their text keys.</summary>
    public List<(TextLabel Label, string Key)> Labels { get; } = new();

    /// <inheritdoc />
    protected override void Start()
    {
        var texts = Texts.Of(Runtime);
        var language = Singleton.instance?.iLanguage ?? 0;
        foreach (var (label, key) in Labels) label.Text = texts.Text(key, language);
    }
}

/// <summary>Shows a single picture found by resource path once the scene is live; stays hidden without it.</summary>
public sealed class ResourcePicture : Behaviour
{
    /// <summary>The picture's resource path.</summary>
    public string Path { get; set; } = "";

    /// <inheritdoc />
    protected override void Awake()
    {
        var image = Node.Get<Image>();
        if (image == null) return;
        image.Sprite = Runtime!.Resources.Exists(Path, ".png") ? Runtime.Resources.LoadSprite(Path) : null;
        image.Enabled = image.Sprite != null;
    }
}

/// <summary>A gentle heartbeat of the node's scale on unscaled time, so the main button invites a tap.</summary>
public sealed class Pulse : Behaviour
{
    /// <summary>Seconds per beat.</summary>
    public double Period { get; set; } = 1.6;

    /// <summary>Largest growth of the scale.</summary>
    public float Amount { get; set; } = 0.045f;

    /// <inheritdoc />
    protected override void Update()
    {
        var t = Runtime!.Clock.UnscaledTime % Period / Period;
        var beat = (float)Math.Pow(Math.Sin(Math.PI * t), 4);
        Node.Scale = Vector2.One * (1 + Amount * beat);
    }
}
