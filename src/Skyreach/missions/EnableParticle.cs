using System.Collections;
using Skyreach.Engine;
using Skyreach.Flight;

namespace Skyreach.Missions;

/// <summary>
/// On the plane: releases an effect (coloured smoke) from it. The effect camera comes on; a second later the
/// effect starts and the camera shakes; a second after that the plane stops turning toward the checkpoints by
/// itself and the view returns.
/// </summary>
public class EnableParticle : MonoBehaviour
{
    public Camera? particleCamera;
    public GameObject? activeParticle;
    public FlightSystem? flightSystem;

    protected override void Start()
    {
        flightSystem = GetComponent<FlightSystem>();
    }

    public IEnumerator ParticleActive()
    {
        if (particleCamera.Exists()) particleCamera.gameObject.SetActive(true);
        yield return new WaitForSeconds(1f);

        if (activeParticle.Exists()) activeParticle.SetActive(true);
        if (particleCamera.Exists()) SetPieceShake.Shake(particleCamera.transform);
        yield return new WaitForSeconds(1f);

        if (flightSystem.Exists()) flightSystem.stopAutoRotate = true;
        if (particleCamera.Exists()) particleCamera.gameObject.SetActive(false);
    }
}
