namespace Skyreach.Missions;

/// <summary>What passing a checkpoint does besides moving the chain on.</summary>
public enum checkPointType
{
    SimpleInrement = 0,
    SprayWater = 1,
    SprayParticle = 2,
    Complete = 3,
    PlaneCrash = 4,
    PlaneStunt = 5,
    EnablePortal = 6,
    RaceIncrement = 7,
}
