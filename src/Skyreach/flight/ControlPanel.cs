using Skyreach.Engine;

namespace Skyreach.Flight;

/// <summary>The helicopter's desktop key panel: holding the music key turns the music up and starts it.</summary>
public class ControlPanel : MonoBehaviour
{
    public AudioSource? MusicSound;
    private readonly KeyCode MusicOffOn = KeyCode.M;

    protected override void FixedUpdate()
    {
        if (!MusicSound.Exists() || !Input.GetKey(MusicOffOn) || MusicSound.volume == 1f) return;
        MusicSound.volume = 1f;
        MusicSound.Play();
    }
}
