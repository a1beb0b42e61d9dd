using System.Collections;
using Skyreach.Engine;

namespace Skyreach.Missions;

/// <summary>Switches its object off (or destroys it) <see cref="disableTimer"/> seconds after each time it is
/// shown, so a shown object always goes again by itself.</summary>
public class DisableMe : MonoBehaviour
{
    public float disableTimer;
    public bool destroy;

    protected override void OnEnable()
    {
        if (destroy) Destroy(gameObject, disableTimer);
        else StartCoroutine(Active);
    }

    public IEnumerator Active()
    {
        yield return new WaitForSeconds(disableTimer);
        gameObject.SetActive(false);
    }
}
