using System.Collections;
using Skyreach.Engine;
using Random = Skyreach.Engine.Random;

namespace Skyreach.Missions;

/// <summary>
/// The level's weather. <see cref="StartRain"/> with <see cref="useRain"/> starts the rain (effects, rain
/// loop, rain sky, fog and sun colour) and a thunder loop; without it the rain stops and the sky clears
/// (fog and sun keep their rain colours). The thunder loop runs on real time, so lightning goes on while the
/// game is paused: 3 to 6 s after it starts, and again after every strike, a thunder clip plays, one
/// lightning effect fires and the flash light blinks on, off, on, off over 0.3 s.
/// </summary>
public class RainManager : MonoBehaviour
{
    public const float FirstStrikeMin = 3f;
    public const float FirstStrikeMax = 6f;
    public const float FlashStep = 0.1f;

    public bool useRain = true;
    public Color directionLightColor = new(0f, 0f, 0f, 0f);
    public Color fogColour = new(0f, 0f, 0f, 0f);
    public Light? directionLight;
    public ParticleSystem[] rainParticles = Array.Empty<ParticleSystem>();
    public AudioSource? rainAudioSource;
    public Light? thunderLight;
    public AudioSource? thunderAudioSource;
    public AudioClip[] thunderAudios = Array.Empty<AudioClip>();
    public Material? normalSkyBox;
    public Material? rainSkyBox;
    public ParticleSystem[] thunderParticles = Array.Empty<ParticleSystem>();

    /// <summary>Starts the rain and one more thunder loop (<see cref="useRain"/>), or stops them both.</summary>
    public void StartRain()
    {
        if (useRain)
        {
            foreach (var rain in rainParticles)
            {
                if (!rain.Exists()) continue;
                rain.Play();
                rain.gameObject.SetActive(true);
            }
            SetActive(rainAudioSource, true);
            SetActive(thunderAudioSource, true);
            SetActive(thunderLight, false);
            RenderSettings.skybox = rainSkyBox;
            RenderSettings.fogColor = fogColour;
            if (directionLight.Exists()) directionLight.color = directionLightColor;
            ThunderActive();
            return;
        }
        foreach (var rain in rainParticles)
        {
            if (!rain.Exists()) continue;
            rain.Stop();
            rain.gameObject.SetActive(false);
        }
        SetActive(rainAudioSource, false);
        SetActive(thunderAudioSource, false);
        SetActive(thunderLight, false);
        RenderSettings.skybox = normalSkyBox;
        StopCoroutine(Thunder);
    }

    /// <summary>Starts a thunder loop (one more, if one runs already).</summary>
    public void ThunderActive()
    {
        StartCoroutine(Thunder);
    }

    /// <summary>Silences the rain and the thunder; the sky, the fog and the rain effects stay.</summary>
    public void RainStopSound()
    {
        if (rainAudioSource.Exists()) rainAudioSource.Stop();
        SetActive(rainAudioSource, false);
        SetActive(thunderAudioSource, false);
        if (thunderAudioSource.Exists()) thunderAudioSource.Stop();
        StopCoroutine(Thunder);
    }

    public IEnumerator Thunder()
    {
        while (true)
        {
            yield return new WaitForSecondsRealtime(Random.Range(FirstStrikeMin, FirstStrikeMax));
            if (thunderAudios.Length > 0 && thunderAudioSource.Exists())
            {
                var clip = thunderAudios[Random.Range(0, thunderAudios.Length)];
                if (clip != null) thunderAudioSource.PlayOneShot(clip);
            }
            SetActive(thunderLight, true);
            if (thunderParticles.Length > 0)
            {
                var strike = thunderParticles[Random.Range(0, thunderParticles.Length)];
                if (strike.Exists()) strike.Play();
            }
            yield return new WaitForSecondsRealtime(FlashStep);
            SetActive(thunderLight, false);
            yield return new WaitForSecondsRealtime(FlashStep);
            SetActive(thunderLight, true);
            yield return new WaitForSecondsRealtime(FlashStep);
            SetActive(thunderLight, false);
        }
    }

    private static void SetActive(Component? c, bool on)
    {
        if (c.Exists()) c.gameObject.SetActive(on);
    }
}
