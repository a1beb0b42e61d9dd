using Skyreach.Engine;

namespace Skyreach.Desktop;

public static partial class DesktopSetup
{
    /// <summary>Bindings from the settings file's "input" object (defaults when absent or invalid); invert
    /// pitch flips every source of "Mouse Y".</summary>
    private static partial void ApplyInput(EngineContext ctx, DesktopSettings settings)
    {
        var bindings = settings.Path != null && !settings.FileUnreadable
            ? InputSettings.Load(settings.Path, ctx.Log)
            : InputBindings.CreateDefault();
        if (settings.invertPitch && bindings.FindAxis("Mouse Y") is { } pitch)
        {
            foreach (var s in pitch.sources)
            {
                if (s.kind == AxisSourceKind.Keys) (s.negative, s.positive) = (s.positive, s.negative);
                else s.scale = -s.scale;
            }
        }
        ctx.GetModule<InputModule>().Bindings = bindings;
    }
}
