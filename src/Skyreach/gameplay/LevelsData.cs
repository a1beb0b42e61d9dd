using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Missions;

namespace Skyreach.Gameplay;

/// <summary>
/// The record of one level: start point, aircraft, environment, checkpoint chain and start-up flags. Its
/// checkpoint index moves forward as the player passes checkpoints.
/// </summary>
public class LevelsData : MonoBehaviour, ICheckpointChain
{
    public EnviromentType enviromentType = EnviromentType.Jungle;
    public Transform? startSpawnPoint;
    public CheckPointManager[] levelsCheckpoints = Array.Empty<CheckPointManager>();
    public int currentCheckPoint;

    CheckPointManager[] ICheckpointChain.levelsCheckpoints => levelsCheckpoints;

    /// <summary>Rings of the chain passed: the index of the next one, and the whole chain once its last one is
    /// passed (passing the last does not move the index on).</summary>
    public int RingsPassed()
    {
        var chain = levelsCheckpoints;
        var i = Math.Clamp(currentCheckPoint, 0, chain.Length);
        if (i == chain.Length - 1 && chain[i].Exists() && !chain[i].gameObject.activeSelf && gameObject.activeInHierarchy) return chain.Length;
        return i;
    }

    /// <summary>Every ring of the chain is behind the player (true for a level without rings).</summary>
    public bool AllRingsPassed => RingsPassed() >= levelsCheckpoints.Length;
    public GameManager? gm;
    public bool planeDependency;
    public int planeStartNumber;
    public bool startWithAutoTarget;

    /// <summary>Authored with the level but read by no step: the spawn takes lockRotation from startWithAutoTarget.</summary>
    public bool startWithLockRotation;

    public bool planeStartWithZero;
    public string objectiveText = "";
    public StartSceneCamera? startCamera;
    public bool fireActive;
    public bool activateStuntParticle;
    public bool tyreActive = true;
    public bool enableHeliRope;
    public bool stopAutoRotate;

    protected override void Start()
    {
        gm = GameManager.instance;
        // Until a checkpoint is passed, a crash respawns at the first checkpoint itself.
        if (gm.Exists() && currentCheckPoint < levelsCheckpoints.Length && levelsCheckpoints[currentCheckPoint].Exists())
            gm.checkpointTransform = levelsCheckpoints[currentCheckPoint].transform;
    }

    /// <summary>Moves the chain on after the checkpoint at <see cref="currentCheckPoint"/> was passed. The
    /// last checkpoint changes nothing.</summary>
    public void IncrementCheckPoint()
    {
        var i = currentCheckPoint;
        if (i + 1 >= levelsCheckpoints.Length) return;
        if (!gm.Exists()) gm = GameManager.instance;
        if (gm.Exists()) gm.checkpointTransform = levelsCheckpoints[i].transform;
        currentCheckPoint = i + 1;
        var next = levelsCheckpoints[i + 1];
        next.gameObject.SetActive(true);
        if (gm.Exists() && gm.currentPlane.Exists()) gm.currentPlane.autoTargetCheckPoint = next.currentTransform;
    }
}
