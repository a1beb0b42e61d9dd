namespace Skyreach.Content.Editor;

/// <summary>Why a course would be refused: one sentence for the player, the element it concerns (null when
/// the fault is not in one element, such as text that is not JSON) and the JSON path of the fault.</summary>
public sealed record CourseProblem(string Sentence, CourseElement? Element, string JsonPath);
