using Skyreach.Engine;

namespace Skyreach.Missions;

/// <summary>
/// Walks a list of checkpoints in order: only the current one is shown, the arrow turns toward it, and each
/// entry into it moves on to the next. After the last one the arrow is hidden.
/// </summary>
public class CheckpointController : MonoBehaviour
{
    public Checkpoint[] CheckpointsList = Array.Empty<Checkpoint>();
    public LookAtTargetController? Arrow;
    public Checkpoint? CurrentCheckpoint;
    public int CheckpointId;

    protected override void Start()
    {
        if (CheckpointsList.Length == 0) return;
        foreach (var checkpoint in CheckpointsList)
        {
            if (checkpoint.Exists()) checkpoint.gameObject.SetActive(false);
        }
        CheckpointId = 0;
        SetCurrentCheckpoint(CheckpointsList[0]);
    }

    public void SetCurrentCheckpoint(Checkpoint checkpoint)
    {
        if (CurrentCheckpoint.Exists())
        {
            CurrentCheckpoint.gameObject.SetActive(false);
            CurrentCheckpoint.CheckpointActivated.Remove(CheckpointActivated);
        }
        CurrentCheckpoint = checkpoint;
        checkpoint.CheckpointActivated.Add(CheckpointActivated);
        if (Arrow.Exists()) Arrow.Target = checkpoint.transform;
        checkpoint.gameObject.SetActive(true);
    }

    public void CheckpointActivated()
    {
        CheckpointId++;
        if (CheckpointId < CheckpointsList.Length)
        {
            SetCurrentCheckpoint(CheckpointsList[CheckpointId]);
            return;
        }
        // The last one stays current, hidden and unsubscribed.
        if (CurrentCheckpoint.Exists())
        {
            CurrentCheckpoint.gameObject.SetActive(false);
            CurrentCheckpoint.CheckpointActivated.Remove(CheckpointActivated);
        }
        if (Arrow.Exists()) Arrow.gameObject.SetActive(false);
    }
}
