namespace Skyreach.Gameplay;

/// <summary>The kind of an aircraft template: decides how the run manager wires the spawned copy.</summary>
public enum VehicleCatogry
{
    Plane = 0,
    Helicopter = 1,
}
