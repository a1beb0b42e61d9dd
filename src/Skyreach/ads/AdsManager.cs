namespace Skyreach.Ads;

/// <summary>
/// The ad manager, reached through <see cref="Instance"/>. Until the menu scene places one, no instance exists
/// and the gameplay scene skips its calls. The slots and the ads service come with the menu scene.
/// </summary>
public class AdsManager : MonoBehaviour
{
    public static AdsManager? Instance;

    public int InterstitialRequests { get; private set; }

    protected override void Awake()
    {
        if (Instance.Exists() && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    public void ShowInterstitial() => InterstitialRequests++;
}
