using System.Text.Json;
using System.Text.Json.Nodes;
using Skyreach.Engine;

namespace Skyreach.Desktop.Tests;

/// <summary>settings.example.json at the top of the repository describes settings.json: every key the game
/// reads, with its default. These checks keep it true as keys are added.</summary>
public class SettingsExampleTests
{
    private static readonly JsonDocumentOptions Commented = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static string ExampleText() => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "settings.example.json"));

    private static string Plain(string json) => JsonNode.Parse(json, documentOptions: Commented)!.ToJsonString();

    [Fact]
    public void The_example_loads_without_a_complaint_and_is_written_back_unchanged()
    {
        var text = ExampleText();
        var path = Path.Combine(GameProcess.TempDir(), DesktopSettings.FileName);
        File.WriteAllText(path, text);
        var log = new Logger(console: false);

        var file = DesktopSettings.Load(path, log);
        var model = PlayerSettingsBridge.FromFile(file, log);
        var bindings = InputSettings.Parse(text);
        Assert.False(file.FileUnreadable);
        Assert.Empty(log.Recent);

        // Every value goes through the model and back unchanged; a key the game writes that the example does not
        // name shows up here. (A key the game does not know is kept as written: the next test finds it.)
        PlayerSettingsBridge.ToFile(model, bindings, file);
        file.Save(log);
        Assert.Equal(Plain(text), Plain(File.ReadAllText(path)));
    }

    /// <summary>Every key of the example is one the game writes, with the value a first start writes.</summary>
    [Fact]
    public void The_example_shows_what_a_first_start_writes()
    {
        var fresh = new DesktopSettings();
        PlayerSettingsBridge.ToFile(new PlayerSettings(), InputBindings.CreateDefault(), fresh);
        Assert.Equal(Plain(ExampleText()), fresh.ToJson().ToJsonString());
    }
}
