namespace Skyreach.Engine;

/// <summary>The running game: quitting, links, reachability, the local clock and the data folder.</summary>
public static class Application
{
    public static bool isPlaying => EngineContext.HasCurrent;

    public static NetworkReachability internetReachability => EngineContext.Current.Device.InternetReachability;

    /// <summary>The device's local date and time.</summary>
    public static DateTime Now => EngineContext.Current.Device.Now;

    public static string persistentDataPath => EngineContext.Current.Options.DataDirectory ?? DataPaths.DefaultDataDirectory();

    public static string version => typeof(Application).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    /// <summary>Opens an http or https link, or a page of the game's own files; anything else is refused with a log line.</summary>
    public static void OpenURL(string url) => EngineContext.Current.Device.OpenUrl(url);

    /// <summary>As <see cref="OpenURL"/>, and says whether a program was started to open the link.</summary>
    public static bool TryOpenURL(string url) => EngineContext.Current.Device.OpenUrl(url);

    /// <summary>Whether the program started for <paramref name="url"/> has since reported that it could not open it.</summary>
    public static bool OpenURLFailed(string url) => LinkOpener.Failed(url);

    /// <summary>Asks the host to quit after this frame.</summary>
    public static void Quit() => EngineContext.Current.RequestQuit();
}
