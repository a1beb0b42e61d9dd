using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Platform.Combat;

namespace Skyreach.Gameplay;

/// <summary>On an enemy aircraft: when the player's plane destroys it, the run manager adds <see cref="ScoreAdd"/>
/// to the score and one to the kills. Kills by anything else score nothing.</summary>
public class EnemyDead : FlightOnDead
{
    public int ScoreAdd;

    public override void OnDead(object? killer)
    {
        if (killer is not GameObject go || !go.Exists() || !go.GetComponent<PlayerManager>().Exists()) return;
        var gm = FindObjectOfType<GameManager>();
        if (gm.Exists()) gm.AddScore(ScoreAdd);
    }
}
