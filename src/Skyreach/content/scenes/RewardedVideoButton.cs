using System.Numerics;
using Skyreach.Ads;
using Skyreach.Content.Ui;
using Skyreach.Engine;
using Skyreach.Menus;

namespace Skyreach.Content.Scenes;

/// <summary>
/// The main menu's video button under the coin label, with the component that requests the house video
/// when the menu starts. The button promises nothing: watching changes no coins.
/// </summary>
public static class RewardedVideoButton
{
    public const string Caption = "WATCH TRAILER";

    public static (AdmobRewardedVideo Video, Button Button) Build(Transform mainMenu)
    {
        var go = new GameObject("AdmobRewardedVideo");
        var video = go.AddComponent<AdmobRewardedVideo>();
        var corner = new Vector2(1f, 1f);
        var button = UiTheme.Button(UiTheme.Node(mainMenu, "WatchTrailer", corner, corner, new Vector2(-24f, -140f), new Vector2(190f, 44f)),
            Caption, UiTheme.Icons.Play, UiTheme.ButtonKind.Secondary, UiTheme.CaptionSize);
        button.onClick.AddListener(() =>
        {
            if (MainMenuController.instance.Exists()) MainMenuController.instance.PlayButtonSound();
            video.ShowRewardedVideo();
        });
        // Dimmed while no video is loaded; a press then only says so in the log.
        var look = button.gameObject.AddComponent<CanvasGroup>();
        button.gameObject.AddComponent<RewardedVideoButtonLook>().Bind(video, look);
        return (video, button);
    }
}
