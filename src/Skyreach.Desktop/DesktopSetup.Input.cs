using Skyreach.Engine;

namespace Skyreach.Desktop;

public static partial class DesktopSetup
{
    /// <summary>Bindings from the settings file's "input" object (defaults when absent or invalid). Invert pitch
    /// is read by the input model when it reads the pitch axis (see <see cref="SettingsModule"/>).</summary>
    private static partial void ApplyInput(EngineContext ctx, DesktopSettings settings)
    {
        var bindings = settings.Path != null && !settings.FileUnreadable
            ? InputSettings.Load(settings.Path, ctx.Log)
            : InputBindings.CreateDefault();
        ctx.GetModule<InputModule>().Bindings = bindings;
    }
}
