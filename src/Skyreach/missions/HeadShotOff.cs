using System.Collections;
using Skyreach.Engine;

namespace Skyreach.Missions;

/// <summary>A portrait that goes away 2 s of real time after each time it is shown, paused game or not.</summary>
public class HeadShotOff : MonoBehaviour
{
    public const float ShowSeconds = 2f;

    protected override void OnEnable()
    {
        StartCoroutine(Hide());
    }

    private IEnumerator Hide()
    {
        yield return new WaitForSecondsRealtime(ShowSeconds);
        gameObject.SetActive(false);
    }
}
