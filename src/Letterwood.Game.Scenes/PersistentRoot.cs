using Letterwood.Engine;

namespace Letterwood.Game.Scenes;

/// <summary>
/// The object the first scene controller instantiates once and that lives for the whole run: it
/// carries the sound manager (so the gameplay scene can stop a track the menu started), the
/// framework's two small players and the notice that tells the player when progress cannot be saved.
/// </summary>
public static class PersistentRoot
{
    public const string OBJECT_NAME = "PersistentRoot";

    public static readonly Template Template = new(OBJECT_NAME, Build);

    /// <summary>True while a root lives; scene controllers instantiate the template only when false.</summary>
    public static bool Exists => KeepAcrossScenes.instance.IsAlive();

    private static GameObject Build(Transform? parent)
    {
        var root = new GameObject(OBJECT_NAME, parent: parent);
        root.AddComponent<KeepAcrossScenes>();
        root.AddComponent<SaveFailureNotice>().toast = ToastTemplate.Ensure;

        var sounds = new GameObject("SoundManager", parent: root.transform);
        SoundTables.Fill(sounds.AddComponent<SoundManager>());

        var players = new GameObject("FrameworkSound", parent: root.transform);
        Sound sound = players.AddComponent<Sound>();
        sound.audioSource = players.AddComponent<AudioSource>();
        sound.loopAudioSource = players.AddComponent<AudioSource>();
        sound.loopAudioSource.loop = true;
        sound.buttonClips = new[] { SoundTables.Clip(SoundIds.CLICK) };

        var musicObject = new GameObject("FrameworkMusic", parent: root.transform);
        Music music = musicObject.AddComponent<Music>();
        music.audioSource = musicObject.AddComponent<AudioSource>();
        music.audioSource.loop = true;
        music.musicClips = new[] { null, SoundTables.Clip(SoundIds.MENU_TRACK) };
        return root;
    }
}
