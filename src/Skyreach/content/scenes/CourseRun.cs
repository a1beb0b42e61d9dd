using Skyreach.Content.Editor;
using Skyreach.Content.Levels;

namespace Skyreach.Content.Scenes;

/// <summary>A course on its way to be flown: the level as the loader read it (under the course's key), how it is
/// flown, and whether the editor started it.</summary>
public sealed record CourseRun(LevelFile Level, CourseMode Mode, string Key, bool FromEditor);
