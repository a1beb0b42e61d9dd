using Skyreach.Engine;

namespace Skyreach.Missions;

/// <summary>
/// A zone the player fills by staying inside it: the parking, refuelling and rescue zones. The zone owns its fill
/// (0..1); while the player is inside, it rises at 1 / <see cref="sliderFillAmount"/> a second (scaled time).
/// Leaving hides the sign and keeps the fill for the return. At 0.99 the level's goal is marked reached, the sign
/// hides and <see cref="OnFull"/> runs once; after that the zone never shows the sign again. The run manager's
/// shared sign only shows the fill of the zone that last changed it, so a sign left full by an earlier zone of the
/// level cannot end this one, and nothing reads the rule back from the picture.
/// </summary>
public abstract class FillZone : MonoBehaviour
{
    /// <summary>The fill at which a zone counts as full.</summary>
    public const float FullAt = 0.99f;

    public IMissionRun? gm;
    public float sliderFillAmount = 1f;
    public bool isActiveSlider;
    public bool endSlider;

    private bool enteredClosed;

    /// <summary>Whether the zone counts the player now. A closed zone neither fills nor reacts to an entry; an
    /// entry made while it was closed is handled when it opens with the player still inside.</summary>
    protected virtual bool Open => true;

    /// <summary>How full the zone is, 0..1.</summary>
    public float Fill { get; private set; }

    protected override void Start()
    {
        gm = MissionRun.instance;
        ShowOnSign(visible: null);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Exists() || !other.gameObject.CompareTag("Player")) return;
        isActiveSlider = true;
        if (Open) OnPlayerEntered();
        else enteredClosed = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.Exists() || !other.gameObject.CompareTag("Player")) return;
        isActiveSlider = false;
        enteredClosed = false;
        ShowOnSign(visible: false);
    }

    protected override void Update()
    {
        if (!isActiveSlider || endSlider || !Open) return;
        if (enteredClosed)
        {
            // The player was already inside when the zone opened: that counts as the entry.
            enteredClosed = false;
            OnPlayerEntered();
        }
        Fill = Mathf.Clamp01(Fill + 1f / sliderFillAmount * Time.deltaTime);
        if (Fill < FullAt)
        {
            ShowOnSign(visible: true);
            return;
        }
        if (gm.IsLive()) gm.isComplete = true;
        ShowOnSign(visible: false);
        endSlider = true;
        OnFull();
    }

    /// <summary>The player's aircraft came into the zone (on every entry, also after the zone is full).</summary>
    protected virtual void OnPlayerEntered()
    {
    }

    /// <summary>What the zone does once it is full; runs once, on the frame the fill reaches <see cref="FullAt"/>.</summary>
    protected abstract void OnFull();

    /// <summary>Writes the zone's fill to the shared sign and shows or hides it (null leaves it as it is).</summary>
    private void ShowOnSign(bool? visible)
    {
        var sign = gm.IsLive() ? gm.parkingSign : null;
        if (!sign.Exists()) return;
        sign.fillAmount = Fill;
        if (visible is bool shown) sign.gameObject.SetActive(shown);
    }
}
