using System.Collections;
using System.Globalization;
using Skyreach.Engine;

namespace Skyreach.Content.Hud;

/// <summary>
/// The race start overlay's own count-down. The start camera shows the overlay while the game is frozen for
/// its 3 s start; the overlay counts 3, 2, 1 in real time, flashes "GO!" as the race is released, and then
/// takes itself off the screen, so it never covers the HUD or swallows the pilot's taps during the race.
/// </summary>
public class RaceCountdown : MonoBehaviour
{
    /// <summary>Seconds counted down while the game is frozen (the start camera's frozen wait).</summary>
    public int count = 3;

    /// <summary>Real seconds "GO!" stays up after the count-down, with taps passing through.</summary>
    public float goTime = 0.6f;

    public Text? countText;

    /// <summary>The full-screen shade; it stops catching taps once the race is on.</summary>
    public Image? scrim;

    protected override void OnEnable()
    {
        if (scrim.Exists()) scrim.raycastTarget = true;
        StartCoroutine(CountDown());
    }

    private IEnumerator CountDown()
    {
        for (var n = count; n > 0; n--)
        {
            if (countText.Exists()) countText.text = n.ToString(CultureInfo.InvariantCulture);
            yield return new WaitForSecondsRealtime(1f);
        }
        if (countText.Exists()) countText.text = "GO!";
        if (scrim.Exists()) scrim.raycastTarget = false;
        yield return new WaitForSecondsRealtime(goTime);
        gameObject.SetActive(false);
    }
}
