using Skyreach.Engine;

namespace Skyreach.Gameplay;

/// <summary>Marks the player's aircraft.</summary>
public class Plane_Player : MonoBehaviour
{
}
