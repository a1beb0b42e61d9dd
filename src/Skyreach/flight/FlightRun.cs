using Skyreach.Engine;

namespace Skyreach.Flight;

/// <summary>Where the flight components of an engine context find its level run: none outside a level.</summary>
public sealed class FlightRun : EngineModule
{
    private IFlightRun? _registered;

    /// <summary>The live run of this engine context, registered by the run manager as it is created.</summary>
    public static IFlightRun? instance
    {
        get => EngineContext.Current.GetModule<FlightRun>()._registered;
        set => EngineContext.Current.GetModule<FlightRun>()._registered = value;
    }
}
