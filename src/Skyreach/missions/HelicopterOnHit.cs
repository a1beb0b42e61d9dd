using System.Numerics;
using Skyreach.Engine;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Missions;

/// <summary>
/// On the helicopter: touching anything tagged as scenery blows it up; 2 s later it is back where it
/// started the level, in the rotation it started with. Its speed and engine are left as they were.
/// </summary>
public class HelicopterOnHit : MonoBehaviour
{
    /// <summary>Time between the crash and the return to the start.</summary>
    public const float RespawnDelay = 2f;

    public string[] Tag = { "Scene" };
    public Prefab? explosionEffect;
    public Vector3 startPosition;
    public Quaternion startTotation = Quaternion.Identity;

    /// <summary>Crashes since the level started.</summary>
    public int Crashes { get; private set; }

    protected override void Start()
    {
        startPosition = transform.position;
        startTotation = transform.rotation;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision == null || !Matches(collision.gameObject)) return;
        Crashes++;
        if (explosionEffect != null) Instantiate(explosionEffect, transform.position, Quaternion.Identity);
        var gm = MissionRun.instance;
        if (gm.IsLive() && gm.heliUI.Exists()) gm.heliUI.SetActive(false);
        Invoke(RespawnPlayer, RespawnDelay);
        gameObject.SetActive(false);
    }

    private bool Matches(GameObject? other)
    {
        if (!other.Exists() || Tag == null) return false;
        foreach (var tag in Tag)
        {
            if (!string.IsNullOrEmpty(tag) && other.CompareTag(tag)) return true;
        }
        return false;
    }

    public void RespawnPlayer()
    {
        var finished = MissionRun.instance;
        if (finished.IsLive() && finished.IsLevelFinished)
        {
            Debug.Log("The level is complete: the lost helicopter is not brought back.");
            return;
        }
        gameObject.SetActive(true);
        transform.rotation = startTotation;
        transform.position = startPosition;
        var gm = MissionRun.instance;
        if (gm.IsLive() && gm.heliUI.Exists()) gm.heliUI.SetActive(true);
    }
}
