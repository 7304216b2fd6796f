using BexaRuved.Engine;

namespace BexaRuved.Game.Core;

/// <summary>
/// The scene's player of the five sound effects. It takes the audio sources of its own object in order: click,
/// play, delete, warning, camera. Every scene carries one (<see cref="Create"/>); controllers keep it in SC_Sounds.
/// The effects follow the global listener volume (the sound volume of the settings).
/// </summary>
public sealed class SoundsController : Behaviour
{
    /// <summary>Resource paths of the five clips, in the order of the sources.</summary>
    public static readonly string[] ClipPaths = { "Sounds/Click", "Sounds/Play", "Sounds/Delete", "Sounds/Warning", "Sounds/Camera" };

    /// <summary>Name of the object <see cref="Create"/> adds.</summary>
    public const string ObjectName = "SoundsController";

    public AudioSource? AS_Click;
    public AudioSource? AS_Play;
    public AudioSource? AS_Delete;
    public AudioSource? AS_Warning;
    public AudioSource? AS_Camera;

    private bool _taken;

    /// <summary>
    /// Adds the scene's sound player under <paramref name="root"/>: an object with the five sources in order and
    /// this controller. The clips are loaded when the scene goes live.
    /// </summary>
    public static SoundsController Create(Node root)
    {
        var node = root.AddChild(ObjectName);
        for (var i = 0; i < ClipPaths.Length; i++) node.Add(new AudioSource());
        return node.Add(new SoundsController());
    }

    /// <summary>The scene's sound player: the one under the active scene, or null.</summary>
    public static SoundsController? Find(Node? anyNodeOfScene)
    {
        for (var n = anyNodeOfScene; n != null; n = n.Parent)
        {
            var found = n.Find(ObjectName)?.Get<SoundsController>();
            if (found != null) return found;
        }
        return null;
    }

    /// <inheritdoc />
    protected override void Awake() => TakeSources();

    /// <inheritdoc />
    protected override void Start() => TakeSources();

    /// <summary>Takes the object's audio sources, in order, and gives each its clip when it has none.</summary>
    private void TakeSources()
    {
        if (_taken || Node == null) return;
        var sources = Node.GetAll<AudioSource>().ToList();
        AudioSource? At(int i) => i < sources.Count ? sources[i] : null;
        AS_Click = At(0);
        AS_Play = At(1);
        AS_Delete = At(2);
        AS_Warning = At(3);
        AS_Camera = At(4);
        var rt = Runtime;
        if (rt == null) return;
        for (var i = 0; i < ClipPaths.Length && i < sources.Count; i++)
        {
            if (sources[i].Clip != null) continue;
            sources[i].Clip = rt.Resources.LoadAudio(ClipPaths[i]);
        }
        _taken = true;
    }

    /// <summary>Plays the click from its beginning.</summary>
    public void PlayClick() => Play(ref AS_Click);

    /// <summary>Plays the play sound (the menu's play button).</summary>
    public void PlayGame() => Play(ref AS_Play);

    /// <summary>Plays the delete sound.</summary>
    public void PlayDelete() => Play(ref AS_Delete);

    /// <summary>Plays the warning sound (failure messages).</summary>
    public void PlayWarning() => Play(ref AS_Warning);

    /// <summary>Plays the camera shutter.</summary>
    public void PlayCamera() => Play(ref AS_Camera);

    private void Play(ref AudioSource? source)
    {
        if (!_taken) TakeSources();
        source?.Play();
    }
}
