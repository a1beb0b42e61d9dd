using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Flight;

/// <summary>Spins a rotor model about one of its local axes at <see cref="RotarSpeed"/> degrees a second,
/// keeping its other rest angles.</summary>
public class HeliRotorController : MonoBehaviour
{
    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    /// <summary>Fastest spin, degrees a second.</summary>
    public const float MaxSpeed = 3000f;

    public Axis RotateAxis = Axis.X;
    private float _rotarSpeed;
    private float rotateDegree;
    private Vector3 restAngles;

    /// <summary>Spin rate, degrees a second, kept within 0..3000.</summary>
    public float RotarSpeed
    {
        get => _rotarSpeed;
        set => _rotarSpeed = float.IsFinite(value) ? Math.Clamp(value, 0f, MaxSpeed) : 0f;
    }

    /// <summary>The current spin angle, 0..360.</summary>
    public float RotateDegree => rotateDegree;

    protected override void Start() => restAngles = transform.localEulerAngles;

    protected override void Update()
    {
        rotateDegree = (rotateDegree + RotarSpeed * Time.deltaTime) % 360f;
        var angles = restAngles;
        switch (RotateAxis)
        {
            case Axis.X: angles.X = rotateDegree; break;
            case Axis.Y: angles.Y = rotateDegree; break;
            default: angles.Z = rotateDegree; break;
        }
        transform.localRotation = Quat.Euler(angles);
    }
}
