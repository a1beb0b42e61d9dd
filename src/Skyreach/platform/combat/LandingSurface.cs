using Skyreach.Engine;

namespace Skyreach.Platform.Combat;

/// <summary>
/// Marks a runway (or any surface an aircraft may set down on). On it only the sink speed of a touch counts as
/// impact, so a landing does not harm the plane; a hard drop still does.
/// </summary>
public class LandingSurface : MonoBehaviour
{
}
