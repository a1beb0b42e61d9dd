using Skyreach.Engine;

namespace Skyreach.Desktop;

/// <summary>Applies the desktop settings to a fresh engine (bindings, invert pitch) before the first scene.</summary>
public static partial class DesktopSetup
{
    public static void Configure(EngineContext ctx, DesktopSettings settings)
    {
        ApplyInput(ctx, settings);
        ctx.GetModule<SettingsModule>().Load(PlayerSettingsBridge.FromFile(settings, ctx.Log));
    }

    private static partial void ApplyInput(EngineContext ctx, DesktopSettings settings);
}
