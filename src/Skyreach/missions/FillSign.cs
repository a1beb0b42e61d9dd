using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Missions;

/// <summary>
/// The shared fill sign's rule, one for the parking, refuelling and rescue zones: while the player is inside, the
/// run manager's sign shows and fills at 1 / seconds a second; at 99 % the level is marked complete, the sign
/// hides and the zone's own sequence takes over. Leaving hides the sign and keeps its fill.
/// </summary>
public static class FillSign
{
    /// <summary>The fill at which a zone counts as full.</summary>
    public const float FullAt = 0.99f;

    /// <summary>Empties the sign (a zone starting).</summary>
    public static void Reset(GameManager? gm)
    {
        if (gm.Exists() && gm.parkingSign.Exists()) gm.parkingSign.fillAmount = 0f;
    }

    /// <summary>Hides the sign (the player left the zone).</summary>
    public static void Hide(GameManager? gm)
    {
        if (gm.Exists() && gm.parkingSign.Exists()) gm.parkingSign.gameObject.SetActive(false);
    }

    /// <summary>One frame of filling while the player is inside. True on the frame the sign fills up (then
    /// <paramref name="ended"/> is set and the level marked complete).</summary>
    public static bool Fill(GameManager? gm, float seconds, ref bool ended)
    {
        if (!gm.Exists() || !gm.parkingSign.Exists()) return false;
        var sign = gm.parkingSign;
        if (!ended)
        {
            sign.gameObject.SetActive(true);
            sign.fillAmount += 1f / seconds * Time.deltaTime;
        }
        if (sign.fillAmount < FullAt || ended) return false;
        gm.isComplete = true;
        sign.gameObject.SetActive(false);
        ended = true;
        return true;
    }
}
