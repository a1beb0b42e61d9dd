using System.Collections;
using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Missions;

/// <summary>
/// The parking zone. While the player's plane is inside, the shared fill sign rises at 1 / sliderFillAmount
/// per second; when it reaches 0.99 the plane is stopped and, 1.5 s later, the level completes. Leaving the
/// zone hides the sign but keeps its fill. The zone empties the sign when it starts, so a sign left full by
/// an earlier zone of the level does not end the landing in its first frame.
/// </summary>
public class TriggerPoint : MonoBehaviour
{
    private const float StopHold = 1.5f;
    private const float CompleteWait = 2f;

    public GameManager? gm;
    public float sliderFillAmount = 1f;
    public bool isActiveSlider;
    public bool endSlider;

    protected override void Start()
    {
        gm = GameManager.instance;
        FillSign.Reset(gm);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Exists() || !other.gameObject.CompareTag("Player")) return;
        isActiveSlider = true;
        if (gm.Exists()) gm.LandPlane();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.Exists() || !other.gameObject.CompareTag("Player")) return;
        isActiveSlider = false;
        FillSign.Hide(gm);
    }

    protected override void Update()
    {
        if (isActiveSlider && FillSign.Fill(gm, sliderFillAmount, ref endSlider)) StartCoroutine(nameof(StopPlane));
    }

    private IEnumerator StopPlane()
    {
        var plane = gm.Exists() ? gm.currentPlane : null;
        if (plane.Exists())
        {
            var body = plane.rigidBody.Exists() ? plane.rigidBody : plane.GetComponent<Rigidbody>();
            if (body.Exists()) body.useGravity = true;
            plane.Speed = 0f;
            plane.enabled = false;
        }
        yield return new WaitForSeconds(StopHold);
        if (gm.Exists()) gm.StartCoroutine(nameof(GameManager.LevelComplete), CompleteWait);
        gameObject.SetActive(false);
    }
}
