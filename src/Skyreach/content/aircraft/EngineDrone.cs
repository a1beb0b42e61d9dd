using Skyreach.Engine;
using Skyreach.Flight;

namespace Skyreach.Content.Aircraft;

/// <summary>The engine's looping drone on the plane: its pitch rises with the plane's airspeed, from
/// <see cref="pitchMin"/> standing still to <see cref="pitchMax"/> at twice the flight model's top speed.</summary>
public class EngineDrone : MonoBehaviour
{
    public AudioSource? source;
    public float pitchMin = 0.85f;
    public float pitchMax = 1.25f;

    private FlightSystem? _flight;
    private Rigidbody? _body;

    protected override void Awake()
    {
        _flight = GetComponent<FlightSystem>();
        _body = GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        if (!source.Exists()) return;
        source.pitch = PitchFor(_body.Exists() ? _body.velocity.Length() : 0f, _flight.Exists() ? _flight.SpeedMax : 1f);
    }

    /// <summary>The pitch for an airspeed, given the flight model's top speed.</summary>
    public float PitchFor(float airspeed, float speedMax) =>
        Mathf.Lerp(pitchMin, pitchMax, airspeed / MathF.Max(2f * speedMax, 1e-3f));
}
