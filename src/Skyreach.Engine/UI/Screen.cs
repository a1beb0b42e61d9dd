namespace Skyreach.Engine;

/// <summary>The size of the game's window in pixels, written by the backend (1280×720 until it does).
/// Canvases scale from it and immediate-mode rectangles are in its pixels.</summary>
public static class Screen
{
    private static UIModule M => EngineContext.Current.GetModule<UIModule>();

    /// <summary>The screen's width in pixels.</summary>
    public static int width
    {
        get => M.ScreenWidth;
        set => M.SetScreenSize(value, M.ScreenHeight);
    }

    /// <summary>The screen's height in pixels.</summary>
    public static int height
    {
        get => M.ScreenHeight;
        set => M.SetScreenSize(M.ScreenWidth, value);
    }

    /// <summary>Asks for a screen of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public static void SetResolution(int width, int height) => M.SetScreenSize(width, height);

    /// <summary>The backend tells the interface of <paramref name="context"/> the window's size in pixels once a
    /// frame; canvases rescale when it changes.</summary>
    public static void SetSize(EngineContext context, int width, int height) =>
        context.GetModule<UIModule>().SetScreenSize(width, height);

    /// <summary>The backend installs the measurer of the font it draws with, so text layout (wrapping, best fit)
    /// matches what is painted.</summary>
    public static void SetTextMeasurer(EngineContext context, ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        context.GetModule<UIModule>().TextMeasurer = measurer;
    }
}
