using Skyreach.Content.Levels;

namespace Skyreach.Content.Editor;

/// <summary>What the live check found: the problems (none when the game would fly the course) and, when there
/// are none, the level as the game reads it.</summary>
public sealed class CourseCheck
{
    public CourseCheck(IReadOnlyList<CourseProblem> problems, LevelFile? level)
    {
        Problems = problems;
        Level = problems.Count == 0 ? level : null;
    }

    public IReadOnlyList<CourseProblem> Problems { get; }

    /// <summary>The course as the loader reads it; null while it has problems.</summary>
    public LevelFile? Level { get; }

    public bool IsValid => Problems.Count == 0 && Level != null;

    /// <summary>The first problem's sentence, or null when there is none.</summary>
    public string? FirstSentence => Problems.Count > 0 ? Problems[0].Sentence : null;
}
