using System.Collections;
using Skyreach.Engine;

namespace Skyreach.Missions;

/// <summary>
/// Two arrows that blink in turn: after <see cref="timeroff"/> seconds the first shows and the second hides,
/// after as long again the other way round, and so on. The blinking starts once, when the component first
/// starts, and ends for good when its object is switched off.
/// </summary>
public class ArrowOnOFf : MonoBehaviour
{
    public GameObject? arrow1;
    public GameObject? arrow2;
    public float timeroff = 1f;

    protected override void Start()
    {
        StartCoroutine(ArrowActive);
    }

    public IEnumerator ArrowActive()
    {
        while (true)
        {
            yield return new WaitForSeconds(timeroff);
            if (arrow1.Exists()) arrow1.SetActive(true);
            if (arrow2.Exists()) arrow2.SetActive(false);
            yield return new WaitForSeconds(timeroff);
            if (arrow1.Exists()) arrow1.SetActive(false);
            if (arrow2.Exists()) arrow2.SetActive(true);
        }
    }
}
