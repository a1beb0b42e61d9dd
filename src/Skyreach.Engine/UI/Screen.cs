namespace Skyreach.Engine;

/// <summary>The size of the game's window in pixels, written by the backend (1280×720 until it does).
/// Canvases scale from it and immediate-mode rectangles are in its pixels.</summary>
public static class Screen
{
    private static UIModule M => EngineContext.Current.GetModule<UIModule>();

    public static int width
    {
        get => M.ScreenWidth;
        set => M.SetScreenSize(value, M.ScreenHeight);
    }

    public static int height
    {
        get => M.ScreenHeight;
        set => M.SetScreenSize(M.ScreenWidth, value);
    }

    public static void SetResolution(int width, int height) => M.SetScreenSize(width, height);
}
