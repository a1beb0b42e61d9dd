using Skyreach.Engine;

namespace Skyreach.Gameplay;

/// <summary>The gear key (G, gamepad X by default) presses the gear button that shows, as a click would, and in
/// the refuelling the INJECT or EJECT button that shows: a player on the keys alone can finish every level.</summary>
public class GearKey : MonoBehaviour
{
    public const string GearButton = "Gear";

    public GameManager? gm;

    protected override void Update()
    {
        if (!gm.Exists() || Time.timeScale == 0f || !Input.GetButtonDown(GearButton)) return;
        foreach (var b in new[] { gm!.gearOnButton, gm.gearOffButton, Of(gm.injectButton), Of(gm.enjectButton) })
        {
            if (b.Exists() && b!.gameObject.activeInHierarchy && b.IsInteractable() && !Closed(b))
            {
                b.onClick.Invoke();
                return;
            }
        }
    }

    // A button that opens and closes is on the screen only while open.
    private static bool Closed(Button b) => b.GetComponent<UIAnimation>() is { } anim && !anim.isOpen;

    private static Button? Of(GameObject? go) => go.Exists() ? go!.GetComponent<Button>() : null;
}
