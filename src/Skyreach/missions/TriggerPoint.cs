namespace Skyreach.Missions;

/// <summary>
/// The parking zone. While the player's plane is inside, the shared fill sign rises at 1 / sliderFillAmount
/// per second; when it reaches 0.99 the plane is stopped and, 1.5 s later, the level completes. Leaving the
/// zone hides the sign but keeps its fill. The zone empties the sign when it starts, so a sign left full by
/// an earlier zone of the level does not end the landing in its first frame.
/// </summary>
public class TriggerPoint : MonoBehaviour
{
    private const float FullAt = 0.99f;
    private const float StopHold = 1.5f;
    private const float CompleteWait = 2f;

    public GameManager? gm;
    public float sliderFillAmount = 1f;
    public bool isActiveSlider;
    public bool endSlider;

    protected override void Start()
    {
        gm = GameManager.instance;
        if (gm.Exists() && gm.parkingSign.Exists()) gm.parkingSign.fillAmount = 0f;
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
        if (gm.Exists() && gm.parkingSign.Exists()) gm.parkingSign.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!isActiveSlider || !gm.Exists() || !gm.parkingSign.Exists()) return;
        var sign = gm.parkingSign;
        if (!endSlider)
        {
            sign.gameObject.SetActive(true);
            sign.fillAmount += 1f / sliderFillAmount * Time.deltaTime;
        }
        if (sign.fillAmount >= FullAt && !endSlider)
        {
            gm.isComplete = true;
            StartCoroutine(nameof(StopPlane));
            sign.gameObject.SetActive(false);
            endSlider = true;
        }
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
