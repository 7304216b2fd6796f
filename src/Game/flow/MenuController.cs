using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.Flow;

/// <summary>
/// The main menu's controller: on each visit it makes sure the main theme plays (the intro's keeps playing, after the
/// dress-up scene it starts again); the play button goes on to the dress-up scene through the loading scene.
/// </summary>
public sealed class MenuController : Behaviour
{
    public Singleton? S_Singleton;
    public SoundsController? SC_Sounds;

    /// <inheritdoc />
    protected override void Start()
    {
        S_Singleton = Singleton.instance;
        if (S_Singleton != null && !S_Singleton.IsPlayMusic()) S_Singleton.PlayMusic();
    }

    /// <summary>The play button: the play sound, then the loading scene towards the dress-up scene.</summary>
    public void OnClickPlay()
    {
        SC_Sounds?.PlayGame();
        (S_Singleton ?? Singleton.instance)?.SetLoadState(0);
        Runtime?.Scenes.Load(Scenes.Loading);
    }
}
