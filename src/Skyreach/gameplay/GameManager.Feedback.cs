using System.Collections;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Missions;
using Random = Skyreach.Engine.Random;

namespace Skyreach.Gameplay;

// In-flight feedback: the speed readout, the throttle and its afterburner, the reduced-speed warning, the
// gear buttons and the sounds.
public partial class GameManager
{
    public AudioClip? checkpointSound;
    public AudioClip[] walkieTalkies = Array.Empty<AudioClip>();
    public AudioClip[] exclamationSound = Array.Empty<AudioClip>();
    public int currentSoundPlaying;

    protected override void Update()
    {
        if (!currentSpeedText.Exists()) return;
        // The readout scale (× 10, called knots) is the game's, applied to the flight model's units per second.
        if (currentPlane.Exists())
        {
            var body = AircraftBody.Of(currentPlane);
            var speed = body.Exists() ? body.velocity.Length() : 0f;
            currentSpeedText.text = LabelText.Number(speed * 10f, "0.0", " KNOTS");
        }
        if (currentHeli.Exists())
            currentSpeedText.text = LabelText.Number(currentHeli.EngineForce, "0.0", " KNOTS");
    }

    /// <summary>The throttle moved: its value becomes the plane's speed; at its maximum the afterburner shows.</summary>
    public void OnPlaneSpeedChange()
    {
        if (!currentPlane.Exists()) return;
        if (isComplete || disableSpeed)
        {
            if (nosParticle.Exists()) nosParticle.gameObject.SetActive(false);
            return;
        }
        var body = AircraftBody.Of(currentPlane);
        // A plane that started parked begins to fly when the throttle first moves.
        if (body.Exists() && body.isKinematic) body.isKinematic = false;
        if (!speedSlider.Exists()) return;
        currentPlane.Speed = speedSlider.value;
        if (nosParticle.Exists()) nosParticle.gameObject.SetActive(speedSlider.value == speedSlider.maxValue);
        if (warningIndicator.Exists()) warningIndicator.SetActive(false);
        if (sliderIndicator.Exists()) sliderIndicator.SetActive(false);
    }

    /// <summary>Shows the throttle highlight and the warning until the throttle next moves.</summary>
    public void ReducedSpeedWarning()
    {
        if (sliderIndicator.Exists()) sliderIndicator.SetActive(true);
        if (warningIndicator.Exists()) warningIndicator.SetActive(true);
        if (warningText.Exists()) warningText.text = "Reduced Speed";
    }

    public void GearOn()
    {
        if (!currentPlane.Exists()) return;
        var gear = currentPlane.GetComponent<PlaneTyreAnimation>();
        if (!gear.Exists()) return;
        gear.GearOn();
        ActivateGearOnButton();
        var tyre = currentPlane.GetComponent<TyreActive>();
        if (tyre.Exists()) tyre.SetTyre(true);
    }

    public void GearOFF()
    {
        if (!currentPlane.Exists()) return;
        var gear = currentPlane.GetComponent<PlaneTyreAnimation>();
        if (!gear.Exists()) return;
        gear.GearOFF();
        ActivateGearOFFButton();
        // The wheel objects are switched on, not off, when the gear goes up.
        var tyre = currentPlane.GetComponent<TyreActive>();
        if (tyre.Exists()) tyre.SetTyre(true);
    }

    /// <summary>Opens the gear-down button if it is closed, closes it if it is open.</summary>
    public void ActivateGearOnButton()
    {
        var anim = gearOnButton.Exists() ? gearOnButton.GetComponent<UIAnimation>() : null;
        if (anim.Exists()) anim.Toggle();
    }

    public void ActivateGearOFFButton()
    {
        var anim = gearOffButton.Exists() ? gearOffButton.GetComponent<UIAnimation>() : null;
        if (anim.Exists()) anim.Toggle();
    }

    public void PlayCheckPointSound()
    {
        if (audioSource.Exists() && checkpointSound != null) audioSource.PlayOneShot(checkpointSound);
    }

    public void PlayExclamationSound()
    {
        if (!audioSource.Exists() || exclamationSound.Length == 0) return;
        var clip = exclamationSound[Random.Range(0, exclamationSound.Length)];
        if (clip != null) audioSource.PlayOneShot(clip);
    }

    /// <summary>Radio chatter every 8 to 14 s; a turn that finds the player busy plays nothing and tries the
    /// same clip next time.</summary>
    public IEnumerator playWalkieTalkieSounds()
    {
        // One sequence for the whole level (it used to start itself anew after every call), waiting on kept
        // waits: the radio calls cost the frames between them nothing.
        while (true)
        {
            yield return RadioPauses[Random.Range(8, 15) - 8];
            if (audioSource.Exists() && !audioSource.isPlaying && walkieTalkies.Length > 0)
            {
                var clip = walkieTalkies[currentSoundPlaying];
                if (clip != null) audioSource.PlayOneShot(clip);
                currentSoundPlaying++;
                if (currentSoundPlaying >= walkieTalkies.Length) currentSoundPlaying = 0;
            }
        }
    }

    /// <summary>The pauses between radio calls: 8 to 14 whole seconds.</summary>
    private static readonly WaitForSeconds[] RadioPauses = Enumerable.Range(8, 7).Select(s => new WaitForSeconds(s)).ToArray();
}
