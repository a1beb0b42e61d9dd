using Skyreach.Engine;

namespace Skyreach.Gameplay;

/// <summary>The centre of a battle area: the computer pilots patrol round it. With <see cref="FixedFloor"/> they
/// keep above its height.</summary>
public class BattleCenter : MonoBehaviour
{
    public bool FixedFloor = true;
}
