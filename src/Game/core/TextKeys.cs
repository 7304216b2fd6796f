namespace BexaRuved.Game.Core;

/// <summary>
/// Keys of the localized text table (Content/Texts/Texts.tsv). Every text the player reads
/// is looked up by one of these keys; the table holds it in all fourteen interface languages.
/// </summary>
public static class TextKeys
{
    /// <summary>Loading notice of the intro scene, shown while the main menu loads.</summary>
    public const string IntroLoading = "Intro.Loading";

    /// <summary>The game's title in the interface language; the same name appears in the review prompt and in the Japanese and Korean share hashtags.</summary>
    public const string GameTitle = "Game.Title";

    /// <summary>Label of the main menu's privacy-policy button.</summary>
    public const string MainPrivacyPolicy = "Main.PrivacyPolicy";

    /// <summary>Dress-up scene menu panel: the full-screen view entry.</summary>
    public const string MenuFullScreen = "Menu.FullScreen";

    /// <summary>Dress-up scene menu panel: the share entry.</summary>
    public const string MenuShare = "Menu.Share";

    /// <summary>Dress-up scene menu panel: the reset entry.</summary>
    public const string MenuReset = "Menu.Reset";

    /// <summary>Dress-up scene menu panel: the save/load screen entry.</summary>
    public const string MenuSaveLoad = "Menu.SaveLoad";

    /// <summary>Dress-up scene menu panel: the settings window entry.</summary>
    public const string MenuSettings = "Menu.Settings";

    /// <summary>Dress-up scene menu panel: the tutorial entry.</summary>
    public const string MenuTutorial = "Menu.Tutorial";

    /// <summary>Dress-up scene menu panel: the more-games window entry.</summary>
    public const string MenuMoreGames = "Menu.MoreGames";

    /// <summary>Dress-up scene menu panel: the exit entry.</summary>
    public const string MenuExitGame = "Menu.ExitGame";

    /// <summary>Info dialog: the delete button was used in a category whose items cannot be taken off.</summary>
    public const string InfoFailDelete = "Info.FailDelete";

    /// <summary>Info dialog: question before the scene is reset from the menu panel.</summary>
    public const string InfoWarningReset = "Info.WarningReset";

    /// <summary>Info dialog: question before leaving the dress-up scene from the menu panel.</summary>
    public const string InfoWarningExit = "Info.WarningExit";

    /// <summary>Info dialog: a free item was refused because its kind is full; {0} is the item limit.</summary>
    public const string InfoLimitItemMaxcount = "Info.LimitItemMaxcount";

    /// <summary>Info dialog: question before all front decorations are removed.</summary>
    public const string InfoDeleteAllMisc = "Info.DeleteAllMisc";

    /// <summary>Info dialog: question before all back decorations (wings) are removed.</summary>
    public const string InfoDeleteAllWings = "Info.DeleteAllWings";

    /// <summary>Info dialog: question before all pets are removed.</summary>
    public const string InfoDeleteAllAnimals = "Info.DeleteAllAnimals";

    /// <summary>Info dialog: question before all speech bubbles are removed.</summary>
    public const string InfoDeleteAllSpeechBubbles = "Info.DeleteAllSpeechBubbles";

    /// <summary>Info dialog: question before all text stickers are removed.</summary>
    public const string InfoDeleteAllLetters = "Info.DeleteAllLetters";

    /// <summary>Info dialog: the page number typed into the save/load screen is out of range.</summary>
    public const string InfoFailedSearch = "Info.FailedSearch";

    /// <summary>Info dialog: question before a save slot is deleted.</summary>
    public const string InfoDeleteSave = "Info.DeleteSave";

    /// <summary>Info dialog: question before saving over a slot that already holds a scene.</summary>
    public const string InfoSaveOverwrite = "Info.SaveOverwrite";

    /// <summary>Info dialog: the player tried to load an empty save slot.</summary>
    public const string InfoLoadEmpty = "Info.LoadEmpty";

    /// <summary>Info dialog: a picture was saved into the photo album (App Store build).</summary>
    public const string InfoCompletePictureAlbum = "Info.CompletePictureAlbum";

    /// <summary>Info dialog: a picture was saved; {0} is the folder it went to.</summary>
    public const string InfoCompletePictureFolder = "Info.CompletePictureFolder";

    /// <summary>Info dialog: a GIF was saved into the photo album (App Store build).</summary>
    public const string InfoCompleteMovieAlbum = "Info.CompleteMovieAlbum";

    /// <summary>Info dialog: a GIF was saved; {0} is the folder it went to.</summary>
    public const string InfoCompleteMovieFolder = "Info.CompleteMovieFolder";

    /// <summary>Info dialog: a GIF could not be made.</summary>
    public const string InfoMovieFail = "Info.MovieFail";

    /// <summary>Info dialog: a picture or GIF was refused for lack of storage permission.</summary>
    public const string InfoFailedPermission = "Info.FailedPermission";

    /// <summary>The share picture was kept in the folder {0} and the share text is on the clipboard.</summary>
    public const string InfoShareReady = "Info.ShareReady";

    /// <summary>Info dialog: caption of the Okay button.</summary>
    public const string InfoButtonOk = "Info.Button.Ok";

    /// <summary>Info dialog: caption of the Accept button of the reset and exit questions.</summary>
    public const string InfoButtonAccept = "Info.Button.Accept";

    /// <summary>Info dialog: caption of the Cancel button.</summary>
    public const string InfoButtonCancel = "Info.Button.Cancel";

    /// <summary>Info dialog: caption of the button that confirms removing all free items of a kind.</summary>
    public const string InfoButtonDeleteAll = "Info.Button.DeleteAll";

    /// <summary>Info dialog: caption of the button that confirms deleting a save slot.</summary>
    public const string InfoButtonDeleteSave = "Info.Button.DeleteSave";

    /// <summary>Info dialog: caption of the button that confirms overwriting a save slot.</summary>
    public const string InfoButtonOverwrite = "Info.Button.Overwrite";

    /// <summary>Tutorial page 1: the title.</summary>
    public const string TutorialPage1Title = "Tutorial.Page1.Title";

    /// <summary>Tutorial page 1: the first paragraph.</summary>
    public const string TutorialPage1Text1 = "Tutorial.Page1.Text1";

    /// <summary>Tutorial page 1: the second paragraph.</summary>
    public const string TutorialPage1Text2 = "Tutorial.Page1.Text2";

    /// <summary>Tutorial page 2: the title.</summary>
    public const string TutorialPage2Title = "Tutorial.Page2.Title";

    /// <summary>Tutorial page 2: the first paragraph.</summary>
    public const string TutorialPage2Text1 = "Tutorial.Page2.Text1";

    /// <summary>Tutorial page 2: the second paragraph.</summary>
    public const string TutorialPage2Text2 = "Tutorial.Page2.Text2";

    /// <summary>Tutorial page 3: the title.</summary>
    public const string TutorialPage3Title = "Tutorial.Page3.Title";

    /// <summary>Tutorial page 3: the first paragraph.</summary>
    public const string TutorialPage3Text1 = "Tutorial.Page3.Text1";

    /// <summary>Tutorial page 4: the title.</summary>
    public const string TutorialPage4Title = "Tutorial.Page4.Title";

    /// <summary>Tutorial page 4: the first paragraph.</summary>
    public const string TutorialPage4Text1 = "Tutorial.Page4.Text1";

    /// <summary>Tutorial page 4: the second paragraph.</summary>
    public const string TutorialPage4Text2 = "Tutorial.Page4.Text2";

    /// <summary>Tutorial page 5: the title.</summary>
    public const string TutorialPage5Title = "Tutorial.Page5.Title";

    /// <summary>Tutorial page 5: the first paragraph.</summary>
    public const string TutorialPage5Text1 = "Tutorial.Page5.Text1";

    /// <summary>Tutorial page 5: the second paragraph.</summary>
    public const string TutorialPage5Text2 = "Tutorial.Page5.Text2";

    /// <summary>Tutorial page 6: the title.</summary>
    public const string TutorialPage6Title = "Tutorial.Page6.Title";

    /// <summary>Tutorial page 6: the first paragraph.</summary>
    public const string TutorialPage6Text1 = "Tutorial.Page6.Text1";

    /// <summary>Tutorial page 6: the second paragraph.</summary>
    public const string TutorialPage6Text2 = "Tutorial.Page6.Text2";

    /// <summary>Tutorial page 7: the title.</summary>
    public const string TutorialPage7Title = "Tutorial.Page7.Title";

    /// <summary>Tutorial page 7: the first paragraph.</summary>
    public const string TutorialPage7Text1 = "Tutorial.Page7.Text1";

    /// <summary>Tutorial page 7: the second paragraph.</summary>
    public const string TutorialPage7Text2 = "Tutorial.Page7.Text2";

    /// <summary>Tutorial page 8: the title.</summary>
    public const string TutorialPage8Title = "Tutorial.Page8.Title";

    /// <summary>Tutorial page 8: the first paragraph.</summary>
    public const string TutorialPage8Text1 = "Tutorial.Page8.Text1";

    /// <summary>Tutorial page 8: the second paragraph.</summary>
    public const string TutorialPage8Text2 = "Tutorial.Page8.Text2";

    /// <summary>Tutorial page 9: the title.</summary>
    public const string TutorialPage9Title = "Tutorial.Page9.Title";

    /// <summary>Tutorial page 9: the first paragraph.</summary>
    public const string TutorialPage9Text1 = "Tutorial.Page9.Text1";

    /// <summary>Tutorial page 9: the second paragraph.</summary>
    public const string TutorialPage9Text2 = "Tutorial.Page9.Text2";

    /// <summary>Tutorial page 10: the title.</summary>
    public const string TutorialPage10Title = "Tutorial.Page10.Title";

    /// <summary>Tutorial page 10: the first paragraph.</summary>
    public const string TutorialPage10Text1 = "Tutorial.Page10.Text1";

    /// <summary>Tutorial page 10: the second paragraph.</summary>
    public const string TutorialPage10Text2 = "Tutorial.Page10.Text2";

    /// <summary>Tutorial page 11: the title.</summary>
    public const string TutorialPage11Title = "Tutorial.Page11.Title";

    /// <summary>Tutorial page 11: the first paragraph.</summary>
    public const string TutorialPage11Text1 = "Tutorial.Page11.Text1";

    /// <summary>Tutorial page 11: the second paragraph in the App Store build (photo album).</summary>
    public const string TutorialPage11Text2Album = "Tutorial.Page11.Text2Album";

    /// <summary>Tutorial page 11: the second paragraph on Android 9 and older (the two album folders).</summary>
    public const string TutorialPage11Text2Folders = "Tutorial.Page11.Text2Folders";

    /// <summary>Tutorial page 11: the second paragraph on Android 10 and newer (the Pictures collection).</summary>
    public const string TutorialPage11Text2Pictures = "Tutorial.Page11.Text2Pictures";

    /// <summary>Settings window: label of the music volume slider.</summary>
    public const string SettingsMusic = "Settings.Music";

    /// <summary>Settings window: label of the sound-effect volume slider.</summary>
    public const string SettingsSound = "Settings.Sound";

    /// <summary>Settings window: label of the language list.</summary>
    public const string SettingsLanguageTitle = "Settings.Language.Title";

    /// <summary>Settings window language list: the entry for English, written in that language.</summary>
    public const string SettingsLanguageEnglish = "Settings.Language.English";

    /// <summary>Settings window language list: the entry for Japanese, written in that language.</summary>
    public const string SettingsLanguageJapanese = "Settings.Language.Japanese";

    /// <summary>Settings window language list: the entry for Korean, written in that language.</summary>
    public const string SettingsLanguageKorean = "Settings.Language.Korean";

    /// <summary>Settings window language list: the entry for Simplified Chinese, written in that language.</summary>
    public const string SettingsLanguageChineseSimplified = "Settings.Language.ChineseSimplified";

    /// <summary>Settings window language list: the entry for Traditional Chinese, written in that language.</summary>
    public const string SettingsLanguageChineseTraditional = "Settings.Language.ChineseTraditional";

    /// <summary>Settings window language list: the entry for French, written in that language.</summary>
    public const string SettingsLanguageFrench = "Settings.Language.French";

    /// <summary>Settings window language list: the entry for German, written in that language.</summary>
    public const string SettingsLanguageGerman = "Settings.Language.German";

    /// <summary>Settings window language list: the entry for Spanish, written in that language.</summary>
    public const string SettingsLanguageSpanish = "Settings.Language.Spanish";

    /// <summary>Settings window language list: the entry for Portuguese, written in that language.</summary>
    public const string SettingsLanguagePortuguese = "Settings.Language.Portuguese";

    /// <summary>Settings window language list: the entry for Russian, written in that language.</summary>
    public const string SettingsLanguageRussian = "Settings.Language.Russian";

    /// <summary>Settings window language list: the entry for Thai, written in that language.</summary>
    public const string SettingsLanguageThai = "Settings.Language.Thai";

    /// <summary>Settings window language list: the entry for Vietnamese, written in that language.</summary>
    public const string SettingsLanguageVietnamese = "Settings.Language.Vietnamese";

    /// <summary>Settings window language list: the entry for Italian, written in that language.</summary>
    public const string SettingsLanguageItalian = "Settings.Language.Italian";

    /// <summary>Settings window language list: the entry for Indonesian, written in that language.</summary>
    public const string SettingsLanguageIndonesian = "Settings.Language.Indonesian";

    /// <summary>Game mode window: the warning line.</summary>
    public const string GameModeWarning = "GameMode.Warning";

    /// <summary>Name of the one-girl game mode.</summary>
    public const string GameModeGirl = "GameMode.Girl";

    /// <summary>Name of the one-boy game mode.</summary>
    public const string GameModeBoy = "GameMode.Boy";

    /// <summary>Name of the two-boys game mode.</summary>
    public const string GameModeBoyBoy = "GameMode.BoyBoy";

    /// <summary>Name of the two-girls game mode.</summary>
    public const string GameModeGirlGirl = "GameMode.GirlGirl";

    /// <summary>Name of the girl-and-boy game mode.</summary>
    public const string GameModeGirlBoy = "GameMode.GirlBoy";

    /// <summary>Review prompt of the main menu: the message.</summary>
    public const string ReviewText = "Review.Text";

    /// <summary>More-games window: caption of every entry's button.</summary>
    public const string MoreAppsPlayNow = "MoreApps.PlayNow";

    /// <summary>More-games window: title of entry 1, the game that house ad 1 promotes.</summary>
    public const string MoreAppsGame1 = "MoreApps.Game1";

    /// <summary>More-games window: title of entry 2, the game that house ad 2 promotes.</summary>
    public const string MoreAppsGame2 = "MoreApps.Game2";

    /// <summary>More-games window: title of entry 3, the game that house ad 3 promotes.</summary>
    public const string MoreAppsGame3 = "MoreApps.Game3";

    /// <summary>More-games window: title of entry 4, the game that house ad 4 promotes.</summary>
    public const string MoreAppsGame4 = "MoreApps.Game4";

    /// <summary>Save/load screen: hint shown in an empty title field.</summary>
    public const string SaveLoadTitleHint = "SaveLoad.TitleHint";

    /// <summary>Save/load screen: placeholder of a slot that holds no record.</summary>
    public const string SaveLoadEmpty = "SaveLoad.Empty";

    /// <summary>Save/load screen: placeholder of a slot whose record cannot be read.</summary>
    public const string SaveLoadDamaged = "SaveLoad.Damaged";

    /// <summary>Info dialog: a scene was saved but the store could not keep it (a full disk).</summary>
    public const string InfoSaveFailed = "Info.SaveFailed";

    /// <summary>GIF recording indicator: asks the player to wait while the GIF is made.</summary>
    public const string MovieRecording = "Movie.Recording";

    /// <summary>Sharing: the hashtag that starts the share text.</summary>
    public const string ShareHashtag = "Share.Hashtag";

    /// <summary>Main menu: the play button.</summary>
    public const string MainPlay = "Main.Play";

    /// <summary>Main menu: caption of the button that opens the review prompt.</summary>
    public const string MainReview = "Main.Review";

    /// <summary>Main menu: caption of the button that quits the game.</summary>
    public const string MainExit = "Main.Exit";

    /// <summary>Main menu: caption of the button that opens the maker's store page.</summary>
    public const string MainOtherGames = "Main.OtherGames";

    /// <summary>Review prompt: the button that opens the store page.</summary>
    public const string ReviewButtonReview = "Review.Button.Review";

    /// <summary>Review prompt: the button that closes it without a review.</summary>
    public const string ReviewButtonLater = "Review.Button.Later";

    /// <summary>Game mode window: the title.</summary>
    public const string GameModeTitle = "GameMode.Title";

    /// <summary>Tutorial page 11: the second paragraph on the desktop; {0} and {1} are the full folders of pictures and movies.</summary>
    public const string TutorialPage11Text2Desktop = "Tutorial.Page11.Text2Desktop";

    /// <summary>Info dialog: the settings window closed but the store could not keep its settings (they are tried again later).</summary>
    public const string InfoSettingsNotStored = "Info.SettingsNotStored";

    /// <summary>Info dialog: asks before a dropped or opened file's scene replaces the current one.</summary>
    public const string InfoSceneFileReplace = "Info.SceneFile.Replace";

    /// <summary>Info dialog: a dropped or opened file carries no scene.</summary>
    public const string InfoSceneFileNone = "Info.SceneFile.None";

    /// <summary>Info dialog: a dropped or opened file is cut short, or its scene cannot be read.</summary>
    public const string InfoSceneFileDamaged = "Info.SceneFile.Damaged";

    /// <summary>Info dialog: a dropped or opened file is over the size a scene file may have.</summary>
    public const string InfoSceneFileTooLarge = "Info.SceneFile.TooLarge";

    /// <summary>Info dialog: a dropped or opened path cannot be read (missing, a folder, no permission).</summary>
    public const string InfoSceneFileUnreadable = "Info.SceneFile.Unreadable";

    /// <summary>Save/load screen: the button that puts a filled slot's scene code on the clipboard.</summary>
    public const string SaveLoadCopyCode = "SaveLoad.CopyCode";

    /// <summary>Save/load screen: the button that saves the scene code on the clipboard into the slot.</summary>
    public const string SaveLoadPasteCode = "SaveLoad.PasteCode";

    /// <summary>Info dialog: a slot's scene code was put on the clipboard.</summary>
    public const string InfoSceneCodeCopied = "Info.SceneCode.Copied";

    /// <summary>Info dialog: the clipboard holds no readable scene code.</summary>
    public const string InfoSceneCodeBad = "Info.SceneCode.Bad";

    /// <summary>The desktop window's title: the game's name and what it is, in the interface language.</summary>
    public const string WindowTitle = "Window.Title";
}
