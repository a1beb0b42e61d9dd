using Skyreach.Engine;
using Skyreach.Platform.Combat;

namespace Skyreach.Gameplay;

/// <summary>On the arena player's plane: a destroyed plane costs the player one of the arena's lives.</summary>
public class ArenaLife : FlightOnDead
{
    public override void OnDead(object? killer)
    {
        var rules = FindObjectOfType<ArenaRules>();
        if (rules.Exists()) rules.PlayerLost();
    }
}
