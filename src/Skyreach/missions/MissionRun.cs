using Skyreach.Engine;

namespace Skyreach.Missions;

/// <summary>Where the mission components of an engine context find its level run: none outside a level.</summary>
public sealed class MissionRun : EngineModule
{
    private IMissionRun? _registered;

    /// <summary>The live run of this engine context, registered by the run manager as it is created.</summary>
    public static IMissionRun? instance
    {
        get => EngineContext.Current.GetModule<MissionRun>()._registered;
        set => EngineContext.Current.GetModule<MissionRun>()._registered = value;
    }
}
