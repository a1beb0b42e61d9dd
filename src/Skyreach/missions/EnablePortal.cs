using System.Collections;
using Skyreach.Engine;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Missions;

/// <summary>
/// The level's portal. Passing its checkpoint starts <see cref="ChangeEnviroment"/>: the plane steers itself
/// toward the next checkpoint and the chase camera's radial blur comes on; <see cref="delayActive"/> seconds
/// later the camera shakes, the scenery switches from <see cref="enviroment1"/> to <see cref="enviroment2"/>
/// (only one of them is ever in the world), the fog colour and sky change and the snow starts; 1.5 s after
/// that the player steers again and the blur fades, each parameter losing <see cref="lerpSpeed"/> of its
/// value a second. There is no way back. A scenery after the portal that is built when it is needed may not be
/// ready at the moment of the switch (<see cref="enviroment2Ready"/>): the blur and the self-steering then hold
/// until it is, and the switch and the 1.5 s after it follow from there.
/// </summary>
public class EnablePortal : MonoBehaviour
{
    /// <summary>How long the plane keeps steering itself after the switch.</summary>
    public const float SettleSeconds = 1.5f;

    public GameObject? enviroment1;
    public GameObject? enviroment2;
    public Color fogColour = new(0f, 0f, 0f, 0f);
    public Material? skyBoxNew;
    public float delayActive = 1f;
    public RadialBlur? motionBlur;
    public float lerpSpeed = 0.1f;
    public bool doLerp;

    /// <summary>Whether the scenery after the portal can be switched in now (null: it always can). It is asked
    /// once a frame from the moment of the switch until it says yes.</summary>
    public Func<bool>? enviroment2Ready;

    public IEnumerator ChangeEnviroment()
    {
        var gm = MissionRun.instance;
        if (gm.IsLive() && gm.currentPlane.Exists()) gm.currentPlane.autoRotate = true;
        if (motionBlur.Exists()) motionBlur.enabled = true;
        yield return new WaitForSeconds(delayActive);
        // Asked at once first: a scenery that is ready costs the switch no frame.
        if (enviroment2Ready != null && !enviroment2Ready()) yield return new WaitUntil(enviroment2Ready);

        if (gm.IsLive() && gm.jetCamera.Exists()) SetPieceShake.Shake(gm.jetCamera.transform);
        // The scenery changes only to one that is there: never to nothing under the plane.
        if (enviroment2.Exists())
        {
            if (enviroment1.Exists()) enviroment1.SetActive(false);
            enviroment2.SetActive(true);
        }
        RenderSettings.fogColor = fogColour;
        RenderSettings.skybox = skyBoxNew;
        if (gm.IsLive() && gm.snowParticle.Exists()) gm.snowParticle.SetActive(true);
        Debug.Log("EnviromentChange");
        yield return new WaitForSeconds(SettleSeconds);

        doLerp = true;
        // The plane flown now: a respawn meanwhile brought a new one.
        if (gm.IsLive() && gm.currentPlane.Exists()) gm.currentPlane.autoRotate = false;
    }

    protected override void Update()
    {
        if (!doLerp || !motionBlur.Exists()) return;
        var t = lerpSpeed * Time.deltaTime;
        motionBlur.Intensity = Mathf.Lerp(motionBlur.Intensity, 0f, t);
        motionBlur.MovX = Mathf.Lerp(motionBlur.MovX, 0f, t);
        motionBlur.MovY = Mathf.Lerp(motionBlur.MovY, 0f, t);
    }
}
