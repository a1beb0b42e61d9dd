using Skyreach.Engine;

namespace Skyreach.Content.Audio.Music;

/// <summary>The soundtrack of an engine context: made on first use and put on the audio module's music bus,
/// where it lives across scene loads (so a change of scene cross-fades instead of cutting).</summary>
public static class GameMusic
{
    /// <summary>The soundtrack of <paramref name="context"/>.</summary>
    public static Soundtrack Of(EngineContext context)
    {
        var output = context.GetModule<AudioModule>().music;
        if (output.generator is Soundtrack playing) return playing;
        var made = new Soundtrack();
        output.generator = made;
        return made;
    }
}

/// <summary>Asks for a piece when its object becomes active: the menu's and the arena's music.</summary>
public class MusicCue : MonoBehaviour
{
    /// <summary>The piece's name in <see cref="MusicLibrary"/>.</summary>
    public string piece = MusicLibrary.Menu;

    protected override void OnEnable()
    {
        var music = GameMusic.Of(EngineContext.Current);
        music.intensity = -1f;
        var wanted = MusicLibrary.Get(piece);
        if (music.asked != wanted) Debug.Log($"Music: {wanted.Title} ({wanted.Name}).");
        music.Play(wanted);
    }
}
