namespace BexaRuved.Game.Core;

/// <summary>
/// Indices of the sprites of the "UI/UI" sheet. The sheet's sprites are numbered in order and
/// named by their index in three digits (index 60 is named "060"). Sizes are the sprite sizes in
/// pixels (1 pixel = 1 canvas unit); sprites marked nine-slice carry border insets in the sheet.
/// </summary>
public static class UiSprites
{
    /// <summary>Category 0 button (eyebrows), not selected. 96 × 96.</summary>
    public const int CategoryIcon0 = 0;

    /// <summary>Category 0 button (eyebrows), selected. 96 × 96.</summary>
    public const int CategoryIcon0Selected = 1;

    /// <summary>Category 1 button (eyes), not selected. 96 × 96.</summary>
    public const int CategoryIcon1 = 2;

    /// <summary>Category 1 button (eyes), selected. 96 × 96.</summary>
    public const int CategoryIcon1Selected = 3;

    /// <summary>Category 2 button (mouths), not selected. 96 × 96.</summary>
    public const int CategoryIcon2 = 4;

    /// <summary>Category 2 button (mouths), selected. 96 × 96.</summary>
    public const int CategoryIcon2Selected = 5;

    /// <summary>Category 3 button (facial features and makeup), not selected. 96 × 96.</summary>
    public const int CategoryIcon3 = 6;

    /// <summary>Category 3 button (facial features and makeup), selected. 96 × 96.</summary>
    public const int CategoryIcon3Selected = 7;

    /// <summary>Category 4 button (front hair), not selected. 96 × 96.</summary>
    public const int CategoryIcon4 = 8;

    /// <summary>Category 4 button (front hair), selected. 96 × 96.</summary>
    public const int CategoryIcon4Selected = 9;

    /// <summary>Category 5 button (backside hair), not selected. 96 × 96.</summary>
    public const int CategoryIcon5 = 10;

    /// <summary>Category 5 button (backside hair), selected. 96 × 96.</summary>
    public const int CategoryIcon5Selected = 11;

    /// <summary>Category 6 button (tops), not selected. 96 × 96.</summary>
    public const int CategoryIcon6 = 12;

    /// <summary>Category 6 button (tops), selected. 96 × 96.</summary>
    public const int CategoryIcon6Selected = 13;

    /// <summary>Category 7 button (bottoms (first list: trousers, jeans, shorts)), not selected. 96 × 96.</summary>
    public const int CategoryIcon7 = 14;

    /// <summary>Category 7 button (bottoms (first list: trousers, jeans, shorts)), selected. 96 × 96.</summary>
    public const int CategoryIcon7Selected = 15;

    /// <summary>Category 8 button (bottoms (second list: skirts)), not selected. 96 × 96.</summary>
    public const int CategoryIcon8 = 16;

    /// <summary>Category 8 button (bottoms (second list: skirts)), selected. 96 × 96.</summary>
    public const int CategoryIcon8Selected = 17;

    /// <summary>Category 9 button (poses), not selected. 96 × 96.</summary>
    public const int CategoryIcon9 = 18;

    /// <summary>Category 9 button (poses), selected. 96 × 96.</summary>
    public const int CategoryIcon9Selected = 19;

    /// <summary>Category 10 button (socks), not selected. 96 × 96.</summary>
    public const int CategoryIcon10 = 20;

    /// <summary>Category 10 button (socks), selected. 96 × 96.</summary>
    public const int CategoryIcon10Selected = 21;

    /// <summary>Category 11 button (shoes), not selected. 96 × 96.</summary>
    public const int CategoryIcon11 = 22;

    /// <summary>Category 11 button (shoes), selected. 96 × 96.</summary>
    public const int CategoryIcon11Selected = 23;

    /// <summary>Category 12 button (necklaces), not selected. 96 × 96.</summary>
    public const int CategoryIcon12 = 24;

    /// <summary>Category 12 button (necklaces), selected. 96 × 96.</summary>
    public const int CategoryIcon12Selected = 25;

    /// <summary>Category 13 button (earrings), not selected. 96 × 96.</summary>
    public const int CategoryIcon13 = 26;

    /// <summary>Category 13 button (earrings), selected. 96 × 96.</summary>
    public const int CategoryIcon13Selected = 27;

    /// <summary>Category 14 button (bags), not selected. 96 × 96.</summary>
    public const int CategoryIcon14 = 28;

    /// <summary>Category 14 button (bags), selected. 96 × 96.</summary>
    public const int CategoryIcon14Selected = 29;

    /// <summary>Category 15 button (hairbands and hats), not selected. 96 × 96.</summary>
    public const int CategoryIcon15 = 30;

    /// <summary>Category 15 button (hairbands and hats), selected. 96 × 96.</summary>
    public const int CategoryIcon15Selected = 31;

    /// <summary>Category 16 button (glasses), not selected. 96 × 96.</summary>
    public const int CategoryIcon16 = 32;

    /// <summary>Category 16 button (glasses), selected. 96 × 96.</summary>
    public const int CategoryIcon16Selected = 33;

    /// <summary>Category 17 button (front decorations), not selected. 96 × 96.</summary>
    public const int CategoryIcon17 = 34;

    /// <summary>Category 17 button (front decorations), selected. 96 × 96.</summary>
    public const int CategoryIcon17Selected = 35;

    /// <summary>Category 18 button (back decorations (wings)), not selected. 96 × 96.</summary>
    public const int CategoryIcon18 = 36;

    /// <summary>Category 18 button (back decorations (wings)), selected. 96 × 96.</summary>
    public const int CategoryIcon18Selected = 37;

    /// <summary>Category 19 button (pets), not selected. 96 × 96.</summary>
    public const int CategoryIcon19 = 38;

    /// <summary>Category 19 button (pets), selected. 96 × 96.</summary>
    public const int CategoryIcon19Selected = 39;

    /// <summary>Category 20 button (speech bubbles), not selected. 96 × 96.</summary>
    public const int CategoryIcon20 = 40;

    /// <summary>Category 20 button (speech bubbles), selected. 96 × 96.</summary>
    public const int CategoryIcon20Selected = 41;

    /// <summary>Category 21 button (text stickers), not selected. 96 × 96.</summary>
    public const int CategoryIcon21 = 42;

    /// <summary>Category 21 button (text stickers), selected. 96 × 96.</summary>
    public const int CategoryIcon21Selected = 43;

    /// <summary>Category 22 button (backgrounds), not selected. 96 × 96.</summary>
    public const int CategoryIcon22 = 44;

    /// <summary>Category 22 button (backgrounds), selected. 96 × 96.</summary>
    public const int CategoryIcon22Selected = 45;

    /// <summary>Category 23 button (skin colours), not selected. 96 × 96.</summary>
    public const int CategoryIcon23 = 46;

    /// <summary>Category 23 button (skin colours), selected. 96 × 96.</summary>
    public const int CategoryIcon23Selected = 47;

    /// <summary>Category 24 button (front-hair colours), not selected. 96 × 96.</summary>
    public const int CategoryIcon24 = 48;

    /// <summary>Category 24 button (front-hair colours), selected. 96 × 96.</summary>
    public const int CategoryIcon24Selected = 49;

    /// <summary>Category 25 button (backside-hair colours), not selected. 96 × 96.</summary>
    public const int CategoryIcon25 = 50;

    /// <summary>Category 25 button (backside-hair colours), selected. 96 × 96.</summary>
    public const int CategoryIcon25Selected = 51;

    /// <summary>Mirror (“Reverse”) button, switch off. 96 × 96.</summary>
    public const int MirrorOff = 52;

    /// <summary>Mirror button, switch on (highlighted). 96 × 96.</summary>
    public const int MirrorOn = 53;

    /// <summary>Layer button, usable (tops, shoes and necklaces open). 96 × 96.</summary>
    public const int Layer = 54;

    /// <summary>Layer button, not usable (greyed). 96 × 96.</summary>
    public const int LayerDisabled = 55;

    /// <summary>Swap-sides button in two-character modes. 96 × 96.</summary>
    public const int Swap = 56;

    /// <summary>Swap-sides button in one-character modes (greyed). 96 × 96.</summary>
    public const int SwapDisabled = 57;

    /// <summary>Trash-can button of the side toolbar (takes off the open category's item or asks to delete all free items). 96 × 96.</summary>
    public const int Delete = 58;

    /// <summary>Edit-target button, not selected (a figure). 96 × 96.</summary>
    public const int Edit = 59;

    /// <summary>Edit-target button, selected; its sprite name is "060". 96 × 96.</summary>
    public const int EditSelected = 60;

    /// <summary>Menu button that opens the menu panel (three bars). 96 × 96.</summary>
    public const int Menu = 61;

    /// <summary>Game-mode button (two figures). 96 × 96.</summary>
    public const int GameMode = 62;

    /// <summary>Guide-lines button (dashed grid). 96 × 96.</summary>
    public const int Lines = 63;

    /// <summary>Button that leaves the full-screen view (a cross). 96 × 96.</summary>
    public const int FullScreenCancel = 64;

    /// <summary>Side-toolbar toggle while the side toolbar is hidden (arrow pointing right). 72 × 72.</summary>
    public const int SideToggleHidden = 65;

    /// <summary>Side-toolbar toggle while the side toolbar is shown (arrow pointing left). 72 × 72.</summary>
    public const int SideToggleShown = 66;

    /// <summary>Clothes-menu toggle while the menu is shown (arrow pointing down). 72 × 72.</summary>
    public const int ClothesToggleShown = 67;

    /// <summary>Clothes-menu toggle while the menu is hidden (arrow pointing up). 72 × 72.</summary>
    public const int ClothesToggleHidden = 68;

    /// <summary>Save-screenshot button of the full-screen view (camera). 112 × 112.</summary>
    public const int Picture = 69;

    /// <summary>Save-GIF button of the full-screen view (film camera with "GIF"). 112 × 112.</summary>
    public const int Movie = 70;

    /// <summary>Window frame for dialogs (cream with a pink rim); nine-slice, border 48. 160 × 160.</summary>
    public const int Window = 71;

    /// <summary>Background of the menu panel; nine-slice, border 36. 120 × 120.</summary>
    public const int MenuPanel = 72;

    /// <summary>One entry of the menu panel (pill); nine-slice, border 30. 120 × 64.</summary>
    public const int MenuEntry = 73;

    /// <summary>Item-list button card behind a thumbnail; nine-slice, border 28. 140 × 140.</summary>
    public const int ItemButton = 74;

    /// <summary>Item-list button card, pressed; nine-slice, border 28. 140 × 140.</summary>
    public const int ItemButtonPressed = 75;

    /// <summary>Background strip of the category bar; nine-slice, border 30. 96 × 96.</summary>
    public const int CategoryBar = 76;

    /// <summary>Background of the side toolbar; nine-slice, border 32. 96 × 96.</summary>
    public const int Toolbar = 77;

    /// <summary>Trash area shown while something is held: white zone with a grey can, made to be tinted red. 240 × 200.</summary>
    public const int TrashArea = 78;

    /// <summary>Round close button of dialogs (white cross on pink). 80 × 80.</summary>
    public const int Close = 79;

    /// <summary>Wide accept/okay button (pink pill); nine-slice, border 40. 200 × 80.</summary>
    public const int ButtonAccept = 80;

    /// <summary>Wide cancel button (grey pill); nine-slice, border 40. 200 × 80.</summary>
    public const int ButtonCancel = 81;

    /// <summary>Round “previous” arrow (tutorial and save pages). 80 × 80.</summary>
    public const int ArrowPrev = 82;

    /// <summary>Round “next” arrow. 80 × 80.</summary>
    public const int ArrowNext = 83;

    /// <summary>Dimming panel behind dialogs: translucent plum; nine-slice, stretch it over the screen. 16 × 16.</summary>
    public const int Dim = 84;

    /// <summary>Game-mode icon Boy, not selected. 140 × 140.</summary>
    public const int ModeBoy = 85;

    /// <summary>Game-mode icon Boy, selected. 140 × 140.</summary>
    public const int ModeBoySelected = 86;

    /// <summary>Game-mode icon Girl, not selected. 140 × 140.</summary>
    public const int ModeGirl = 87;

    /// <summary>Game-mode icon Girl, selected. 140 × 140.</summary>
    public const int ModeGirlSelected = 88;

    /// <summary>Game-mode icon Boy Boy, not selected. 140 × 140.</summary>
    public const int ModeBoyBoy = 89;

    /// <summary>Game-mode icon Boy Boy, selected. 140 × 140.</summary>
    public const int ModeBoyBoySelected = 90;

    /// <summary>Game-mode icon Girl Girl, not selected. 140 × 140.</summary>
    public const int ModeGirlGirl = 91;

    /// <summary>Game-mode icon Girl Girl, selected. 140 × 140.</summary>
    public const int ModeGirlGirlSelected = 92;

    /// <summary>Game-mode icon Girl Boy, not selected. 140 × 140.</summary>
    public const int ModeGirlBoy = 93;

    /// <summary>Game-mode icon Girl Boy, selected. 140 × 140.</summary>
    public const int ModeGirlBoySelected = 94;

    /// <summary>Loading bar track (white pill); nine-slice, border 20. 120 × 40.</summary>
    public const int LoadingBack = 95;

    /// <summary>Loading bar fill (striped pink); nine-slice, border 20/16. 120 × 40.</summary>
    public const int LoadingFill = 96;

    /// <summary>Plain white for the camera flash; nine-slice, stretch it over the screen. 16 × 16.</summary>
    public const int Flash = 97;

    /// <summary>Text-input box (white, rounded); nine-slice, border 24. 80 × 64.</summary>
    public const int TextField = 98;

    /// <summary>Frame of a save slot; nine-slice, border 40. 160 × 200.</summary>
    public const int SlotFrame = 99;

    /// <summary>Empty save-slot preview area; nine-slice, border 32. 120 × 160.</summary>
    public const int SlotEmpty = 100;

    /// <summary>Save button (floppy with a heart). 96 × 96.</summary>
    public const int Save = 101;

    /// <summary>Load button (folder with an arrow). 96 × 96.</summary>
    public const int Load = 102;

    /// <summary>Delete-save button (small trash can). 80 × 80.</summary>
    public const int DeleteSave = 103;

    /// <summary>Page-number box of the save screen; nine-slice, border 24. 120 × 64.</summary>
    public const int PageField = 104;

    /// <summary>Search (go to page) button (magnifier). 80 × 80.</summary>
    public const int Search = 105;

    /// <summary>Volume slider track; nine-slice, border 12. 120 × 24.</summary>
    public const int SliderTrack = 106;

    /// <summary>Volume slider fill; nine-slice, border 12. 120 × 24.</summary>
    public const int SliderFill = 107;

    /// <summary>Volume slider knob (white with a heart). 56 × 56.</summary>
    public const int SliderKnob = 108;

    /// <summary>Music icon for the settings window (glyph only). 80 × 80.</summary>
    public const int Music = 109;

    /// <summary>Sound icon (speaker). 80 × 80.</summary>
    public const int Sound = 110;

    /// <summary>Language icon (globe). 80 × 80.</summary>
    public const int Language = 111;

    /// <summary>Settings icon (gear), for the menu panel. 80 × 80.</summary>
    public const int Settings = 112;

    /// <summary>Tutorial icon (question mark). 80 × 80.</summary>
    public const int Tutorial = 113;

    /// <summary>More-games icon (four tiles). 80 × 80.</summary>
    public const int MoreGames = 114;

    /// <summary>Exit icon (door with an arrow). 80 × 80.</summary>
    public const int Exit = 115;

    /// <summary>Reset icon (circular arrow). 80 × 80.</summary>
    public const int Reset = 116;

    /// <summary>Save / Load icon for the menu panel. 80 × 80.</summary>
    public const int SaveLoad = 117;

    /// <summary>Share icon. 80 × 80.</summary>
    public const int Share = 118;

    /// <summary>Full-screen icon (four corners). 80 × 80.</summary>
    public const int FullScreen = 119;

    /// <summary>Rating star, filled (review prompt). 80 × 80.</summary>
    public const int StarFull = 120;

    /// <summary>Rating star, empty. 80 × 80.</summary>
    public const int StarEmpty = 121;

    /// <summary>Title ribbon for window headings; nine-slice, border 70/20/70/30. 300 × 110.</summary>
    public const int Ribbon = 122;

    /// <summary>Big round play button of the main menu. 160 × 160.</summary>
    public const int Play = 123;

    /// <summary>Undo button, a step is available. 96 × 96.</summary>
    public const int Undo = 124;

    /// <summary>Undo button, nothing to undo (greyed). 96 × 96.</summary>
    public const int UndoDisabled = 125;

    /// <summary>Redo button, a step is available. 96 × 96.</summary>
    public const int Redo = 126;

    /// <summary>Redo button, nothing to redo (greyed). 96 × 96.</summary>
    public const int RedoDisabled = 127;

    /// <summary>Scroll-bar handle; nine-slice, border 8. 16 × 64.</summary>
    public const int ScrollHandle = 128;

    /// <summary>Frame of the selected game-mode button; nine-slice, border 40. 160 × 160.</summary>
    public const int ModeFrameSelected = 129;

    /// <summary>Frame of the other game-mode buttons; nine-slice, border 40. 160 × 160.</summary>
    public const int ModeFrame = 130;

    /// <summary>Game logo "BEXA RUVED" in sticker lettering, for the main menu (every language). 560 × 240.</summary>
    public const int Title = 131;

    /// <summary>Guide-lines overlay covering the whole 720 × 1280 canvas (thirds and centre lines).</summary>
    public const int GuideLines = 132;

    /// <summary>Icon of the maker's other game 1 (house ads, more-games list). 160 × 160.</summary>
    public const int OtherGame1 = 133;

    /// <summary>Icon of other game 2. 160 × 160.</summary>
    public const int OtherGame2 = 134;

    /// <summary>Icon of other game 3. 160 × 160.</summary>
    public const int OtherGame3 = 135;

    /// <summary>Icon of other game 4. 160 × 160.</summary>
    public const int OtherGame4 = 136;

    /// <summary>Round notice mark (exclamation) for the info dialog. 96 × 96.</summary>
    public const int Info = 137;

    /// <summary>Small heart decoration for windows. 64 × 64.</summary>
    public const int Heart = 138;

    /// <summary>Mark over the list button of the worn item: deep pink frame with a tick badge in the top-right
    /// corner, open in the middle; nine-slice, border 46. 140 × 140.</summary>
    public const int ItemWorn = 139;

    /// <summary>Number of sprites in the sheet.</summary>
    public const int Count = 140;

    /// <summary>Icon of a category (0 to 25), selected or not: 2 × category, plus 1 when selected.</summary>
    public static int CategoryIcon(int category, bool selected) => 2 * category + (selected ? 1 : 0);

    /// <summary>Sprite name of an index ("060" for 60).</summary>
    public static string Name(int index) => index.ToString("D3", System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>
/// Sprites of the "UI/Body" sheet and where the body sits. Skin, girl and boy sprites are
/// <see cref="Width"/> × <see cref="Height"/> and all sit at the character container's local
/// (<see cref="X"/>, <see cref="Y"/>); the skin sprite takes the skin colour as a tint, the girl or
/// boy overlay is drawn over it untinted.
/// </summary>
/// <remarks>
/// Character container layout used by the art (container units, y up): feet at about y = −300,
/// crown at about +276, eyes at ±40, 158. Suggested child order of a character's parts, bottom
/// to top: skin, body, facial features "D", eyes, eyebrows, mouth, other facial features, socks,
/// shoes, bottoms, tops (the layer rules reorder these three), pose, necklace, bag, earrings,
/// front hair (base, line, accessory), glasses, hairband. Backside hair lives in the separate
/// container behind the character.
/// </remarks>
public static class BodySprites
{
    /// <summary>Skin silhouette shared by girl and boy, light neutral greys, tinted by the skin colour.</summary>
    public const int Skin = 0;
    /// <summary>Girl body overlay (outlines, face details, underwear), drawn over the skin untinted.</summary>
    public const int Girl = 1;
    /// <summary>Boy body overlay, drawn over the skin untinted.</summary>
    public const int Boy = 2;
    /// <summary>Plain white 16 × 16 (nine-slice), stretched and tinted for colour backgrounds.</summary>
    public const int White = 3;

    /// <summary>Width of the skin, girl and boy sprites in canvas units.</summary>
    public const int Width = 220;
    /// <summary>Height of the skin, girl and boy sprites in canvas units.</summary>
    public const int Height = 620;
    /// <summary>Local x of the body sprites' centre in the character container.</summary>
    public const int X = 0;
    /// <summary>Local y of the body sprites' centre in the character container.</summary>
    public const int Y = 0;
}
