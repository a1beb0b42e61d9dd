using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Flight;

/// <summary>A camera glide set up with the level: enabling the component moves its object to <see cref="to"/>
/// in <see cref="duration"/> seconds.</summary>
public class PositionTween : MonoBehaviour
{
    public Vector3 to;
    public float duration = 2f;

    protected override void OnEnable()
    {
        transform.DOMove(to, duration);
    }
}
