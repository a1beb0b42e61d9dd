using Skyreach.Engine;

namespace Skyreach.Gameplay;

/// <summary>Marks a computer-flown aircraft.</summary>
public class Plane_AI : MonoBehaviour
{
}
