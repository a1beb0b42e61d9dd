using Skyreach.Engine;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Missions;

/// <summary>A trigger volume of the arrow-guided list: anything that enters it fires its callbacks in order.</summary>
public class Checkpoint : MonoBehaviour
{
    public List<Action> CheckpointActivated = new();

    protected override void OnTriggerEnter(Collider other)
    {
        Debug.Log("Activate");
        // A copy: a callback may unsubscribe (the controller moves on to the next checkpoint).
        foreach (var callback in CheckpointActivated.ToArray()) callback();
    }
}
