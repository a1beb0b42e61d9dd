using Skyreach.Engine;

namespace Skyreach.Gameplay;

/// <summary>The gear key (G, gamepad X by default) presses the gear button that shows, as a click would.</summary>
public class GearKey : MonoBehaviour
{
    public const string GearButton = "Gear";

    public GameManager? gm;

    protected override void Update()
    {
        if (!gm.Exists() || Time.timeScale == 0f || !Input.GetButtonDown(GearButton)) return;
        foreach (var b in new[] { gm!.gearOnButton, gm.gearOffButton })
        {
            if (b.Exists() && b!.gameObject.activeInHierarchy && b.IsInteractable())
            {
                b.onClick.Invoke();
                return;
            }
        }
    }
}
