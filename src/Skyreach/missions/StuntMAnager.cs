namespace Skyreach.Missions;

/// <summary>On the plane: stunts and their effect. For now only the stunt effect object the level start may show.</summary>
public class StuntMAnager : MonoBehaviour
{
    public GameObject? particleStunt;
}
