using Skyreach.Content.Levels;

namespace Skyreach.Content.Editor;

/// <summary>One course of the course folder: its file name, the name the player reads, its mode, and either the
/// level the loader read from it or the sentence that says why it cannot be flown.</summary>
public sealed record CourseEntry(string FileName, string Name, CourseMode Mode, LevelFile? Level, string? Problem)
{
    /// <summary>The key its best time and ghost are kept under ("courses/dune-loop.race.json"), apart from every
    /// shipped level's ("race/05.json").</summary>
    public string Key => CourseStore.KeyOf(FileName);

    public bool Playable => Level != null && Problem == null;
}
