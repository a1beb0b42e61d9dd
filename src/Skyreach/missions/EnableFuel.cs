namespace Skyreach.Missions;

/// <summary>
/// The refuelling cut scene's pump. For now it only counts the presses the HUD's inject and eject buttons send;
/// the pipe, the gauge and the cut scene come with air refuelling.
/// </summary>
public class EnableFuel : MonoBehaviour
{
    public int InjectCount { get; private set; }
    public int EjectCount { get; private set; }

    public void EnableFuelPump() => InjectCount++;

    public void EjectFuelPump() => EjectCount++;
}
