using System.Collections;
using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.Flow;

/// <summary>
/// The first scene's controller: starts the main theme, lets the intro animation play (a tap or a key skips it)
/// and then shows the loading notice while the main menu loads.
/// </summary>
public sealed class IntroController : Behaviour
{
    public Singleton? S_Singleton;
    public Node? GO_LoadingText;
    public SoundsController? SC_Sounds;

    private bool _loading;

    /// <summary>The main menu's load, once <see cref="CallbackShowLoading"/> has started it.</summary>
    public SceneLoad? Operation { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        S_Singleton = Singleton.instance;
        S_Singleton?.PlayMusic();
        if (GO_LoadingText is { ActiveSelf: true }) GO_LoadingText.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_loading && AnyKeyPressed(Runtime!.Input)) CallbackShowLoading();
    }

    /// <summary>A tap anywhere skips the rest of the intro.</summary>
    public void OnClickSkip()
    {
        if (_loading) return;
        SC_Sounds?.PlayClick();
        CallbackShowLoading();
    }

    /// <summary>The intro animation has ended (or was skipped): show the notice and load the main menu.</summary>
    public void CallbackShowLoading()
    {
        if (_loading) return;
        _loading = true;
        StartRoutine(ShowLoading());
    }

    private IEnumerator ShowLoading()
    {
        var label = GO_LoadingText?.Get<TextLabel>();
        if (label != null) label.Text = Texts.Of(Runtime).Text(TextKeys.IntroLoading, S_Singleton?.iLanguage ?? 0);
        GO_LoadingText?.SetActive(true);
        var op = Runtime!.Scenes.LoadAsync(Scenes.Main);
        Operation = op;
        if (op == null) yield break;
        yield return Wait.Until(() => op.IsDone);
    }

    private static readonly Key[] SkipKeys = Enum.GetValues<Key>();
    private static readonly KeyModifiers[] SkipModifiers =
        { KeyModifiers.None, KeyModifiers.Shift, KeyModifiers.Control, KeyModifiers.Alt };

    private static bool AnyKeyPressed(InputSystem input)
    {
        if (input.BackPressed) return true;
        foreach (var key in SkipKeys)
            foreach (var mods in SkipModifiers)
                if (input.WasPressed(key, mods)) return true;
        return false;
    }
}
