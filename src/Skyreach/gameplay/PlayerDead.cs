using Skyreach.Engine;
using Skyreach.Platform.Combat;

namespace Skyreach.Gameplay;

/// <summary>On the player's plane: when the damage system destroys it, the run manager brings a new one 2 s later.</summary>
public class PlayerDead : FlightOnDead
{
    public override void OnDead(object? killer)
    {
        var gm = FindObjectOfType<GameManager>();
        if (gm.Exists()) gm.GameOver();
    }
}
